using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The real keyboard, pointer and gamepads. Keys and typed characters come from raylib's queues of key
/// presses and characters (which raylib refills at each event poll, so they are drained after each), so a stroke whose press and release both
/// fall between two frames is still one stroke; the primary button comes from an
/// <see cref="IPointerButtons"/>. Pads are only ever sampled: raylib reads their state at each event
/// poll, so a pad button pressed and let go between two polls is not seen. Where the pointer too can
/// only be sampled, <see cref="PollAgain"/> adds a poll between frames, and everything seen at each
/// poll (strokes, repeats, wheel, pad presses, button changes) is kept for the next frame. raylib looks
/// for pads at every poll, so a pad plugged in while the game runs is seen from the next frame; each
/// arrival and departure is written to the log with the pad's name. Allocation-free per frame.
/// </summary>
public sealed class RaylibInputDevices(Log log, IPointerButtons pointerButtons) : IInputDevices, IDisposable
{
    private const int MaxStrokes = 64;
    private const int MaxChars = InputState.MaxTypedPerFrame;
    private const int PadButtons = (int)GamepadButton.RightThumb + 1;

    // The keys a player holds to repeat a move; their repeats seen at any poll count.
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab];

    private readonly bool[] connected = new bool[InputMap.MaxPads];
    private readonly KeyboardKey[] seenStrokes = new KeyboardKey[MaxStrokes];
    private readonly KeyboardKey[] frameStrokes = new KeyboardKey[MaxStrokes];
    private readonly bool[] seenRepeats = new bool[Repeating.Length];
    private readonly bool[] frameRepeats = new bool[Repeating.Length];
    private readonly bool[] seenPadPresses = new bool[InputMap.MaxPads * PadButtons];
    private readonly bool[] framePadPresses = new bool[InputMap.MaxPads * PadButtons];
    private readonly List<PointerButton> seenButtons = new(16);
    private readonly List<PointerButton> frameButtons = new(16);
    private readonly int[] seenChars = new int[MaxChars];
    private readonly int[] frameChars = new int[MaxChars];
    private int seenStrokeCount;
    private int frameStrokeCount;
    private int seenCharCount;
    private int frameCharCount;
    private float seenWheel;

    public ReadOnlySpan<KeyboardKey> Strokes => frameStrokes.AsSpan(0, frameStrokeCount);

    public ReadOnlySpan<int> Chars => frameChars.AsSpan(0, frameCharCount);

    public ReadOnlySpan<PointerButton> Buttons => CollectionsMarshal.AsSpan(frameButtons);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerInWindow { get; private set; }

    public float Wheel { get; private set; }

    public void BeginFrame()
    {
        Sample();
        seenStrokes.AsSpan(0, seenStrokeCount).CopyTo(frameStrokes);
        frameStrokeCount = seenStrokeCount;
        seenStrokeCount = 0;
        seenChars.AsSpan(0, seenCharCount).CopyTo(frameChars);
        frameCharCount = seenCharCount;
        seenCharCount = 0;
        seenRepeats.CopyTo(frameRepeats, 0);
        Array.Clear(seenRepeats);
        seenPadPresses.CopyTo(framePadPresses, 0);
        Array.Clear(seenPadPresses);
        frameButtons.Clear();
        frameButtons.AddRange(seenButtons);
        seenButtons.Clear();
        Wheel = seenWheel;
        seenWheel = 0f;
        PointerPosition = Raylib.GetMousePosition();
        PointerInWindow = Raylib.IsCursorOnScreen();
    }

    public void PollAgain()
    {
        if (pointerButtons.SampledOnly)
        {
            Raylib.PollInputEvents();
            Sample();
        }
    }

    public bool KeyRepeated(KeyboardKey key)
    {
        var index = Array.IndexOf(Repeating, key);
        return index >= 0 ? frameRepeats[index] : Raylib.IsKeyPressedRepeat(key);
    }

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool PadAvailable(int pad)
    {
        var available = Raylib.IsGamepadAvailable(pad);
        if (available != connected[pad])
        {
            connected[pad] = available;
            log.Info(available ? $"Gamepad {pad + 1} connected: {Raylib.GetGamepadName_(pad)}" : $"Gamepad {pad + 1} disconnected.");
        }
        return available;
    }

    public bool PadPressed(int pad, GamepadButton button) => framePadPresses[pad * PadButtons + (int)button];

    public bool PadDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public void Dispose() => pointerButtons.Dispose();

    // After each of raylib's event polls: what that poll brought.
    private void Sample()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (seenStrokeCount < MaxStrokes)
            {
                seenStrokes[seenStrokeCount++] = key;
            }
        }
        // raylib's typed characters are a queue of their own, refilled at each poll like the keys'.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (seenCharCount < MaxChars)
            {
                seenChars[seenCharCount++] = c;
            }
        }
        for (var i = 0; i < Repeating.Length; i++)
        {
            seenRepeats[i] |= Raylib.IsKeyPressedRepeat(Repeating[i]);
        }
        for (var pad = 0; pad < InputMap.MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            for (var button = 1; button < PadButtons; button++)
            {
                seenPadPresses[pad * PadButtons + button] |= Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button);
            }
        }
        seenWheel += Raylib.GetMouseWheelMove();
        pointerButtons.Take(seenButtons);
    }
}
