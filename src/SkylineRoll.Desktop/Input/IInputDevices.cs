using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The keyboard and gamepads as <see cref="InputMap"/> reads them once per frame: presses this frame,
/// the system's key repeat, held keys and buttons, and stick axes (−1..1, y down). The window reads
/// them from raylib; tests feed chosen states.
/// </summary>
public interface IInputDevices
{
    bool KeyPressed(KeyboardKey key);

    /// <summary>The key is held and the system repeats it this frame.</summary>
    bool KeyRepeated(KeyboardKey key);

    bool KeyDown(KeyboardKey key);

    /// <summary>Whether pad <paramref name="pad"/> (0..3) is plugged in now.</summary>
    bool PadAvailable(int pad);

    bool PadPressed(int pad, GamepadButton button);

    bool PadDown(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);
}
