using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The real devices with a test script's key presses added in their frames, so that scripted keys take
/// the same input map a player's keys take.
/// </summary>
public sealed class ScriptedKeyboard(IInputDevices real, IReadOnlyList<ScriptedKey> keys) : IInputDevices
{
    private int frame;

    /// <summary>The frame about to be read, counting from 1.</summary>
    public void SetFrame(int value) => frame = value;

    public bool KeyPressed(KeyboardKey key) => real.KeyPressed(key) || Scripted(key);

    public bool KeyRepeated(KeyboardKey key) => real.KeyRepeated(key);

    public bool KeyDown(KeyboardKey key) =>
        real.KeyDown(key) || Scripted(key) || (key is KeyboardKey.LeftShift && keys.Any(k => k.Frame == frame && k.Shift));

    public bool PadAvailable(int pad) => real.PadAvailable(pad);

    public bool PadPressed(int pad, GamepadButton button) => real.PadPressed(pad, button);

    public bool PadDown(int pad, GamepadButton button) => real.PadDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => real.PadAxis(pad, axis);

    private bool Scripted(KeyboardKey key)
    {
        foreach (var k in keys)
        {
            if (k.Frame == frame && k.Key == key)
            {
                return true;
            }
        }
        return false;
    }
}
