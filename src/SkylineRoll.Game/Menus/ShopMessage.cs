using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// A short note on a shop page (the diamonds a price still needs): shown at once for a few seconds,
/// then faded out. A note shown again starts its time again.
/// </summary>
public sealed class ShopMessage : Behaviour
{
    public const float Seconds = 3.5f;
    public const float FadeSeconds = 0.4f;

    public TextLabel text = null!;
    public CanvasGroup group = null!;
    private double hideAt = double.NegativeInfinity;

    public bool IsShown => group.Alpha > 0f;

    public void Show(string message)
    {
        text.Text = message;
        hideAt = World.Time + Seconds;
        group.Alpha = 1f;
    }

    public void Hide()
    {
        hideAt = double.NegativeInfinity;
        group.Alpha = 0f;
    }

    protected override void Update()
    {
        group.Alpha = Math.Clamp((float)((hideAt - World.Time) / FadeSeconds), 0f, 1f);
    }
}
