namespace SkylineRoll.Services;

/// <summary>
/// The named UI actions of keyboard and gamepad navigation: four directions, next and previous in the
/// screen's own order (Tab, Shift+Tab), and confirm, which presses the focused button.
/// </summary>
public enum UiMove
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Confirm,
}
