using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkylineRoll.Desktop.Input;

namespace SkylineRoll.Desktop.Tests.Input;

/// <summary>
/// What the devices delivered in one frame, as a test sets it: key strokes in order (a stroke is a key
/// that went down since the last frame; it is held only if also in <see cref="Down"/>), primary-button
/// presses and releases in order, and pad states; pad 0 is plugged in unless told otherwise.
/// </summary>
internal sealed class FakeDevices : IInputDevices
{
    public List<KeyboardKey> Stroked { get; } = [];

    public HashSet<KeyboardKey> Down { get; } = [];

    public List<PointerButton> Clicks { get; } = [];

    public HashSet<GamepadButton> PadButtonsPressed { get; } = [];

    public HashSet<GamepadButton> PadButtonsDown { get; } = [];

    public Dictionary<GamepadAxis, float> Axes { get; } = [];

    public bool PadPluggedIn { get; set; } = true;

    public Vector2 PointerPosition { get; set; }

    public bool PointerInWindow { get; set; } = true;

    public float Wheel { get; set; }

    public List<int> Typed { get; } = [];

    public ReadOnlySpan<KeyboardKey> Strokes => CollectionsMarshal.AsSpan(Stroked);

    public ReadOnlySpan<int> Chars => CollectionsMarshal.AsSpan(Typed);

    public ReadOnlySpan<PointerButton> Buttons => CollectionsMarshal.AsSpan(Clicks);

    /// <summary>Lets go of every key and button and forgets the frame's events (the stick and the pointer stay where they are).</summary>
    public void Release()
    {
        Stroked.Clear();
        Typed.Clear();
        Down.Clear();
        Clicks.Clear();
        Wheel = 0f;
        PadButtonsPressed.Clear();
        PadButtonsDown.Clear();
    }

    public void BeginFrame()
    {
    }

    public void PollAgain()
    {
    }

    public bool KeyRepeated(KeyboardKey key) => false;

    public bool KeyDown(KeyboardKey key) => Down.Contains(key);

    public bool PadAvailable(int pad) => pad == 0 && PadPluggedIn;

    public bool PadPressed(int pad, GamepadButton button) => PadAvailable(pad) && PadButtonsPressed.Contains(button);

    public bool PadDown(int pad, GamepadButton button) => PadAvailable(pad) && (PadButtonsDown.Contains(button) || PadButtonsPressed.Contains(button));

    public float PadAxis(int pad, GamepadAxis axis) => PadAvailable(pad) ? Axes.GetValueOrDefault(axis) : 0f;
}
