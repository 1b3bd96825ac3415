using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>The shapes the renderer knows how to draw, by the scene's mesh names.</summary>
public enum MeshKind
{
    Block,
    Sphere,
    Diamond,
    MysteryBox,
    Backdrop,
}

/// <summary>Maps a mesh name to its <see cref="MeshKind"/>; an unknown name is drawn as a block.</summary>
public static class MeshKinds
{
    public static MeshKind Of(string mesh)
    {
        // The scene uses the constants of Meshes, so a reference check settles almost every call.
        if (ReferenceEquals(mesh, Meshes.Tile) || ReferenceEquals(mesh, Meshes.Cube))
        {
            return MeshKind.Block;
        }
        return mesh switch
        {
            Meshes.Sphere => MeshKind.Sphere,
            Meshes.Diamond => MeshKind.Diamond,
            Meshes.MysteryBox => MeshKind.MysteryBox,
            Meshes.Backdrop => MeshKind.Backdrop,
            _ => MeshKind.Block,
        };
    }
}
