namespace SkylineRoll.Services;

/// <summary>
/// The one way the data folder's files are written: the bytes into a new temporary file beside the target, flushed
/// to the disk itself, then renamed over the target, so that a crash or power cut leaves the old file or the new one,
/// never an empty or torn one. <see cref="Replace"/> leaves clearing the temporary path and flushing the folder to
/// callers that do both their own way (the store, the history); <see cref="Write"/> does the whole thing. Called on a
/// save, never per frame. A file that holds a secret passes <see cref="OwnerOnly"/>: on Unix the temporary file is
/// made readable by its owner alone from the start, so that the secret is never readable by others, not even for a moment.
/// </summary>
public static class AtomicFile
{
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

    /// <summary>The whole write for a file of its own (a replay): <c>path.tmp</c> cleared, replaced, the folder flushed.</summary>
    /// <exception cref="IOException">The write failed; the file at <paramref name="path"/> is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = path + ".tmp";
        if (FileProbe.Of(temporary).Exists)
        {
            File.Delete(temporary);
        }
        Replace(path, temporary, bytes, mode);
        try
        {
            FolderFlush.Flush(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is on the disk; only the rename may not survive a power cut.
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
