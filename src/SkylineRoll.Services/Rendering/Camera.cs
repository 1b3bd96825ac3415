namespace SkylineRoll.Services;

/// <summary>A perspective view from its object along its forward vector. The main camera is tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float FarClip { get; set; } = 200f;

    public Rgba Background { get; set; } = Rgba.Hex(0x87CEEB);
}
