using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// Turns a direction held on a pad (d-pad or stick) into moves: one at once, then, while it is still
/// held, one after <see cref="FirstRepeat"/> seconds and one every <see cref="RepeatPeriod"/> after
/// that, as a keyboard repeats a held arrow key. A new direction starts over.
/// </summary>
public sealed class HeldDirection
{
    public const float FirstRepeat = 0.4f;
    public const float RepeatPeriod = 0.12f;

    private UiMove? held;
    private float untilNext;

    /// <summary>The move due this frame for the direction held now (null for none), or null.</summary>
    public UiMove? Update(UiMove? direction, float dt)
    {
        if (direction != held)
        {
            held = direction;
            untilNext = FirstRepeat;
            return direction;
        }
        if (direction is null)
        {
            return null;
        }
        untilNext -= dt;
        if (untilNext > 0f)
        {
            return null;
        }
        untilNext = MathF.Max(untilNext + RepeatPeriod, 0f);
        return direction;
    }

    public void Reset() => held = null;
}
