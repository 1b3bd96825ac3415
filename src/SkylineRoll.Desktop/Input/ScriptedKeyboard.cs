using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The real devices with a test script's key strokes added to their frames' strokes, after the real
/// ones, so that scripted keys take the same input map a player's keys take. A scripted Shift+Tab is a
/// Shift stroke and then a Tab stroke in the same frame, as a quick hand delivers them.
/// </summary>
public sealed class ScriptedKeyboard(IInputDevices real, IReadOnlyList<ScriptedKey> keys) : IInputDevices
{
    private readonly KeyboardKey[] strokes = new KeyboardKey[128];
    private int strokeCount;
    private int frame;

    public ReadOnlySpan<KeyboardKey> Strokes => strokes.AsSpan(0, strokeCount);

    public ReadOnlySpan<int> Chars => real.Chars;

    public ReadOnlySpan<PointerButton> Buttons => real.Buttons;

    public Vector2 PointerPosition => real.PointerPosition;

    public bool PointerInWindow => real.PointerInWindow;

    public float Wheel => real.Wheel;

    /// <summary>The frame about to be read, counting from 1.</summary>
    public void SetFrame(int value) => frame = value;

    public void BeginFrame()
    {
        real.BeginFrame();
        strokeCount = 0;
        foreach (var key in real.Strokes)
        {
            Add(key);
        }
        foreach (var scripted in keys)
        {
            if (scripted.Frame == frame)
            {
                if (scripted.Shift)
                {
                    Add(KeyboardKey.LeftShift);
                }
                Add(scripted.Key);
            }
        }
    }

    public void PollAgain() => real.PollAgain();

    public bool KeyRepeated(KeyboardKey key) => real.KeyRepeated(key);

    public bool KeyDown(KeyboardKey key) => real.KeyDown(key);

    public bool PadAvailable(int pad) => real.PadAvailable(pad);

    public bool PadPressed(int pad, GamepadButton button) => real.PadPressed(pad, button);

    public bool PadDown(int pad, GamepadButton button) => real.PadDown(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => real.PadAxis(pad, axis);

    private void Add(KeyboardKey key)
    {
        if (strokeCount < strokes.Length)
        {
            strokes[strokeCount++] = key;
        }
    }
}
