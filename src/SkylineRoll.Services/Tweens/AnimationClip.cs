using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// A short keyframed clip on an object's own properties: its local position and, when the object has a
/// <see cref="CanvasGroup"/>, its alpha. Keys are sorted by time; values between keys are interpolated
/// with a smooth step, and the last key's value holds once the clip has ended. Shared by clones.
/// </summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;

    public IReadOnlyList<Keyframe<Vector3>> LocalPosition { get; init; } = [];

    public IReadOnlyList<Keyframe<float>> Alpha { get; init; } = [];

    public float Length
    {
        get
        {
            var length = 0f;
            if (LocalPosition.Count > 0)
            {
                length = MathF.Max(length, LocalPosition[^1].Time);
            }
            if (Alpha.Count > 0)
            {
                length = MathF.Max(length, Alpha[^1].Time);
            }
            return length;
        }
    }

    internal static Vector3 Sample(IReadOnlyList<Keyframe<Vector3>> keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return Vector3.Lerp(keys[a].Value, keys[b].Value, t);
    }

    internal static float Sample(IReadOnlyList<Keyframe<float>> keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return keys[a].Value + (keys[b].Value - keys[a].Value) * t;
    }

    private static (int A, int B, float T) Locate<T>(IReadOnlyList<Keyframe<T>> keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return (0, 0, 0f);
        }
        for (var i = 1; i < keys.Count; i++)
        {
            if (time < keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
                return (i - 1, i, t * t * (3f - 2f * t));
            }
        }
        return (keys.Count - 1, keys.Count - 1, 0f);
    }
}
