namespace SkylineRoll.Services;

/// <summary>Easing curves: progress t in [0, 1] to eased progress (0 at 0, 1 at 1; back curves leave [0, 1] between).</summary>
public static class Easing
{
    public const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InBack => InBack(t),
        Ease.OutBack => OutBack(t),
        _ => OutQuad(t),
    };

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float InBack(float t) => (Overshoot + 1f) * t * t * t - Overshoot * t * t;

    public static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }
}
