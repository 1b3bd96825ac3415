using System.Numerics;
using SkylineRoll.Desktop.Ads;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The mouse as the advert sees it: a click is the primary button going down and coming up again, in
/// window points, from the same presses the game's pointer gets (<see cref="DeviceInput.Buttons"/>), so
/// a quick click closes an advert as surely as it presses a button. The game's own pointer path drops
/// presses while an advert shows; this is the advert's.
/// </summary>
public sealed class AdvertPointer
{
    private Vector2? down;

    /// <summary>The click that ended this frame, if any. Call once per frame, after the devices were read.</summary>
    public AdvertClick? Poll(ReadOnlySpan<PointerButton> buttons)
    {
        AdvertClick? click = null;
        foreach (var button in buttons)
        {
            if (button.Down)
            {
                down = button.At;
            }
            else if (down is { } from)
            {
                down = null;
                click ??= new AdvertClick(from, button.At);
            }
        }
        return click;
    }
}
