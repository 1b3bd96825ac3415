namespace SkylineRoll.Services;

/// <summary>
/// A short burst of sparks drawn by the host around the object while it is active; it restarts each
/// time the object is activated or moved.
/// </summary>
public sealed class ParticleBurst : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public int Count { get; set; } = 16;

    public float Speed { get; set; } = 2.5f;

    public float Lifetime { get; set; } = 0.6f;

    public float Size { get; set; } = 0.12f;
}
