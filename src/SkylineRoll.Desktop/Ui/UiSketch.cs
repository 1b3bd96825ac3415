using Raylib_cs;
using SkylineRoll.Desktop.Rendering;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// What the canvases would draw this frame, without drawing it: each picture and caption as a piece (where
/// it lands in the window and a digest of how it looks), in drawing order, and the solid panels among them
/// (<see cref="Cover"/>). A piece that a later solid panel paints over cannot show, so it is left out of
/// the frame's key: a page turning under a card, or a ball rolling on the page beneath, changes nothing seen;
/// nor is it drawn, since drawing walks the canvases in the same order (<see cref="Hidden"/>).
/// </summary>
public sealed class UiSketch
{
    private readonly List<(Rectangle Bounds, ulong Look, int CoverBefore)> pieces = new(256);
    private readonly List<bool> hidden = new(256);

    /// <summary>The solid panels, in window points.</summary>
    public UiCover Cover { get; } = new();

    public int Count => pieces.Count;

    public void Clear()
    {
        pieces.Clear();
        hidden.Clear();
        Cover.Clear();
    }

    /// <summary>A picture or caption within <paramref name="bounds"/>, drawn after everything added before it.</summary>
    public void AddPiece(Rectangle bounds, in FrameKey look) => pieces.Add((bounds, look.Value, Cover.Count));

    /// <summary>Once every piece is in: adds to <paramref name="key"/> each piece no panel drawn after it covers.</summary>
    public void AddTo(ref FrameKey key)
    {
        key.Add(pieces.Count);
        hidden.Clear();
        foreach (var (bounds, look, coverBefore) in pieces)
        {
            var covered = Cover.Hides(bounds, fromPart: coverBefore);
            hidden.Add(covered);
            if (!covered)
            {
                key.Add(look);
            }
        }
    }

    /// <summary>True when the piece at <paramref name="index"/>, in drawing order, is painted over by a solid panel drawn after it.</summary>
    public bool Hidden(int index) => index < hidden.Count && hidden[index];
}
