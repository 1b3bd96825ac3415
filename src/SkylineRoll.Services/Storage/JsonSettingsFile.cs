using System.Buffers;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// A small settings file of the data folder (window.json, options.json), kept apart from the progress record.
/// Read once at start and written on the rare change, never per frame.
/// <list type="bullet">
/// <item><see cref="Read"/> never fails the game: nothing at the path is "nothing to read"; anything there that is
/// not a plain file (a folder, a pipe, a device, a symbolic link) is moved aside unread (<c>.not-a-file-</c>), a
/// file far larger than the game ever writes is moved aside unread as damaged (<c>.corrupt-</c>), one log line
/// each (<see cref="DataFiles"/>, <see cref="AsideNotice"/>). What is read is salvaged entry by entry
/// (<see cref="JsonObjectSalvager"/>); the caller checks each entry against its own rules.</item>
/// <item><see cref="ReportDamage"/>: when anything was dropped (damaged, or refused by the caller), the bytes as they
/// were read are kept beside the file (<c>.corrupt-</c>) and one line names what was dropped and what was kept.</item>
/// <item><see cref="Delete"/> removes it and flushes the folder, a failure logged, never thrown.</item>
/// <item><see cref="Save"/> writes a temporary file, flushes it, renames it over the old one and flushes the folder:
/// a crash leaves the old file or the new one, never half of one. A failure is logged, never thrown. With a
/// <paramref name="writer"/>, a save made while a unit is open (the end of a run, <see cref="SaveUnit"/>) joins it:
/// written with it, off the frame thread; any other save goes through the writer in its turn.</item>
/// </list>
/// </summary>
/// <param name="subject">How the log names the file: "The window settings file".</param>
/// <param name="contents">What it holds, in the plural: "window settings".</param>
/// <param name="withoutIt">What the game does without it: "the window opens at its default size".</param>
/// <param name="mode">On Unix, the mode of the file and of any copy of it kept aside (<see cref="AtomicFile.OwnerOnly"/>
/// for a file that holds a secret); null for the system's default.</param>
public sealed class JsonSettingsFile(string folder, string fileName, string subject, string contents, string withoutIt, Log log,
    int maxBytes = JsonSettingsFile.DefaultMaxBytes, DataFolderWriter? writer = null, UnixFileMode? mode = null)
{
    /// <summary>Such a file is some hundred bytes; anything this large is not one the game wrote.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>The file's full path.</summary>
    public string Path { get; } = System.IO.Path.Combine(folder, fileName);

    /// <summary>The entries that could be read with the bytes they came from, or null when there is nothing to read.</summary>
    public (SalvagedJsonObject Json, byte[] Bytes)? Read()
    {
        // A link is not followed even to a regular file: what it points at is not the game's to rewrite.
        var probe = FileProbe.Of(Path);
        if (probe.Exists && !probe.IsPlainFile)
        {
            MoveAside(AsideReason.NotAFile, $"is {probe.Describe()}, not a file");
            return null;
        }

        var read = DataFiles.Read(Path, maxBytes);
        switch (read.Outcome)
        {
            case DataFileOutcome.Missing:
                return null;
            case DataFileOutcome.NotAFile:
                MoveAside(AsideReason.NotAFile, $"is {read.Probe.Describe()}, not a file");
                return null;
            case DataFileOutcome.TooLarge:
                MoveAside(AsideReason.Corrupt, $"holds {read.Probe.Size} bytes, far more than {contents} ever take");
                return null;
            case DataFileOutcome.Failed:
                log.Warning($"{subject} '{Path}' could not be read ({read.Problem?.TrimEnd('.')}); {withoutIt}.");
                return null;
        }

        return (JsonObjectSalvager.Read(read.Bytes!), read.Bytes!);
    }

    /// <summary>
    /// When <paramref name="json"/> lost anything or the caller <paramref name="refused"/> entries: one log line
    /// naming what was dropped and what was <paramref name="kept"/>, and a copy of <paramref name="bytes"/> beside the file
    /// (one copy of the same bytes however often it is found). True when anything was dropped: the caller then writes
    /// the file again with what it kept, so that the next start does not find it damaged again.
    /// </summary>
    public bool ReportDamage(SalvagedJsonObject json, byte[] bytes, IReadOnlyList<(string Name, string Reason)> refused, IReadOnlyList<string> kept)
    {
        if (json.IsSound && refused.Count == 0)
        {
            return false;
        }
        var dropped = json.Problem is { } noObject ? $"everything ({noObject})" : DroppedEntries.Describe(json.Losses, refused);
        var rest = kept.Count > 0 ? $"kept: {string.Join(", ", kept)}" : $"nothing is kept, and {withoutIt}";
        // The bytes as they were read, so the copy is exactly what the salvage saw.
        DataFiles.TryKeepCopy(Path, bytes, out var copy, out var problem, mode);
        log.Warning(AsideNotice.Damaged(subject, Path, dropped, rest, copy, problem));
        return true;
    }

    /// <summary>Replaces the file with what <paramref name="write"/> writes into one JSON writer; false (logged) when it could not.</summary>
    public bool Save(Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            write(json);
        }
        var bytes = buffer.WrittenSpan.ToArray();
        if (writer?.Join(Path, () => bytes, subject, Written, mode: mode) == true)
        {
            return true;
        }
        try
        {
            if (writer is null)
            {
                AtomicFile.Write(Path, bytes, log, subject, mode: mode);
            }
            else
            {
                writer.WriteNow(Path, bytes, subject, mode: mode);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Written(e);
            return false;
        }
    }

    /// <summary>Removes the file (a setting turned off for good); false (logged) when it could not be removed.</summary>
    public bool Delete()
    {
        try
        {
            if (FileProbe.Of(Path).Exists)
            {
                File.Delete(Path);
                FolderFlush.Flush(folder);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{subject} '{Path}' could not be removed: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file is gone; only the removal may not survive a power cut.
            return true;
        }
    }

    private void Written(Exception? failure)
    {
        if (failure is not null)
        {
            log.Warning($"{subject} could not be saved to {Path}: {failure.Message}");
        }
    }

    private void MoveAside(AsideReason reason, string state)
    {
        try
        {
            log.Warning(AsideNotice.Moved(subject, Path, state, DataFiles.MoveAside(Path, reason), unread: true, "and " + withoutIt));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(AsideNotice.NotMoved(subject, Path, state, e.Message, "and " + withoutIt));
        }
    }
}
