using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SkylineRoll.Services;

/// <summary>
/// Reading and setting aside the files of the data folder defensively, for any of them (progress.json,
/// window.json, the log...). Called at start and on the rare save, never per frame.
/// <list type="bullet">
/// <item><see cref="Read"/> reads a regular file of at most a given length, following a symbolic link to one.
/// Anything else (a folder, a named pipe, a device, a socket, a link to one or to nothing) is reported as
/// <see cref="DataFileOutcome.NotAFile"/> without being read; a longer file as <see cref="DataFileOutcome.TooLarge"/>,
/// without being read. The path is examined before it is opened, opened without waiting (O_NONBLOCK), and on Linux
/// the opened descriptor is examined again, so a pipe swapped in between is not read either. It never blocks on a
/// pipe and never throws for what it finds; a failure to examine or read is <see cref="DataFileOutcome.Failed"/>.</item>
/// <item>What cannot be used is set aside beside it under one naming for every file:
/// <c>name.not-a-file-yyyyMMdd-HHmmss</c> for what is not a regular file, <c>name.corrupt-yyyyMMdd-HHmmss</c> for a
/// damaged one, "-2", "-3"... added when that name is taken. <see cref="MoveAside"/> renames whatever is at a path (a
/// folder, a pipe and a link included, the link itself and not its target) without opening it; <see cref="TryKeepCopy"/>
/// writes the bytes a reader saw to a new file. Neither ever replaces an earlier one.</item>
/// </list>
/// </summary>
public static class DataFiles
{
    /// <summary>The mark in the name of what was set aside because it is not a regular file.</summary>
    public const string NotAFileMark = "not-a-file";

    /// <summary>The mark in the name of a damaged file set aside or copied.</summary>
    public const string CorruptMark = "corrupt";

    private const string NoPermission = "no permission to read it";

    /// <summary>Reads the regular file at <paramref name="path"/> when it holds at most <paramref name="maxBytes"/> bytes.</summary>
    public static DataFileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var probe = FileProbe.Of(path);
        if (probe.Kind == FileKind.Inaccessible)
        {
            return new DataFileRead(DataFileOutcome.Failed, null, probe, "what is at the path cannot be examined");
        }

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

    /// <summary>
    /// Null when the regular file at <paramref name="path"/> opens and reads; otherwise why not, in a few words for
    /// the player ("no permission to read it"). Opens without waiting, reads one byte, changes nothing.
    /// </summary>
    public static string? ReadProblem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var handle = OpenToRead(path);
            if (handle is not null)
            {
                Span<byte> first = stackalloc byte[1];
                _ = RandomAccess.Read(handle, first, 0);
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return NoPermission;
        }
        catch (NotSupportedException)
        {
            // Not seekable: not a file at all, which the reader itself sets aside.
            return null;
        }
        catch (IOException e)
        {
            return e.HResult is Libc.NoPermission or Libc.NotPermitted ? NoPermission : e.Message.TrimEnd('.');
        }
    }

    /// <summary>Renames whatever is at <paramref name="path"/> aside, unopened, under a free name; returns that name.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    public static string MoveAside(string path, AsideReason reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var aside = FreeAsidePath(path, reason);
        Rename(path, aside);
        return aside;
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/>, the file at <paramref name="path"/> as a reader saw it, in a new file beside it
    /// named as damaged, flushed to the disk; when a copy kept before holds the same bytes, that one is the copy and
    /// nothing is written (a damaged file found at every start is kept once). True with the copy's path, or false
    /// with why, in the system's words.
    /// </summary>
    public static bool TryKeepCopy(string path, ReadOnlySpan<byte> bytes, out string? copy, out string? problem, UnixFileMode? mode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        copy = problem = null;
        try
        {
            foreach (var kept in KeptCopies(path))
            {
                if (Holds(kept, bytes))
                {
                    copy = kept;
                    return true;
                }
            }

            var candidate = FreeAsidePath(path, AsideReason.Corrupt);
            // A new file only: should the name be taken after all, this fails instead of writing into what is there.
            using (var stream = AtomicFile.CreateNew(candidate, mode))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            copy = candidate;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The copies of damaged files kept beside <paramref name="path"/> (<c>name.corrupt-…</c>), plain files only, oldest name first.</summary>
    public static IEnumerable<string> KeptCopies(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = $"{Path.GetFileName(path)}.{CorruptMark}-";
        return Directory.EnumerateFiles(folder, prefix + "*").Where(kept => FileProbe.Of(kept).IsPlainFile).Order(StringComparer.Ordinal);
    }

    // Only a plain file of the same length is read and compared.
    private static bool Holds(string kept, ReadOnlySpan<byte> bytes)
    {
        var read = Read(kept, bytes.Length);
        return read.Outcome == DataFileOutcome.Read && bytes.SequenceEqual(read.Bytes);
    }

    /// <summary>The first name beside <paramref name="path"/> under which nothing is yet, for <paramref name="reason"/>.</summary>
    internal static string FreeAsidePath(string path, AsideReason reason)
    {
        var mark = reason == AsideReason.NotAFile ? NotAFileMark : CorruptMark;
        var stem = $"{path}.{mark}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var n = 2; FileProbe.Of(candidate).Exists; n++)
        {
            candidate = $"{stem}-{n}";
        }

        return candidate;
    }

    // Moves the entry itself, whatever it is. On Linux the kernel refuses to replace what may have appeared at the
    // destination since it was found free; elsewhere the runtime's moves never replace either.
    private static void Rename(string path, string destination)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var result = OperatingSystem.IsLinux() ? RenameWithoutReplacing(path, destination) : Libc.rename(path, destination);
                if (result != 0)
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

    // renameat2 is in the C library since glibc 2.28 and the kernel since 3.15; a file system that cannot do it says EINVAL.
    private static int RenameWithoutReplacing(string path, string destination)
    {
        int result;
        try
        {
            result = Libc.renameat2(Libc.CurrentFolder, path, Libc.CurrentFolder, destination, Libc.NoReplace);
        }
        catch (EntryPointNotFoundException)
        {
            return Libc.rename(path, destination);
        }

        return result != 0 && Marshal.GetLastPInvokeError() is Libc.InvalidArgument or Libc.NotImplemented
            ? Libc.rename(path, destination)
            : result;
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
                    : throw new IOException($"Could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}.", errno);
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
