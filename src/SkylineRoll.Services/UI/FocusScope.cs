namespace SkylineRoll.Services;

/// <summary>
/// Marks a screen or panel as a place that owns keyboard and gamepad focus. Its buttons are the
/// buttons below it that no nested scope claims. A scope is open while it is active, not faded out and
/// its centre lies on the canvas; the open scope drawn last is on top and holds the focus.
/// <para>When a scope opens, <see cref="First"/> takes the focus; a scope that stays open beneath
/// another keeps its focused button for when it is on top again. <see cref="Order"/>, when set, is the
/// order of Next and Previous (otherwise scene order). <see cref="StartButton"/> is what a gamepad's
/// Start presses on this screen. Confirm and Start do nothing until <see cref="ConfirmDelay"/> seconds
/// of game time have passed since the scope opened, so a key still being hammered from the moment
/// before does not press a button the player has not seen.</para>
/// </summary>
public sealed class FocusScope : Component
{
    public Button? First { get; set; }

    public Button? StartButton { get; set; }

    public IReadOnlyList<Button>? Order { get; set; }

    public float ConfirmDelay { get; set; }

    /// <summary>The button focused in this scope: shown while the scope is on top, remembered beneath.</summary>
    internal Button? Current { get; set; }

    internal bool WasOpen { get; set; }

    internal double OpenedAt { get; set; }

    private protected override void OnCloned()
    {
        Current = null;
        WasOpen = false;
    }
}
