using Raylib_cs;
using SkylineRoll.Desktop.Ads;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The mouse as the advert sees it: a click is the left button going down and coming up again, in
/// window points. The game's own pointer path drops presses while an advert shows; this is the advert's.
/// </summary>
public sealed class AdvertPointer
{
    private System.Numerics.Vector2? down;

    /// <summary>The click that ended this frame, if any. Call once per frame.</summary>
    public AdvertClick? Poll()
    {
        var at = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            down = at;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && down is { } from)
        {
            down = null;
            return new AdvertClick(from, at);
        }
        return null;
    }
}
