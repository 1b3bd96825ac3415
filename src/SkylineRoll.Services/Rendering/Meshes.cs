/*
 * Names shapes for MeshRenderer.Mesh, which starts as Cube; constants are compiled into callers,
 * so changing one means rebuilding dependent assemblies.
 */
namespace SkylineRoll.Services;

/// <summary>The shape names the desktop renderer draws.</summary>
public static class Meshes
{
    public const string Cube = "cube";
    public const string Tile = "tile";
    public const string Sphere = "sphere";
    public const string Diamond = "diamond";
    public const string MysteryBox = "mystery-box";
    public const string Backdrop = "backdrop";
}
