using SkylineRoll.Desktop.Ui;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Something the host draws over the whole window after the game's canvases (an advert). It may draw
/// nothing in a frame; it uses the renderer's own text and sprites.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>True while it covers the window; it may then change every frame.</summary>
    bool Showing { get; }

    void Draw(OverlayTools tools, CanvasViewport view, float pixelScale);
}
