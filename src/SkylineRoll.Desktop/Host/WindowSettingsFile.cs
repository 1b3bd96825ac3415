using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The window's own small settings file, window.json beside the save file (never in the progress
/// record): the last windowed size and position and whether the game was full screen. Loading never
/// fails the game: a missing file means the defaults; a damaged entry costs that entry alone (the rest
/// is used, a cut-off file keeps what came before the cut) and the file is kept aside byte for byte
/// with one log line; anything at the path that is not a regular file, or a file far larger than the
/// game ever writes, is moved aside unread, since opening a named pipe would wait forever. Absurd
/// numbers are left to <see cref="WindowPlacement.Fitted"/>. Saving writes a temporary file, flushes it
/// to the disk and renames it over the old one, then flushes the folder: a crash leaves the old or the new.
/// </summary>
public sealed class WindowSettingsFile(string folder, Log log)
{
    public const string FileName = "window.json";

    /// <summary>The file is some hundred bytes; anything this large is not one the game wrote.</summary>
    public const long MaxBytes = 64 * 1024;

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The remembered placement, entries that are missing or damaged taken from the defaults given; null when nothing could be read.</summary>
    public WindowPlacement? Load(int defaultWidth = 540, int defaultHeight = 960)
    {
        var entry = PathEntry.Of(Path);
        if (entry.Kind == EntryKind.Missing)
        {
            return null;
        }
        if (entry.Kind != EntryKind.File)
        {
            MoveAside($"it is {entry.Described(Path)}, not a file");
            return null;
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var length = stream.Length;
            if (length > MaxBytes)
            {
                stream.Dispose();
                MoveAside($"it holds {length} bytes, far more than window settings ever take");
                return null;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings in {Path} could not be read ({e.Message.TrimEnd('.')}); the window opens at its default size.");
            return null;
        }

        var read = SalvagedObject.Read(bytes);
        var dropped = new List<string>(read.Dropped);
        var kept = new List<string>();
        int? width = null, height = null, x = null, y = null;
        bool? fullscreen = null;
        foreach (var (name, value) in read.Entries)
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
                dropped.Add($"{LogText.Quote(name)} ({taken})");
            }
        }

        // A position is a pair: one coordinate alone says nothing about where the window was.
        if ((x is null) != (y is null))
        {
            var alone = x is null ? "y" : "x";
            kept.Remove(alone);
            dropped.Add($"{LogText.Quote(alone)} (no {(x is null ? "x" : "y")} beside it)");
            x = y = null;
        }
        if (dropped.Count > 0)
        {
            var rest = kept.Count > 0
                ? $"the rest is kept ({string.Join(", ", kept)})"
                : "the window opens at its default size";
            log.Warning($"The window settings in {Path} were damaged: dropped {string.Join(", ", dropped)}; {rest}. {KeepCopy()}");
        }
        if (kept.Count == 0)
        {
            return null;
        }
        return new WindowPlacement(width ?? defaultWidth, height ?? defaultHeight, x, y, fullscreen ?? false);
    }

    public void Save(WindowPlacement placement)
    {
        var temporary = Path + ".tmp";
        try
        {
            ClearTemporary(temporary);
            // CreateNew: should anything reappear at the temporary path, the open fails instead of writing into it.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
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
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            FolderFlush.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings could not be saved to {Path}: {e.Message}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is on the disk; only the rename may not survive a power cut.
        }
    }

    // Null when the value was taken, else why not.
    private static string? Number(JsonElement value, ref int? into, bool nullable)
    {
        if (nullable && value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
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

    private void MoveAside(string why)
    {
        try
        {
            var aside = SetAside.Move(Path, SetAside.NotAFile);
            log.Warning($"The window settings' path {Path} was not used ({why}); it was moved aside unread (to {aside}) and the window opens at its default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings' path {Path} was not used ({why}) and could not be moved aside ({e.Message.TrimEnd('.')}); the window opens at its default size.");
        }
    }

    private string KeepCopy()
    {
        try
        {
            return $"The file as it was is kept at {SetAside.Copy(Path, SetAside.Damaged)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Keeping a copy of it failed: {e.Message.TrimEnd('.')}.";
        }
    }

    // Whatever a cut-short save or a hand left at the temporary path goes: removing an entry never
    // blocks, where opening a pipe there would. A folder is kept aside instead.
    private static void ClearTemporary(string temporary)
    {
        switch (PathEntry.Of(temporary).Kind)
        {
            case EntryKind.Missing:
                return;
            case EntryKind.Folder:
                SetAside.Move(temporary, SetAside.NotAFile);
                return;
            default:
                File.Delete(temporary);
                return;
        }
    }
}
