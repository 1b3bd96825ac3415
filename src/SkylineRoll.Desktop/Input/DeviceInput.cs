using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// Reads the mouse, keyboard and gamepads once per frame, before the game's frame, and queues what
/// happened: the left button (touch screens arrive as the left button through the windowing system)
/// presses and releases the pointer at its canvas point, the wheel scrolls where the pointer is, Page
/// Down and Page Up scroll the middle of the canvas by one notch; the other keys and the pad buttons go
/// through the <see cref="InputMap"/>. Buttons react on release; that rule lives in the platform layer.
/// </summary>
public sealed class DeviceInput(InputState input, PointerFeed pointer, FocusNavigator focus, IInputDevices devices)
{
    private readonly InputMap map = new(input);

    /// <param name="toGame">False while the game is held: what the player did then is dropped, not saved for later.</param>
    public HostKeys Poll(float dt, bool toGame = true)
    {
        if (toGame)
        {
            var mouse = Raylib.GetMousePosition();
            pointer.Track(mouse, Raylib.IsCursorOnScreen());
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                pointer.Down(mouse);
            }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                pointer.Up(mouse);
            }
            pointer.Scroll(mouse, Raylib.GetMouseWheelMove());
            PageKeys();
            map.Apply(devices, dt, focus.FocusedButton is not null, Host.PlayState.RunInProgress);
        }
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        return new HostKeys(
            ToggleFullscreen: Raylib.IsKeyPressed(KeyboardKey.F11),
            // Ctrl+F12 is raylib's own GIF recorder; leave it to raylib.
            Screenshot: Raylib.IsKeyPressed(KeyboardKey.F12) && !control);
    }

    private void PageKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.PageDown))
        {
            input.QueueScroll(System.Numerics.Vector2.Zero, -1f);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.PageUp))
        {
            input.QueueScroll(System.Numerics.Vector2.Zero, 1f);
        }
    }
}
