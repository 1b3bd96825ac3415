using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>The colours and light of one city's backdrop: sky, sun, the three depths of skyline, ground or water.</summary>
public sealed record CityPalette
{
    /// <summary>Sky colours from the top of the image down to the horizon, evenly spaced.</summary>
    public required IReadOnlyList<Color> Sky { get; init; }

    public required Color Sun { get; init; }

    /// <summary>The halo around the sun; its alpha sets how hazy the air is.</summary>
    public required Color Haze { get; init; }

    /// <summary>Sun centre as fractions of the image width and of the height above the horizon.</summary>
    public float SunX { get; init; } = 0.7f;

    public float SunY { get; init; } = 0.6f;

    public float SunRadius { get; init; } = 60f;

    /// <summary>Distant skyline, close to the sky colour.</summary>
    public required Color Far { get; init; }

    /// <summary>Middle skyline and, unless it says otherwise, the landmark.</summary>
    public required Color Mid { get; init; }

    /// <summary>Foreground silhouettes.</summary>
    public required Color Near { get; init; }

    /// <summary>Lit windows and lamps.</summary>
    public required Color Lights { get; init; }

    /// <summary>Water or ground below the horizon.</summary>
    public required Color Ground { get; init; }

    /// <summary>The landmark's own colours (gold, brick, red steel...), where it has them.</summary>
    public Color Accent { get; init; } = Color.White;

    public Color Accent2 { get; init; } = Color.White;

    public bool Water { get; init; }

    public bool Stars { get; init; }

    public int Clouds { get; init; } = 3;

    public Color Cloud { get; init; } = new(255, 255, 255, 60);

    /// <summary>Chance that a window of the near skyline is lit.</summary>
    public float LitWindows { get; init; } = 0.3f;
}
