/*
 * Checks how `Highlights.Of` turns the hovered button, the focused button and the device used last
 * into the one drawn as hovered and the one given the ring. The device matters only when two
 * different buttons compete; a lone button, or the same one twice, keeps its highlight whichever
 * device came last.
 */
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ui;

public sealed class HighlightsTests
{
    // "a" and "b" are two buttons; "-" none.
    [Theory]
    [InlineData("a", "b", InputDevice.Pointer, "a", "-")]
    [InlineData("a", "b", InputDevice.Keyboard, "-", "b")]
    [InlineData("a", "b", InputDevice.Gamepad, "-", "b")]
    [InlineData("a", "a", InputDevice.Keyboard, "a", "a")]
    [InlineData("a", "a", InputDevice.Pointer, "a", "a")]
    [InlineData("-", "b", InputDevice.Pointer, "-", "b")]
    [InlineData("a", "-", InputDevice.Keyboard, "a", "-")]
    public void Two_different_buttons_are_never_lit_at_once_and_the_device_used_last_decides_which(
        string hovered, string focused, InputDevice last, string hover, string ring)
    {
        var buttons = new Dictionary<string, Button?> { ["a"] = new Button(), ["b"] = new Button(), ["-"] = null };

        var lit = Highlights.Of(buttons[hovered], buttons[focused], last);

        // Compared by reference, so the very button passed in must come back, and "-" requires
        // null.
        Assert.Same(buttons[hover], lit.Hover);
        Assert.Same(buttons[ring], lit.Ring);
    }
}
