using System.Numerics;

namespace SkylineRoll.Game;

/// <summary>
/// One frame of the followers' smoothing: close the fraction lerpRate × frame time (clamped to [0, 1])
/// of the gap to the target. At a fraction of 1 the follower lands exactly on the target; at 0 or a
/// negative rate it stays put.
/// </summary>
internal static class FollowStep
{
    public static Vector3 Toward(Vector3 current, Vector3 target, float lerpRate, float deltaTime)
    {
        var t = Math.Clamp(lerpRate * deltaTime, 0f, 1f);
        // Lerp weighs both ends, (1 − t) · current + t · target, so t = 1 gives the target bit for bit.
        return Vector3.Lerp(current, target, t);
    }
}
