namespace SkylineRoll.Services;

/// <summary>Text drawn in the 3D world at the object's position, facing the camera (the floating "+1").</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Height of the text in world units.</summary>
    public float Size { get; set; } = 0.6f;
}
