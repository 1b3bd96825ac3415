using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The real keyboard and gamepads through raylib. raylib looks for pads at every frame's event poll,
/// so a pad plugged in while the game runs is seen from the next frame; each arrival and departure is
/// written to the log with the pad's name.
/// </summary>
public sealed class RaylibInputDevices(Log log) : IInputDevices
{
    private readonly bool[] connected = new bool[InputMap.MaxPads];

    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool KeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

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

    public bool PadPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public bool PadDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
