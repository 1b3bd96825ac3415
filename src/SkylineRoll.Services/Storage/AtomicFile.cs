namespace SkylineRoll.Services;

/// <summary>
/// Writes a whole file so that a crash or power cut leaves the old file or the new one, never a part:
/// a temporary file beside it, flushed to the disk, renamed over the path, then the folder flushed
/// (the steps the save file takes). For the rare write (a replay at the end of a run), never per frame.
/// </summary>
public static class AtomicFile
{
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
        try
        {
            // CreateNew: should anything reappear at the temporary path, the open fails instead of writing into it.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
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
