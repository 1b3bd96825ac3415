namespace SkylineRoll.Services;

/// <summary>
/// Marks a screen or panel as a place that owns keyboard and gamepad focus. Its buttons are the
/// buttons below it that no nested scope claims. A scope is open while it is active, not faded out and
/// its centre lies on the canvas; the open scope drawn last is on top and holds the focus.
/// <para>When a scope opens, <see cref="First"/> takes the focus; a scope that stays open beneath
/// another keeps its focused button for when it is on top again. <see cref="Order"/>, when set, is the
/// order of Next and Previous (otherwise scene order). <see cref="StartButton"/> is what a gamepad's
/// Start presses on this screen, <see cref="BackButton"/> what the back key presses.
/// With <see cref="ConfirmPressesFirst"/>, Confirm presses the first button wherever the focus is, unless the
/// player moved it there with keys or a pad.</para>
/// </summary>
public sealed class FocusScope : Component
{
    public Button? First { get; set; }

    public Button? StartButton { get; set; }

    public IReadOnlyList<Button>? Order { get; set; }

    /// <summary>The button focused in this scope: shown while the scope is on top, remembered beneath.</summary>
    internal Button? Current { get; set; }

    /// <summary>What the back key (Escape, a pad's B) presses on this screen, besides reaching the game as the back key.</summary>
    public Button? BackButton { get; set; }

    /// <summary>Confirm presses <see cref="First"/> unless the focus was moved with keys or a pad (a click that moved it does not count).</summary>
    public bool ConfirmPressesFirst { get; set; }

    internal bool WasOpen { get; set; }

    /// <summary>The focus is where a key or pad move put it.</summary>
    internal bool MovedByKeys { get; set; }

    private protected override void OnCloned()
    {
        Current = null;
        WasOpen = false;
        MovedByKeys = false;
    }
}
