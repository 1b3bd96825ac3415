using Raylib_cs;
using SkylineRoll.Desktop.Input;

namespace SkylineRoll.Desktop.Tests.Input;

/// <summary>Keyboard and pad states a test sets for one frame; pad 0 is plugged in unless told otherwise.</summary>
internal sealed class FakeDevices : IInputDevices
{
    public HashSet<KeyboardKey> Pressed { get; } = [];

    public HashSet<KeyboardKey> Down { get; } = [];

    public HashSet<GamepadButton> PadButtonsPressed { get; } = [];

    public HashSet<GamepadButton> PadButtonsDown { get; } = [];

    public Dictionary<GamepadAxis, float> Axes { get; } = [];

    public bool PadPluggedIn { get; set; } = true;

    /// <summary>Lets go of every key and button (the stick stays where it is).</summary>
    public void Release()
    {
        Pressed.Clear();
        Down.Clear();
        PadButtonsPressed.Clear();
        PadButtonsDown.Clear();
    }

    public bool KeyPressed(KeyboardKey key) => Pressed.Contains(key);

    public bool KeyRepeated(KeyboardKey key) => false;

    public bool KeyDown(KeyboardKey key) => Down.Contains(key) || Pressed.Contains(key);

    public bool PadAvailable(int pad) => pad == 0 && PadPluggedIn;

    public bool PadPressed(int pad, GamepadButton button) => PadAvailable(pad) && PadButtonsPressed.Contains(button);

    public bool PadDown(int pad, GamepadButton button) => PadAvailable(pad) && (PadButtonsDown.Contains(button) || PadButtonsPressed.Contains(button));

    public float PadAxis(int pad, GamepadAxis axis) => PadAvailable(pad) ? Axes.GetValueOrDefault(axis) : 0f;
}
