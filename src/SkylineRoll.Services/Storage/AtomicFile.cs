namespace SkylineRoll.Services;

/// <summary>
/// The one way the data folder's files are written: the bytes into a new temporary file beside the target, flushed
/// to the disk itself, then renamed over the target, so that a crash or power cut leaves the old file or the new one,
/// never an empty or torn one. <see cref="Replace"/> leaves clearing the temporary path and flushing the folder to
/// callers that do both their own way (the store, the history); <see cref="Write"/> does the whole thing. Called on a
/// save, never per frame.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file, the flush and the rename; the caller has cleared <paramref name="tempPath"/>.</summary>
    /// <exception cref="IOException">The write or the rename failed; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // A new file, never an existing one: should anything reappear at the temporary path (a link), the open
            // fails instead of writing through it.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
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
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = path + ".tmp";
        if (FileProbe.Of(temporary).Exists)
        {
            File.Delete(temporary);
        }
        Replace(path, temporary, bytes);
        try
        {
            FolderFlush.Flush(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is on the disk; only the rename may not survive a power cut.
        }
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
