using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The window's own small settings file, window.json beside the save file (never in the progress
/// record): the last windowed size and position and whether the game was full screen. A missing file
/// means the defaults; a broken one is logged and means the defaults too, and the next save replaces it.
/// Saving writes a temporary file and renames it over the old one, so a crash leaves the old or the new.
/// </summary>
public sealed class WindowSettingsFile(string folder, Log log)
{
    public const string FileName = "window.json";

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    public WindowPlacement? Load()
    {
        if (!File.Exists(Path))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = document.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32(),
                OptionalInt(root, "x"),
                OptionalInt(root, "y"),
                root.TryGetProperty("fullscreen", out var full) && full.GetBoolean());
            if (placement.Width <= 0 || placement.Height <= 0)
            {
                throw new FormatException("the size is not positive");
            }
            return placement;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            log.Warning($"The window settings in {Path} could not be read ({e.Message}); the window opens at its default size.");
            return null;
        }
    }

    public void Save(WindowPlacement placement)
    {
        var temporary = Path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", placement.Width);
                json.WriteNumber("height", placement.Height);
                if (placement.X is { } x && placement.Y is { } y)
                {
                    json.WriteNumber("x", x);
                    json.WriteNumber("y", y);
                }
                json.WriteBoolean("fullscreen", placement.Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings could not be saved to {Path}: {e.Message}");
        }
    }

    private static int? OptionalInt(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetInt32() : null;
}
