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
/// (window.json.corrupt-…), since opening a named pipe would wait forever (<see cref="DataFiles"/>).
/// Absurd numbers are left to <see cref="WindowPlacement.Fitted"/>. Saving writes a temporary file,
/// flushes it to the disk and renames it over the old one, then flushes the folder: a crash leaves the
/// old or the new.
/// </summary>
public sealed class WindowSettingsFile(string folder, Log log)
{
    public const string FileName = "window.json";

    /// <summary>The file is some hundred bytes; anything this large is not one the game wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    // How the log names it, and what the game does without it.
    private const string Subject = "The window settings file";
    private const string OpensAsDefault = "and the window opens at its default size";

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The remembered placement, entries that are missing or damaged taken from the defaults given; null when nothing could be read.</summary>
    public WindowPlacement? Load(int defaultWidth = 540, int defaultHeight = 960)
    {
        // A link is not followed even to a regular file: what it points at is not the game's to rewrite.
        var probe = FileProbe.Of(Path);
        if (probe.Exists && !probe.IsPlainFile)
        {
            MoveAside(AsideReason.NotAFile, $"is {probe.Describe()}, not a file");
            return null;
        }

        var read = DataFiles.Read(Path, MaxBytes);
        switch (read.Outcome)
        {
            case DataFileOutcome.Missing:
                return null;
            case DataFileOutcome.NotAFile:
                MoveAside(AsideReason.NotAFile, $"is {read.Probe.Describe()}, not a file");
                return null;
            case DataFileOutcome.TooLarge:
                MoveAside(AsideReason.Corrupt, $"holds {read.Probe.Size} bytes, far more than window settings ever take");
                return null;
            case DataFileOutcome.Failed:
                log.Warning($"{Subject} '{Path}' could not be read ({read.Problem?.TrimEnd('.')}); the window opens at its default size.");
                return null;
        }

        var bytes = read.Bytes!;
        var salvaged = JsonObjectSalvager.Read(bytes);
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
        if (!salvaged.IsSound || refused.Count > 0)
        {
            var dropped = salvaged.Problem is { } noObject
                ? $"everything ({noObject})"
                : DroppedEntries.Describe(salvaged.Losses, refused);
            var rest = kept.Count > 0 ? $"kept: {string.Join(", ", kept)}" : "nothing is kept, " + OpensAsDefault;
            // The bytes as they were read, so the copy is exactly what the salvage saw.
            DataFiles.TryKeepCopy(Path, bytes, out var copy, out var problem);
            log.Warning(AsideNotice.Damaged(Subject, Path, dropped, rest, copy, problem));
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

    private void MoveAside(AsideReason reason, string state)
    {
        try
        {
            log.Warning(AsideNotice.Moved(Subject, Path, state, DataFiles.MoveAside(Path, reason), unread: true, OpensAsDefault));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(AsideNotice.NotMoved(Subject, Path, state, e.Message, OpensAsDefault));
        }
    }

    // Whatever a cut-short save or a hand left at the temporary path goes: removing an entry never
    // blocks, where opening a pipe there would. A folder is kept aside instead.
    private static void ClearTemporary(string temporary)
    {
        var probe = FileProbe.Of(temporary);
        if (probe.Kind == FileKind.Directory && !probe.IsLink)
        {
            DataFiles.MoveAside(temporary, AsideReason.NotAFile);
        }
        else if (probe.Exists)
        {
            File.Delete(temporary);
        }
    }
}
