namespace SkylineRoll.Services;

/// <summary>
/// The one way the data folder's files are written: the bytes into a new temporary file beside the target, flushed
/// to the disk itself, then renamed over the target, so that a crash or power cut leaves the old file or the new one,
/// never an empty or torn one. The caller clears the temporary path first and flushes the folder after
/// (<see cref="FolderFlush"/>), which makes the rename itself durable. Called on a save, never per frame.
/// </summary>
internal static class AtomicFile
{
    /// <exception cref="IOException">The write or the rename failed; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // A new file, never an existing one: nothing left at the path (a link) is written through.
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

    private static void TryDelete(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever blocks the temporary file is reported by the write itself.
        }
    }
}
