using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The one input map from keys and gamepad buttons to the game's inputs, read once per frame before
/// the game's frame. Every key stroke of the frame counts, in the order it came, however quickly it
/// was let go. Menus: the arrow keys and Tab / Shift+Tab move the focus (held, they repeat at the
/// system's rate; a Shift stroked just before Tab in the same frame holds for it), Enter presses the
/// focused button; on a pad the d-pad and the left stick move it (held, they repeat) and Start presses
/// the screen's start button (PLAY on the title). The action key, Space or the pad's A (south),
/// presses the focused button while a menu holds the focus and is the primary press otherwise, so in a
/// run it turns the ball. Escape and the pad's B (east) are the back key, except that during a run
/// Escape is the pause key, as P, Pause and the pad's Start are, and that on the title's home screen
/// the first one only asks (<see cref="QuitPrompt"/>). R presses the screen's start button as Start
/// does (PLAY AGAIN on the game-over card), and on the title's home screen so does P. Page Down and Page Up turn the middle of the canvas by one
/// notch of the wheel. Every pad plugged in is read. Each press notes the kind of device it came from.
/// <para>Turn keys (<see cref="GameOptions.TurnKeys"/>, by <see cref="KeyNames"/>; Space by default) are a primary
/// press whenever no menu holds the focus, beside whatever else the key does, so the menu keys keep their meaning
/// whatever is bound; with <see cref="GameOptions.AnyKeyTurns"/> every key but Escape, P, Pause, F11 and F12 turns in a
/// run. Space presses the focused button whether it turns or not; the pad's A always does both of its jobs. While the
/// options screen waits for a key (<see cref="GameOptions.Capture"/>) the next stroke is taken for the binding and
/// does nothing else: Escape cancels it, a key that can never turn leaves it waiting.</para>
/// <para>While the game takes typed text (<see cref="InputState.TakingText"/>: a name entry is open) the typed
/// characters go to it, Backspace erases and Enter submits; Escape is still the back key, and no other key turns,
/// moves the focus or presses anything. Characters typed at other times are dropped. The pad works as in any menu
/// (it cannot type).</para>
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

    private static readonly KeyboardKey[] NeverTurn = [KeyboardKey.Escape, KeyboardKey.P, KeyboardKey.Pause, KeyboardKey.F11, KeyboardKey.F12];

    private readonly HeldDirection[] held = [new(), new(), new(), new()];
    private readonly bool[] turnKeys = new bool[KeyNames.MaxKeyCode];
    private GameOptions? turnKeysOf;
    private int turnKeysRevision;
    private readonly UiMove?[] stick = new UiMove?[MaxPads];

    /// <summary>The title's question before Escape quits; the host draws it while it shows.</summary>
    public QuitPrompt QuitPrompt { get; } = new();

    /// <summary>The player's options: the turn keys and the key the options screen waits for.</summary>
    public GameOptions Options { get; set; } = new();

    /// <param name="menuFocused">Whether a menu's button holds the focus now (it decides what Space and A do).</param>
    /// <param name="inRun">Whether a run is under way (started, ball not yet fallen): Escape and Start then pause.</param>
    /// <param name="onTitleHome">Whether the title's home screen is on top (no run, no menu, no advert): the back key asks first.</param>
    public void Apply(IInputDevices devices, float dt, bool menuFocused, bool inRun = false, bool onTitleHome = false)
    {
        QuitPrompt.Advance(dt, onTitleHome);
        var shiftHeld = devices.KeyDown(KeyboardKey.LeftShift) || devices.KeyDown(KeyboardKey.RightShift);
        var shift = shiftHeld;
        RefreshTurnKeys();
        var capturing = Options.Capture != KeyCapture.None;
        var typing = input.TakingText && !capturing;
        if (typing)
        {
            // raylib keeps characters apart from key strokes, so their order against a Backspace in the same
            // frame is lost: the characters are taken first (a quick "ab" and Backspace leaves "a").
            foreach (var c in devices.Chars)
            {
                input.NoteDevice(InputDevice.Keyboard);
                input.QueueText(c);
            }
        }
        foreach (var key in devices.Strokes)
        {
            if (key is KeyboardKey.F11 or KeyboardKey.F12)
            {
                // The window's own keys (full screen, screenshot): nothing of the game's, not even the device used last.
                continue;
            }
            if (typing)
            {
                input.NoteDevice(InputDevice.Keyboard);
                Typing(key);
                continue;
            }
            input.NoteDevice(InputDevice.Keyboard);
            if (Options.Capture != KeyCapture.None)
            {
                Capture(key);
                RefreshTurnKeys();
                continue;
            }
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift)
            {
                shift = true;
            }
            Stroke(key, shift, menuFocused, inRun, onTitleHome);
            if (!menuFocused && Turns(key, inRun))
            {
                input.QueuePrimaryKey();
            }
        }
        if (capturing)
        {
            // A held arrow that went on repeating while the screen asked for a key moves nothing.
            return;
        }
        if (typing)
        {
            // Held, Backspace repeats; the arrows and Tab stay still while a name is typed.
            if (devices.KeyRepeated(KeyboardKey.Backspace))
            {
                input.QueueTextErase();
            }
        }
        else
        {
            foreach (var (key, move) in Arrows)
            {
                if (devices.KeyRepeated(key))
                {
                    input.QueueMove(move);
                }
            }
            if (devices.KeyRepeated(KeyboardKey.Tab))
            {
                input.QueueMove(shiftHeld ? UiMove.Previous : UiMove.Next);
            }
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
                input.NoteDevice(InputDevice.Gamepad);
                Action(menuFocused);
            }
            if (devices.PadPressed(pad, GamepadButton.RightFaceRight))
            {
                input.NoteDevice(InputDevice.Gamepad);
                Back(onTitleHome);
            }
            if (devices.PadPressed(pad, GamepadButton.MiddleRight))
            {
                input.NoteDevice(InputDevice.Gamepad);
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
                input.NoteDevice(InputDevice.Gamepad);
                input.QueueMove(move);
            }
        }
    }

    private void Stroke(KeyboardKey key, bool shift, bool menuFocused, bool inRun, bool onTitleHome)
    {
        switch (key)
        {
            case KeyboardKey.Up:
                input.QueueMove(UiMove.Up);
                break;
            case KeyboardKey.Down:
                input.QueueMove(UiMove.Down);
                break;
            case KeyboardKey.Left:
                input.QueueMove(UiMove.Left);
                break;
            case KeyboardKey.Right:
                input.QueueMove(UiMove.Right);
                break;
            case KeyboardKey.Tab:
                input.QueueMove(shift ? UiMove.Previous : UiMove.Next);
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                input.QueueMove(UiMove.Confirm);
                break;
            case KeyboardKey.Space when menuFocused:
                input.QueueMove(UiMove.Confirm);
                break;
            case KeyboardKey.Escape when inRun:
            case KeyboardKey.P or KeyboardKey.Pause when inRun:
                input.QueuePause();
                break;
            case KeyboardKey.P when onTitleHome:
                // Wherever the focus came back to, the key that pauses a run starts one.
                input.QueueStart();
                break;
            case KeyboardKey.Escape:
                Back(onTitleHome);
                break;
            case KeyboardKey.R:
                input.QueueStart();
                break;
            case KeyboardKey.PageDown:
                input.QueueScroll(System.Numerics.Vector2.Zero, -1f);
                break;
            case KeyboardKey.PageUp:
                input.QueueScroll(System.Numerics.Vector2.Zero, 1f);
                break;
        }
    }

    private void Typing(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Backspace:
                input.QueueTextErase();
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                input.QueueTextSubmit();
                break;
            case KeyboardKey.Escape:
                input.QueueBack();
                break;
        }
    }

    private bool Turns(KeyboardKey key, bool inRun)
    {
        var code = (int)key;
        var bound = code >= 0 && code < turnKeys.Length && turnKeys[code];
        return bound || (inRun && Options.AnyKeyTurns && Array.IndexOf(NeverTurn, key) < 0);
    }

    private void Capture(KeyboardKey key)
    {
        if (key == KeyboardKey.Escape)
        {
            Options.CancelCapture();
        }
        else if (KeyNames.Of(key) is { } name)
        {
            Options.CompleteCapture(name);
        }
    }

    // The table of bound keys, rebuilt only when the options change.
    private void RefreshTurnKeys()
    {
        if (ReferenceEquals(turnKeysOf, Options) && turnKeysRevision == Options.Revision)
        {
            return;
        }
        turnKeysOf = Options;
        turnKeysRevision = Options.Revision;
        Array.Clear(turnKeys);
        foreach (var name in Options.TurnKeys)
        {
            if (KeyNames.Find(name) is { } key && (int)key < turnKeys.Length)
            {
                turnKeys[(int)key] = true;
            }
        }
    }

    private void Back(bool onTitleHome)
    {
        // On the title's home screen the back key quits: the first press only asks.
        if (!onTitleHome || QuitPrompt.Confirm())
        {
            input.QueueBack();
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
