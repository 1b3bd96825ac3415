using Raylib_cs;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// What a sprite draws this frame: the part <paramref name="Source"/> of <paramref name="Texture"/>;
/// with <paramref name="OwnColours"/> the picture is drawn as painted, else tinted by its image's colour.
/// </summary>
public readonly record struct SpriteFrame(Texture2D Texture, Rectangle Source, bool OwnColours);
