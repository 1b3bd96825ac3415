using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>What a <see cref="SceneRenderer"/> draws with: the UI font file (null: raylib's built-in font), the art cache, the log, and whether to flush mid-frame.</summary>
public sealed record RendererOptions
{
    public string? FontPath { get; init; }

    public CityArtCache? Art { get; init; }

    public Log? Log { get; init; }

    /// <summary>Hand the 3D scene to the rasteriser before drawing the UI (worth it on software rasterisers).</summary>
    public bool FlushBeforeUi { get; init; }
}
