using SkylineRoll.Desktop.Text;
using SkylineRoll.Desktop.Ui;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>The renderer's painters an <see cref="IScreenOverlay"/> may draw with.</summary>
public sealed record OverlayTools(TextPainter Text, SpriteLibrary Sprites);
