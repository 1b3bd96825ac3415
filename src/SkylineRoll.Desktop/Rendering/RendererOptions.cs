using SkylineRoll.Desktop.Art;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>What a <see cref="SceneRenderer"/> draws with: the UI font file (null: raylib's built-in font), the art cache and the log.</summary>
public sealed record RendererOptions
{
    public string? FontPath { get; init; }

    public CityArtCache? Art { get; init; }

    public Log? Log { get; init; }
}
