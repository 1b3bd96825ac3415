using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The primary button as raylib samples it: whether it went down or up between two of raylib's event
/// polls. A click whose press and release both fall between two polls is not seen; this is what is
/// left where the window system offers nothing better (see <see cref="PointerButtonSources"/>).
/// </summary>
public sealed class PolledPointerButtons : IPointerButtons
{
    public bool SampledOnly => true;

    public void Take(List<PointerButton> into)
    {
        var at = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new PointerButton(true, at));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new PointerButton(false, at));
        }
    }

    public void Dispose()
    {
    }
}
