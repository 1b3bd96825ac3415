using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Everything that makes one city's backdrop, flag and tune its own, one file a city in Themes/: the
/// colours and light of its backdrop, the style of its generic buildings, its tune's musical character,
/// its flag, and its landmark. The landmark is painted in three passes of the backdrop: behind the skyline
/// (mountains, hills), between the middle and the near skyline (the landmark itself), and over the water or
/// ground (bridges, boats); <see cref="Footprint"/> tells the near skyline where to stay low.
/// </summary>
internal abstract class CityTheme
{
    public abstract CityPalette Palette { get; }

    public abstract SkylineStyle Skyline { get; }

    public abstract TuneStyle Tune { get; }

    /// <summary>Paints the flag over the whole of <paramref name="r"/>, <see cref="FlagArt.Width"/> × <see cref="FlagArt.Height"/>.</summary>
    public abstract void PaintFlag(Raster r);

    public virtual (float X0, float X1) Footprint => (0f, 0f);

    /// <summary>How tall the near skyline may be inside <see cref="Footprint"/>.</summary>
    public virtual float ClearHeight => 70f;

    public virtual void PaintDistant(Sketch s)
    {
    }

    public virtual void PaintLandmark(Sketch s)
    {
    }

    public virtual void PaintForeground(Sketch s)
    {
    }
}
