using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Which buttons are lit: the one under the pointer (the hover look) and the one holding the focus (the ring).
/// Where they are two different buttons only one is shown, that of the device used last: a mouse that moved
/// lights what it is over and hides the ring, a key or a pad shows the ring and drops the hover look until the
/// mouse moves again. So a player never sees two buttons claiming to be the one a press would reach.
/// </summary>
public static class Highlights
{
    public static (Button? Hover, Button? Ring) Of(Button? hovered, Button? focused, InputDevice lastDevice)
    {
        if (hovered is null || focused is null || hovered == focused)
        {
            return (hovered, focused);
        }
        return lastDevice == InputDevice.Pointer ? (hovered, null) : (null, focused);
    }
}
