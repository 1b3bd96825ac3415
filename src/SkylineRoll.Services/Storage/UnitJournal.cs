using System.Buffers.Binary;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The bytes of <c>unit.journal</c>: every file one change writes, whole, so that the change can be written again
/// after a kill. A first line of text names the format ("skyline-roll unit 1\n"); binary after it, little-endian: u32
/// count of files, then for each its path inside the data folder (u16 length, UTF-8, '/' between folders), its Unix
/// mode (u16, 0 for the system's default: a file that holds a secret is written again as private as it was meant to be)
/// and its bytes (u32 length, the bytes), then a CRC-32 of every byte before it. <see cref="Read"/> takes only exactly that,
/// and only plain paths inside the folder (<see cref="IsPlainPath"/>): a journal is never a way to write elsewhere.
/// Pure functions of their input.
/// </summary>
internal static class UnitJournal
{
    /// <summary>The record, the whole history, two replays and room for more: a journal longer than this was not written by the game.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    private const string Header = "skyline-roll unit 1\n";
    private const int MaxFiles = 64;
    private const int MaxDepth = 2;

    public static byte[] Write(IReadOnlyList<JournalEntry> files)
    {
        var length = Header.Length + 4 + 4 + files.Sum(f => 2 + Encoding.UTF8.GetByteCount(f.Path) + 2 + 4 + f.Bytes.Length);
        var output = new byte[length];
        var at = Encoding.ASCII.GetBytes(Header, output);
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at), (uint)files.Count);
        at += 4;
        foreach (var (path, bytes, mode) in files)
        {
            if (!IsPlainPath(path))
            {
                throw new ArgumentException($"'{path}' is not a plain path inside the data folder.", nameof(files));
            }

            var pathLength = Encoding.UTF8.GetBytes(path, output.AsSpan(at + 2));
            BinaryPrimitives.WriteUInt16LittleEndian(output.AsSpan(at), (ushort)pathLength);
            at += 2 + pathLength;
            BinaryPrimitives.WriteUInt16LittleEndian(output.AsSpan(at), (ushort)(mode ?? 0));
            at += 2;
            BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at), (uint)bytes.Length);
            bytes.CopyTo(output.AsSpan(at + 4));
            at += 4 + bytes.Length;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at), Crc32.Of(output.AsSpan(0, at)));
        return output;
    }

    /// <summary>The files, or null with why the bytes are not a whole journal.</summary>
    public static List<JournalEntry>? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        var header = Encoding.ASCII.GetBytes(Header);
        if (!bytes.StartsWith(header))
        {
            problem = "it is not a journal of this game";
            return null;
        }

        if (bytes.Length < header.Length + 8 || BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Crc32.Of(bytes[..^4]))
        {
            problem = "it is damaged";
            return null;
        }

        var body = bytes[header.Length..^4];
        var count = BinaryPrimitives.ReadUInt32LittleEndian(body);
        body = body[4..];
        if (count > MaxFiles)
        {
            problem = "it is damaged";
            return null;
        }

        var files = new List<JournalEntry>();
        for (var i = 0; i < count; i++)
        {
            if (body.Length < 2 || body.Length < 2 + BinaryPrimitives.ReadUInt16LittleEndian(body) + 2 + 4)
            {
                problem = "it is damaged";
                return null;
            }

            var pathLength = BinaryPrimitives.ReadUInt16LittleEndian(body);
            var path = Encoding.UTF8.GetString(body.Slice(2, pathLength));
            body = body[(2 + pathLength)..];
            var mode = BinaryPrimitives.ReadUInt16LittleEndian(body);
            body = body[2..];
            if ((mode & ~0x1FF) != 0)
            {
                problem = "it is damaged";
                return null;
            }

            var length = BinaryPrimitives.ReadUInt32LittleEndian(body);
            if (length > body.Length - 4)
            {
                problem = "it is damaged";
                return null;
            }

            if (!IsPlainPath(path))
            {
                problem = $"it names a file outside the game's own ({LogText.Quote(path)})";
                return null;
            }

            files.Add(new JournalEntry(path, body.Slice(4, (int)length).ToArray(), mode == 0 ? null : (UnixFileMode)mode));
            body = body[(4 + (int)length)..];
        }

        if (body.Length != 0)
        {
            problem = "it is damaged";
            return null;
        }

        return files;
    }

    /// <summary>
    /// A path the journal may name: relative, at most one folder deep ("history.json", "replays/best.replay"), each part
    /// of letters, digits, spaces, '.', '-' and '_', none starting with '.'; never the journal or the lock file.
    /// </summary>
    public static bool IsPlainPath(string path)
    {
        var parts = path.Split('/');
        if (parts.Length > MaxDepth || path is DataFolderWriter.JournalName or FileKeyValueStore.LockFileName)
        {
            return false;
        }

        foreach (var part in parts)
        {
            if (part.Length is 0 or > 128 || part[0] == '.' || !part.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '.' or '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>One file of a journal: its path inside the data folder, its bytes, and its Unix mode (null: the system's default).</summary>
internal readonly record struct JournalEntry(string Path, byte[] Bytes, UnixFileMode? Mode);
