namespace SkylineRoll.Services;

/// <summary>
/// The one way the data folder's files are written: the bytes into a new temporary file beside the target, flushed
/// to the disk itself, then renamed over the target, so that a crash or power cut leaves the old file or the new one,
/// never an empty or torn one. <see cref="Write"/> is the whole write of a file, the same for every file of the folder
/// and from any thread (the frame thread on a rare save, the data folder's writer for the end of a run);
/// <see cref="Replace"/> is its core. Never called per frame. A file that holds a secret passes <see cref="OwnerOnly"/>:
/// on Unix the temporary file is made readable by its owner alone from the start, so that the secret is never readable
/// by others, not even for a moment.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a file's temporary path adds to its own.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Read and write for the owner, nothing for anyone else (where the system has such modes).</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The temporary file, the flush and the rename; the caller has cleared <paramref name="tempPath"/>.</summary>
    /// <exception cref="IOException">The write or the rename failed; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        try
        {
            // A new file, never an existing one: should anything reappear at the temporary path (a link), the open
            // fails instead of writing through it.
            using (var stream = CreateNew(tempPath, mode))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>
    /// The whole write of <paramref name="path"/>: whatever is at its temporary path (<c>path.tmp</c>) cleared, a folder
    /// there moved aside unread (it may hold someone's files) and anything else removed (each write makes the temporary
    /// file new); a folder at the path itself moved aside (a rename cannot replace one), and with
    /// <paramref name="asideAnyNonFile"/> anything there that is not a plain file (a link, a pipe: kept rather than
    /// replaced); then <see cref="Replace"/> and the folder flushed. Each entry moved aside is one warning naming
    /// <paramref name="file"/> ("The run history"). <paramref name="mode"/>: as for <see cref="Replace"/>.
    /// </summary>
    /// <exception cref="IOException">The write failed; the file at <paramref name="path"/> is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Log log, string file, bool asideAnyNonFile = false, UnixFileMode? mode = null)
    {
        var temporary = path + TemporarySuffix;
        ClearTemporary(temporary, log, file);
        var probe = FileProbe.Of(path);
        if (probe.Exists && (asideAnyNonFile ? !probe.IsPlainFile : probe.Kind == FileKind.Directory && !probe.IsLink))
        {
            var aside = DataFiles.MoveAside(path, AsideReason.NotAFile);
            log.Warning(AsideNotice.Moved(file, path, $"is {probe.Describe()}, not a file", aside, unread: true, "so that writing works"));
        }

        Replace(path, temporary, bytes, mode);
        FlushFolderOf(path);
    }

    /// <summary>
    /// Makes <paramref name="folder"/> (a folder of the data folder's own, such as <c>replays/</c>) when it is missing;
    /// anything at its path that is not a plain folder is moved aside unread first, one warning naming <paramref name="what"/>.
    /// </summary>
    public static void EnsureFolder(string folder, Log log, string what)
    {
        var probe = FileProbe.Of(folder);
        if (probe.Exists && (probe.Kind != FileKind.Directory || probe.IsLink))
        {
            var aside = DataFiles.MoveAside(folder, AsideReason.NotAFile);
            log.Warning(AsideNotice.Moved(what, folder, $"is {probe.Describe()}, not a folder", aside, unread: true, "so that writing works"));
        }

        Directory.CreateDirectory(folder);
    }

    /// <summary>Makes a rename or a removal in the folder of <paramref name="path"/> survive a power cut, where the system can.</summary>
    public static void FlushFolderOf(string path)
    {
        try
        {
            FolderFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is on the disk; only the rename may not survive a power cut.
        }
    }

    // Nothing is opened, so a pipe at the temporary path cannot make this wait.
    private static void ClearTemporary(string temporary, Log log, string file)
    {
        var probe = FileProbe.Of(temporary);
        if (probe.Kind == FileKind.Directory && !probe.IsLink)
        {
            var aside = DataFiles.MoveAside(temporary, AsideReason.NotAFile);
            log.Warning(AsideNotice.Moved(file + "'s temporary path", temporary, "is a folder, not a file", aside, unread: true, "so that writing works"));
        }
        else if (probe.Exists)
        {
            File.Delete(temporary);
        }
    }

    /// <summary>A new file to write, with <paramref name="mode"/> on Unix (the system's default where it is null or on Windows).</summary>
    internal static FileStream CreateNew(string path, UnixFileMode? mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (mode is { } unixMode && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = unixMode;
        }
        return new FileStream(path, options);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure that brought us here is the one to report.
        }
    }
}
