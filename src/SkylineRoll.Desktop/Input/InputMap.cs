using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The one input map from keys and gamepad buttons to the game's inputs, read once per frame before
/// the game's frame. Menus: the arrow keys and Tab / Shift+Tab move the focus, Enter presses the
/// focused button; on a pad the d-pad and the left stick move it (held, they repeat) and Start presses
/// the screen's start button (PLAY on the title). The action key, Space or the pad's A (south), presses
/// the focused button while a menu holds the focus and is the primary press otherwise, so in a run it
/// turns the ball. Escape and the pad's B (east) are the back key, except that during a run Escape is
/// the pause key, as P, Pause and the pad's Start are. R presses the screen's start button as Start does
/// (PLAY AGAIN on the game-over card). Every pad plugged in is read.
/// </summary>
public sealed class InputMap(InputState input)
{
    public const int MaxPads = 4;

    /// <summary>How far the stick must lean to move the focus, and how far back it must come to let go.</summary>
    public const float StickEngage = 0.5f;
    public const float StickRelease = 0.3f;

    private static readonly (KeyboardKey Key, UiMove Move)[] Arrows =
    [
        (KeyboardKey.Up, UiMove.Up), (KeyboardKey.Down, UiMove.Down), (KeyboardKey.Left, UiMove.Left), (KeyboardKey.Right, UiMove.Right),
    ];

    private static readonly (GamepadButton Button, UiMove Move)[] Pad =
    [
        (GamepadButton.LeftFaceUp, UiMove.Up), (GamepadButton.LeftFaceDown, UiMove.Down),
        (GamepadButton.LeftFaceLeft, UiMove.Left), (GamepadButton.LeftFaceRight, UiMove.Right),
    ];

    private readonly HeldDirection[] held = [new(), new(), new(), new()];
    private readonly UiMove?[] stick = new UiMove?[MaxPads];

    /// <param name="menuFocused">Whether a menu's button holds the focus now (it decides what Space and A do).</param>
    /// <param name="inRun">Whether a run is under way (started, ball not yet fallen): Escape and Start then pause.</param>
    public void Apply(IInputDevices devices, float dt, bool menuFocused, bool inRun = false)
    {
        foreach (var (key, move) in Arrows)
        {
            if (devices.KeyPressed(key) || devices.KeyRepeated(key))
            {
                input.QueueMove(move);
            }
        }
        if (devices.KeyPressed(KeyboardKey.Tab) || devices.KeyRepeated(KeyboardKey.Tab))
        {
            var shift = devices.KeyDown(KeyboardKey.LeftShift) || devices.KeyDown(KeyboardKey.RightShift);
            input.QueueMove(shift ? UiMove.Previous : UiMove.Next);
        }
        if (devices.KeyPressed(KeyboardKey.Enter) || devices.KeyPressed(KeyboardKey.KpEnter))
        {
            input.QueueMove(UiMove.Confirm);
        }
        if (devices.KeyPressed(KeyboardKey.Space))
        {
            Action(menuFocused);
        }
        if (devices.KeyPressed(KeyboardKey.Escape))
        {
            if (inRun)
            {
                input.QueuePause();
            }
            else
            {
                input.QueueBack();
            }
        }
        if (inRun && (devices.KeyPressed(KeyboardKey.P) || devices.KeyPressed(KeyboardKey.Pause)))
        {
            input.QueuePause();
        }
        if (devices.KeyPressed(KeyboardKey.R))
        {
            input.QueueStart();
        }

        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!devices.PadAvailable(pad))
            {
                held[pad].Reset();
                stick[pad] = null;
                continue;
            }
            if (devices.PadPressed(pad, GamepadButton.RightFaceDown))
            {
                Action(menuFocused);
            }
            if (devices.PadPressed(pad, GamepadButton.RightFaceRight))
            {
                input.QueueBack();
            }
            if (devices.PadPressed(pad, GamepadButton.MiddleRight))
            {
                if (inRun)
                {
                    input.QueuePause();
                }
                else
                {
                    input.QueueStart();
                }
            }
            if (held[pad].Update(Direction(devices, pad), dt) is { } move)
            {
                input.QueueMove(move);
            }
        }
    }

    private void Action(bool menuFocused)
    {
        if (menuFocused)
        {
            input.QueueMove(UiMove.Confirm);
        }
        else
        {
            input.QueuePrimaryKey();
        }
    }

    // The d-pad wins over the stick; the stick leans past StickEngage to pick a direction and keeps it until it comes back under StickRelease.
    private UiMove? Direction(IInputDevices devices, int pad)
    {
        foreach (var (button, move) in Pad)
        {
            if (devices.PadDown(pad, button))
            {
                return move;
            }
        }
        var x = devices.PadAxis(pad, GamepadAxis.LeftX);
        var y = devices.PadAxis(pad, GamepadAxis.LeftY);
        if (stick[pad] is { } leaning && Lean(leaning, x, y) >= StickRelease)
        {
            return leaning;
        }
        stick[pad] = null;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickEngage)
        {
            return null;
        }
        stick[pad] = MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? UiMove.Right : UiMove.Left) : (y > 0f ? UiMove.Down : UiMove.Up);
        return stick[pad];
    }

    private static float Lean(UiMove direction, float x, float y) => direction switch
    {
        UiMove.Up => -y,
        UiMove.Down => y,
        UiMove.Left => -x,
        _ => x,
    };
}
