using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The first-run hint on the title screen names the turn control of the device the player used last:
/// the pad's A after a pad, otherwise a click or Space. It rewrites the label only when that device
/// changes, and stops with the hint, which the run's start hides.
/// </summary>
public sealed class TurnHint : Behaviour
{
    public const string PointerOrKeyboard = "Click or press Space to turn";
    public const string Gamepad = "Press A to turn";

    public TextLabel label = null!;
    private InputDevice? shown;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var device = Input.LastDevice;
        if (device == shown)
        {
            return;
        }
        shown = device;
        label.Text = device == InputDevice.Gamepad ? Gamepad : PointerOrKeyboard;
    }
}
