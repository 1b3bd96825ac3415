using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// On the main camera, beside <see cref="CameraFollow"/>: once the follow has stopped at the end of the run, the
/// camera gives a short jolt (<see cref="Seconds"/>, dying away) across the view and back to exactly where it
/// stopped. Not with the player's reduced motion. The jolt is a fixed curve, the same every time, and it moves only
/// the camera, after the follow has let go of it: nothing of the run depends on it.
/// </summary>
public sealed class FallShake : Behaviour
{
    public const float Seconds = 0.3f;
    public const float Amplitude = 0.22f;

    public CameraFollow follow = null!;
    public double startedAt = -1;
    public bool done;
    private Vector3 rest;

    protected override void Update()
    {
        if (done || !follow.gameOver)
        {
            return;
        }
        if (startedAt < 0)
        {
            if (Options.ReducedMotion)
            {
                done = true;
                return;
            }
            startedAt = World.Time;
            rest = Transform.Position;
        }
        var elapsed = (float)(World.Time - startedAt);
        if (elapsed >= Seconds)
        {
            Transform.Position = rest;
            done = true;
            return;
        }
        Transform.Position = rest + Offset(elapsed);
    }

    /// <summary>How far from its resting place the camera stands <paramref name="elapsed"/> seconds into the jolt.</summary>
    public Vector3 Offset(float elapsed)
    {
        var left = 1f - (elapsed / Seconds);
        var size = Amplitude * left * left;
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        // Two unrelated rates, so the jolt does not read as a plain sway.
        return size * ((right * MathF.Sin(elapsed * 2f * MathF.PI * 19f)) + (up * MathF.Sin((elapsed * 2f * MathF.PI * 13f) + 1f)));
    }
}
