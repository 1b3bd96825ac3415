using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>One object to draw this frame, with the pose read once.</summary>
public struct VisibleItem
{
    public SceneObject Object;
    public MeshRenderer Renderer;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
}
