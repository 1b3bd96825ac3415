namespace SkylineRoll.Services;

/// <summary>
/// Draws the object in the 3D world: <see cref="Mesh"/> names a shape the host knows (see
/// <see cref="Meshes"/>), sized by the object's scale, in its <see cref="Material"/>, which can be swapped.
/// </summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = Meshes.Cube;

    public Material Material { get; set; } = new("default", Rgba.White);
}
