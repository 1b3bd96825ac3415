using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The keyboard, the primary pointer button and the gamepads as the host reads them, once per frame
/// before the game's frame. <see cref="BeginFrame"/> takes what the window system delivered since the
/// last frame; until the next call, <see cref="Strokes"/> holds every key pressed meanwhile, in order,
/// a key pressed and released between two frames included, and <see cref="Buttons"/> every press and
/// release of the primary button, in order, each at its point. Held keys, the system's key repeat, the
/// wheel and the pads are what was seen since the last frame. The window reads raylib and the window
/// system; tests feed chosen events.
/// </summary>
public interface IInputDevices
{
    void BeginFrame();

    /// <summary>
    /// Where the window system can only be sampled, polls it once more between two frames and keeps what
    /// it saw for the next frame; elsewhere nothing.
    /// </summary>
    void PollAgain();

    /// <summary>This frame's key presses, in the order they came (not the system's repeats).</summary>
    ReadOnlySpan<KeyboardKey> Strokes { get; }

    /// <summary>This frame's typed characters (Unicode code points, as the keyboard layout made them), in order.</summary>
    ReadOnlySpan<int> Chars { get; }

    /// <summary>The key is held and the system repeated it since the last frame.</summary>
    bool KeyRepeated(KeyboardKey key);

    bool KeyDown(KeyboardKey key);

    /// <summary>This frame's presses and releases of the primary button, in order, in window points.</summary>
    ReadOnlySpan<PointerButton> Buttons { get; }

    /// <summary>Where the pointer is now, in window points.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether the pointer is over the window now.</summary>
    bool PointerInWindow { get; }

    /// <summary>Wheel notches since the last frame: positive away from the player.</summary>
    float Wheel { get; }

    /// <summary>Whether pad <paramref name="pad"/> (0..3) is plugged in now.</summary>
    bool PadAvailable(int pad);

    /// <summary>The button went down since the last frame, as far as the pad's samples show.</summary>
    bool PadPressed(int pad, GamepadButton button);

    bool PadDown(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);
}
