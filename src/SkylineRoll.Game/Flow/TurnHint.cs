using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The first-run hint on the title screen names the turn control of the device the player used last:
/// the pad's A after a pad, otherwise a click or the player's first turn key (Space unless the options
/// say otherwise; any key when any key turns). It rewrites the label only when that device or the options
/// change, and stops with the hint, which the run's start hides.
/// </summary>
public sealed class TurnHint : Behaviour
{
    public const string PointerOrKeyboard = "Click or press Space to turn";
    public const string Gamepad = "Press A to turn";

    public TextLabel label = null!;
    private InputDevice? shown;
    private int shownOptions = -1;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var device = Input.LastDevice;
        if (device == shown && shownOptions == Options.Revision)
        {
            return;
        }
        shown = device;
        shownOptions = Options.Revision;
        label.Text = device == InputDevice.Gamepad ? Gamepad : PointerOrKeys();
    }

    private string PointerOrKeys()
    {
        if (Options.AnyKeyTurns)
        {
            return "Click or press any key to turn";
        }
        if (Options.TurnKeys.Count == 0)
        {
            return "Click to turn";
        }
        return Options.IsTurnKey("space") ? PointerOrKeyboard : "Click or press " + Options.TurnKeys[0].ToUpperInvariant() + " to turn";
    }
}
