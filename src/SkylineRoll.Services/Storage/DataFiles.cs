using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SkylineRoll.Services;

/// <summary>
/// Reading and setting aside the files of the data folder defensively, for any of them (progress.json,
/// window.json, options.json...). Called at start and on the rare save, never per frame.
/// <list type="bullet">
/// <item><see cref="Read"/> reads a regular file of at most a given length, following a symbolic link to one.
/// Anything else (a folder, a named pipe, a device, a socket, a link to one or to nothing) is reported as
/// <see cref="DataFileOutcome.NotAFile"/> without being read; a longer file as <see cref="DataFileOutcome.TooLarge"/>,
/// without being read. The path is examined before it is opened, opened without waiting (O_NONBLOCK), and on Linux
/// the opened descriptor is examined again, so a pipe swapped in between is not read either. It never blocks on a
/// pipe and never throws for what it finds; a failure to read is <see cref="DataFileOutcome.Failed"/>.</item>
/// <item><see cref="MoveAside"/> renames whatever is at a path (a folder, a pipe and a link included, the link
/// itself and not its target) without opening it.</item>
/// </list>
/// </summary>
public static class DataFiles
{
    /// <summary>Reads the regular file at <paramref name="path"/> when it holds at most <paramref name="maxBytes"/> bytes.</summary>
    public static DataFileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var probe = FileProbe.Of(path);
        if (!probe.Exists)
        {
            return new DataFileRead(DataFileOutcome.Missing, null, probe, null);
        }

        if (probe.Kind != FileKind.Regular)
        {
            return new DataFileRead(DataFileOutcome.NotAFile, null, probe, null);
        }

        if (probe.Size > maxBytes)
        {
            return new DataFileRead(DataFileOutcome.TooLarge, null, probe, null);
        }

        try
        {
            using var handle = OpenToRead(path);
            if (handle is null)
            {
                return new DataFileRead(DataFileOutcome.Missing, null, FileProbe.Of(path), null);
            }

            if (OperatingSystem.IsLinux() && FileProbe.KindOfOpenFile(handle) is var opened and not FileKind.Regular)
            {
                return new DataFileRead(DataFileOutcome.NotAFile, null, probe with { Kind = opened }, null);
            }

            var bytes = ReadUpTo(handle, maxBytes, probe.Size);
            return bytes is null
                ? new DataFileRead(DataFileOutcome.TooLarge, null, probe, null)
                : new DataFileRead(DataFileOutcome.Read, bytes, probe, null);
        }
        catch (NotSupportedException)
        {
            // Not seekable: a pipe or a socket where the system's view could not tell it from a file.
            return new DataFileRead(DataFileOutcome.NotAFile, null, probe with { Kind = FileKind.Other }, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileOutcome.Failed, null, probe, e.Message);
        }
    }

    /// <summary>Renames whatever is at <paramref name="path"/> to <paramref name="destination"/> (in the same folder), unopened.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    public static void MoveAside(string path, string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(destination);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (Libc.rename(path, destination) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    throw new IOException($"Could not move '{path}' to '{destination}': {Marshal.GetPInvokeErrorMessage(errno)}.");
                }

                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to call: the runtime's moves below.
            }
        }

        var probe = FileProbe.Of(path);
        if (probe.Kind == FileKind.Directory && !probe.IsLink)
        {
            Directory.Move(path, destination);
        }
        else
        {
            File.Move(path, destination, overwrite: false);
        }
    }

    // Null when the file went away since it was examined.
    private static SafeFileHandle? OpenToRead(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            int descriptor;
            try
            {
                descriptor = Libc.open(path, Libc.ReadOnly | Libc.NonBlocking | Libc.CloseOnExec);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }

            if (descriptor < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno == Libc.NoEntry
                    ? null
                    : throw new IOException($"Could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}.");
            }

            return new SafeFileHandle(descriptor, ownsHandle: true);
        }

        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    // Reads at most maxBytes; null when there is more (a file that grew, or a device without end).
    private static byte[]? ReadUpTo(SafeFileHandle handle, int maxBytes, long expected)
    {
        var buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(expected + 1, 4096))];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0)
            {
                return buffer.AsSpan(0, length).ToArray();
            }

            length += read;
        }
    }
}
