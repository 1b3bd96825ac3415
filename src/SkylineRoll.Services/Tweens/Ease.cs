namespace SkylineRoll.Services;

public enum Ease
{
    /// <summary>Quadratic ease-out, the default.</summary>
    OutQuad,
    Linear,
    /// <summary>Penner's back-in: pulls back past the start (overshoot 1.70158) before moving.</summary>
    InBack,
    /// <summary>Penner's back-out: overshoots the target (overshoot 1.70158) and settles.</summary>
    OutBack,
}
