namespace SkylineRoll.Services;

/// <summary>The kinds of device a player plays with; the hints on screen name the controls of the one used last.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
