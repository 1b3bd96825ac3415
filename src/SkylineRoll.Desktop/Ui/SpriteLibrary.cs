using System.Globalization;
using Raylib_cs;
using SkylineRoll.Desktop.Art;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The pictures behind <see cref="Image.Sprite"/> names: the flags "flag-01".."flag-18" and the icons
/// of <see cref="IconArt"/>, painted and uploaded the first time each is drawn, then kept. An unknown
/// name is reported once in the log and drawn as a plain rectangle.
/// </summary>
public sealed class SpriteLibrary(CityArtCache art, Log log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The texture for a sprite name; false for a name no picture exists for.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!textures.TryGetValue(name, out var known))
        {
            known = Load(name);
            textures[name] = known;
            if (known is null)
            {
                log.Warning($"There is no sprite named '{name}'; it is drawn as a plain rectangle.");
            }
        }
        texture = known ?? default;
        return known is not null;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        textures.Clear();
    }

    private Texture2D? Load(string name)
    {
        if (name.StartsWith("flag-", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var slot)
            && slot is >= 1 and <= 18
            && name.Length == 7)
        {
            return GpuTexture.FromRaster(art.Flag(slot));
        }
        return IconArt.Paint(name) is { } icon ? GpuTexture.FromRaster(icon) : null;
    }
}
