using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The window's own small settings file, window.json beside the save file (never in the progress
/// record): the last windowed size and position and whether the game was full screen. Loading never
/// fails the game: a missing file means the defaults; the file is read entry by entry
/// (<see cref="JsonObjectSalvager"/>), so a damaged entry costs that entry alone (the rest is used, a
/// cut-off file keeps what came before the cut) and the file is kept aside byte for byte
/// (window.json.corrupt-…) with one log line; anything at the path that is not a regular file is moved
/// aside unread (window.json.not-a-file-…), and so is a file far larger than the game ever writes
/// (window.json.corrupt-…), since opening a named pipe would wait forever (<see cref="JsonSettingsFile"/>).
/// Absurd numbers are left to <see cref="WindowPlacement.Fitted"/>. Saving replaces the file
/// atomically: a crash leaves the old or the new.
/// </summary>
public sealed class WindowSettingsFile(string folder, Log log)
{
    public const string FileName = "window.json";

    /// <summary>The file is some hundred bytes; anything this large is not one the game wrote.</summary>
    public const int MaxBytes = JsonSettingsFile.DefaultMaxBytes;

    private readonly JsonSettingsFile file =
        new(folder, FileName, "The window settings file", "window settings", "the window opens at its default size", log);

    public string Path => file.Path;

    /// <summary>The remembered placement, entries that are missing or damaged taken from the defaults given; null when nothing could be read.</summary>
    public WindowPlacement? Load(int defaultWidth = 540, int defaultHeight = 960)
    {
        if (file.Read() is not var (salvaged, bytes))
        {
            return null;
        }

        var refused = new List<(string Name, string Reason)>();
        var kept = new List<string>();
        int? width = null, height = null, x = null, y = null;
        bool? fullscreen = null;
        foreach (var (name, value) in salvaged.Entries)
        {
            var taken = name switch
            {
                "width" => Number(value, ref width, nullable: false),
                "height" => Number(value, ref height, nullable: false),
                "x" => Number(value, ref x, nullable: true),
                "y" => Number(value, ref y, nullable: true),
                "fullscreen" => Flag(value, ref fullscreen),
                _ => "not a window setting",
            };
            if (taken is null)
            {
                kept.Add(name);
            }
            else
            {
                refused.Add((name, taken));
            }
        }

        // A position is a pair: one coordinate alone says nothing about where the window was.
        if ((x is null) != (y is null))
        {
            var alone = x is null ? "y" : "x";
            kept.Remove(alone);
            refused.Add((alone, $"no {(x is null ? "x" : "y")} beside it"));
            x = y = null;
        }
        file.ReportDamage(salvaged, bytes, refused, kept);
        if (kept.Count == 0)
        {
            return null;
        }
        return new WindowPlacement(width ?? defaultWidth, height ?? defaultHeight, x, y, fullscreen ?? false);
    }

    public void Save(WindowPlacement placement) => file.Save(json =>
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
    });

    // Null when the value was taken, else why not.
    private static string? Number(JsonElement value, ref int? into, bool nullable)
    {
        if (nullable && value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (JsonWholeNumber.TryRead(value, out var number))
        {
            // Out of range is not damage: the fit to the monitors deals with any size or position.
            into = (int)Math.Clamp(number, int.MinValue, int.MaxValue);
            return null;
        }
        return "not a whole number";
    }

    private static string? Flag(JsonElement value, ref bool? into)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            into = value.GetBoolean();
            return null;
        }
        return "not true or false";
    }
}
