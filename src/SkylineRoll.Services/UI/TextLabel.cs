namespace SkylineRoll.Services;

/// <summary>Text drawn inside the element's rect, vertically centred.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>A dark edge drawn around the glyphs, for text that stands over the moving 3D view.</summary>
    public bool Outline { get; set; }
}
