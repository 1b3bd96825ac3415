using Raylib_cs;
using SkylineRoll.Desktop.Rendering;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// What the canvases would draw this frame, without drawing it: each picture and caption as a piece (where
/// it lands in the window and a digest of how it looks), in drawing order, and the solid panels among them
/// (<see cref="Cover"/>). A piece that a later solid panel paints over cannot show, so it is left out of
/// the frame's key: a page turning under a card, or a ball rolling on the page beneath, changes nothing seen.
/// </summary>
public sealed class UiSketch
{
    private readonly List<(Rectangle Bounds, ulong Look, int CoverBefore)> pieces = new(256);

    /// <summary>The solid panels, in window points.</summary>
    public UiCover Cover { get; } = new();

    public int Count => pieces.Count;

    public void Clear()
    {
        pieces.Clear();
        Cover.Clear();
    }

    /// <summary>A picture or caption within <paramref name="bounds"/>, drawn after everything added before it.</summary>
    public void AddPiece(Rectangle bounds, in FrameKey look) => pieces.Add((bounds, look.Value, Cover.Count));

    /// <summary>Adds to <paramref name="key"/> every piece no panel drawn after it covers.</summary>
    public void AddTo(ref FrameKey key)
    {
        key.Add(pieces.Count);
        foreach (var (bounds, look, coverBefore) in pieces)
        {
            if (!Cover.Hides(bounds, fromPart: coverBefore))
            {
                key.Add(look);
            }
        }
    }
}
