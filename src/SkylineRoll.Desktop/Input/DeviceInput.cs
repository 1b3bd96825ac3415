using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// Reads the devices once per frame, before the game's frame, and queues what happened since the last
/// one, in order: each press and release of the primary button (touch screens arrive as the left
/// button through the windowing system) presses and releases the pointer at its canvas point, the
/// wheel scrolls where the pointer is; the key strokes and the pad buttons go through the
/// <see cref="InputMap"/>. Buttons react on release; that rule lives in the platform layer. F11 and F12
/// are the window's own keys.
/// </summary>
public sealed class DeviceInput(World world, PointerFeed pointer, IInputDevices devices)
{
    private readonly InputMap map = new(world.Input);

    /// <summary>The title's question before Escape quits.</summary>
    public QuitPrompt QuitPrompt => map.QuitPrompt;

    /// <summary>This frame's presses and releases of the primary button, for what the host draws over the game (an advert).</summary>
    public ReadOnlySpan<PointerButton> Buttons => devices.Buttons;

    /// <param name="toGame">False while the game is held: what the player did then is dropped, not saved for later.</param>
    public HostKeys Poll(float dt, bool toGame = true)
    {
        devices.BeginFrame();
        if (toGame)
        {
            var mouse = devices.PointerPosition;
            pointer.Track(mouse, devices.PointerInWindow);
            foreach (var button in devices.Buttons)
            {
                if (button.Down)
                {
                    pointer.Down(button.At);
                }
                else
                {
                    pointer.Up(button.At);
                }
            }
            pointer.Scroll(mouse, devices.Wheel);
            var onTitleHome = Host.PlayState.OnTitleHome && !world.Ads.IsShowing;
            map.Options = world.Options;
            map.Apply(devices, dt, world.Focus.FocusedButton is not null, Host.PlayState.RunInProgress, onTitleHome);
        }
        var fullscreen = false;
        var screenshot = false;
        foreach (var key in devices.Strokes)
        {
            fullscreen |= key == KeyboardKey.F11;
            screenshot |= key == KeyboardKey.F12;
        }
        // Ctrl+F12 is raylib's own GIF recorder; leave it to raylib.
        var control = devices.KeyDown(KeyboardKey.LeftControl) || devices.KeyDown(KeyboardKey.RightControl);
        return new HostKeys(ToggleFullscreen: fullscreen, Screenshot: screenshot && !control);
    }

    /// <summary>Between frames where the devices can only be sampled: samples them once more (see <see cref="IInputDevices.PollAgain"/>).</summary>
    public void PollAgain() => devices.PollAgain();

    /// <summary>While the window is minimised: what arrives meanwhile is dropped, so none of it lands when the window is back.</summary>
    public void Discard() => devices.BeginFrame();
}
