using System.Buffers.Binary;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The replay file. A first line of text names the format and its version ("skyline-roll replay 2\n");
/// binary after it, little-endian:
/// <list type="bullet">
/// <item>u64 scene seed, u64 random state at the start of the run, u8 flags (bit 0: the run started as its
/// scene loaded, else in its first frame; bit 1: input from a script reached it; no other bit is set),
/// u8 speed level, u8 ball, u8 city, i32 score, i32 diamonds, u32 the UTC date of its daily path as
/// yyyymmdd (0 when it was not on one);</item>
/// <item>varint frame count, then the steps as tokens (a varint whose two low bits say what it is):
/// 0 repeat the previous step n times, 1 a step of whole ticks (<see cref="TickSeconds"/>) given as a zigzag
/// change from the previous step's, 2 a step whose float32 bits follow (the first step, or one no tick count gives);</item>
/// <item>varint press count, then each pressed frame as a varint gap from the previous one (the first from 0);</item>
/// <item>varint pause count, then each pause as a varint gap from the previous pause's frame (the first from 0;
/// a pause stands before a frame after the first, at most one before each) and a varint of whole milliseconds,
/// at most <see cref="MaxPauseMilliseconds"/>;</item>
/// <item>u32 CRC-32 of every byte before it.</item>
/// </list>
/// Version 1, which earlier games wrote, is still read: its byte of flags holds only bit 0, it has no date and no
/// pauses, and it cannot say whether a script played it (<see cref="Replay.Version"/> tells such a replay apart).
/// A run at a fixed step costs a few hundred bytes; the window's steps, which the host keeps to whole ticks, about
/// a byte a frame (five minutes: some 18 KB at 60 frames a second, 43 KB at 144); a pause two or three bytes.
/// <see cref="Parse"/> refuses, with one line saying why, anything that is not exactly that: another version, a
/// cut-off or damaged file, values out of range, more than <see cref="MaxBytes"/> or <see cref="MaxFrames"/>; what it
/// allocates is bounded by them, so a hostile file costs at most a few megabytes and one pass over its bytes.
/// Pure functions of their input: no files, no clock.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The version the game writes.</summary>
    public const int Version = 2;

    /// <summary>The oldest version still read and watched.</summary>
    public const int OldestVersion = 1;

    /// <summary>Far above any run a player can roll (over an hour at 240 frames a second), well under what a reader should hold.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public const int MaxFrames = 1 << 20;

    /// <summary>One pause at most a day long: a run token lives no longer.</summary>
    public const int MaxPauseMilliseconds = 24 * 60 * 60 * 1000;

    private const string Magic = "skyline-roll replay ";
    private const int FixedFieldsV1 = 8 + 8 + 4 + 4 + 4;
    private const int FixedFields = FixedFieldsV1 + 4;
    private const byte StartedWithSceneFlag = 1;
    private const byte ScriptedFlag = 2;

    private enum Token
    {
        Repeat = 0,
        Ticks = 1,
        Raw = 2,
    }

    public static string HeaderLine => HeaderOf(Version);

    private static string HeaderOf(int version) => Magic + version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The replay in the current version.</summary>
    public static byte[] Write(Replay replay) => Write(replay, Version);

    /// <summary>
    /// The replay in <paramref name="version"/> (1 for a file an earlier game would have written: only a replay
    /// with no script, no date and no pauses can be written so).
    /// </summary>
    public static byte[] Write(Replay replay, int version)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (version is not (OldestVersion or Version))
        {
            throw new ArgumentOutOfRangeException(nameof(version), $"There is no replay format {version} to write.");
        }
        if (version == 1 && (replay.Scripted || replay.Daily is not null || replay.Pauses.Count > 0))
        {
            throw new ArgumentException("Format 1 cannot hold a script's mark, a daily date or pauses.", nameof(replay));
        }
        var output = new List<byte>(64 + (replay.Steps.Count / 4) + (replay.PressFrames.Count * 2) + (replay.Pauses.Count * 4));
        output.AddRange(Encoding.ASCII.GetBytes(HeaderOf(version) + "\n"));
        Span<byte> fixedPart = stackalloc byte[version == 1 ? FixedFieldsV1 : FixedFields];
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart, replay.SceneSeed);
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart[8..], replay.RandomState);
        fixedPart[16] = (byte)((replay.StartedWithScene ? StartedWithSceneFlag : 0) | (replay.Scripted ? ScriptedFlag : 0));
        fixedPart[17] = (byte)replay.SpeedLevel;
        fixedPart[18] = (byte)replay.Ball;
        fixedPart[19] = (byte)replay.City;
        BinaryPrimitives.WriteInt32LittleEndian(fixedPart[20..], replay.Score);
        BinaryPrimitives.WriteInt32LittleEndian(fixedPart[24..], replay.Diamonds);
        if (version != 1)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(fixedPart[28..], replay.Daily is { } day ? (uint)DailyPath.Number(day) : 0u);
        }
        foreach (var b in fixedPart)
        {
            output.Add(b);
        }

        WriteSteps(output, replay.Steps);
        WriteVarint(output, (ulong)replay.PressFrames.Count);
        var previous = 0;
        foreach (var frame in replay.PressFrames)
        {
            WriteVarint(output, (ulong)(frame - previous));
            previous = frame;
        }
        if (version != 1)
        {
            WriteVarint(output, (ulong)replay.Pauses.Count);
            previous = 0;
            foreach (var pause in replay.Pauses)
            {
                WriteVarint(output, (ulong)(pause.Frame - previous));
                WriteVarint(output, (ulong)pause.Milliseconds);
                previous = pause.Frame;
            }
        }

        var bytes = output.ToArray();
        var crc = Crc32.Of(bytes);
        Array.Resize(ref bytes, bytes.Length + 4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), crc);
        return bytes;
    }

    /// <exception cref="ReplayFormatException">The bytes are not a replay of a version this game reads, or are damaged.</exception>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new ReplayFormatException("the file is far larger than any replay");
        }
        var newline = bytes[..Math.Min(bytes.Length, 64)].IndexOf((byte)'\n');
        var magic = Encoding.ASCII.GetBytes(Magic);
        if (newline < 0 || !bytes.StartsWith(magic))
        {
            throw new ReplayFormatException("it is not a replay file");
        }
        var versionText = Encoding.ASCII.GetString(bytes[magic.Length..newline]);
        if (!int.TryParse(versionText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
        {
            throw new ReplayFormatException("its first line is damaged");
        }
        if (version is < OldestVersion or > Version)
        {
            throw new ReplayFormatException($"it is a replay of format {version}, and this game plays formats {OldestVersion} to {Version}");
        }
        var fixedFields = version == 1 ? FixedFieldsV1 : FixedFields;
        if (bytes.Length < newline + 1 + fixedFields + 4)
        {
            throw new ReplayFormatException("it is cut off");
        }
        var body = bytes[..^4];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw new ReplayFormatException("it is damaged or cut off (its checksum does not match)");
        }

        var reader = new Reader(body, newline + 1);
        var fixedPart = reader.Take(fixedFields);
        var seed = BinaryPrimitives.ReadUInt64LittleEndian(fixedPart);
        var state = BinaryPrimitives.ReadUInt64LittleEndian(fixedPart[8..]);
        int flags = fixedPart[16], speed = fixedPart[17], ball = fixedPart[18], city = fixedPart[19];
        var score = BinaryPrimitives.ReadInt32LittleEndian(fixedPart[20..]);
        var diamonds = BinaryPrimitives.ReadInt32LittleEndian(fixedPart[24..]);
        var knownFlags = version == 1 ? StartedWithSceneFlag : StartedWithSceneFlag | ScriptedFlag;
        if ((flags & ~knownFlags) != 0 || speed is < 5 or > 12 || ball is < 1 or > 3 || city is < 1 or > 18 || score < 0 || diamonds < 0)
        {
            throw new ReplayFormatException("it holds a speed, ball, city or score the game never records");
        }
        DateOnly? daily = null;
        if (version != 1 && BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[28..]) is var dateNumber and not 0)
        {
            daily = DailyPath.FromNumber(dateNumber) ?? throw new ReplayFormatException("its daily date is not a date");
        }

        var steps = ReadSteps(ref reader);
        if (steps.Length == 0)
        {
            // Every run the game records has its first frame; one without would leave a run no one steers.
            throw new ReplayFormatException("it holds no frames to play");
        }
        var pressCount = reader.Count(steps.Length);
        var presses = new int[pressCount];
        long frame = 0;
        for (var i = 0; i < pressCount; i++)
        {
            var gap = reader.Varint();
            frame += (long)Math.Min(gap, (ulong)int.MaxValue);
            if ((i > 0 && gap == 0) || frame >= steps.Length)
            {
                throw new ReplayFormatException("its presses are out of order or past its last frame");
            }
            presses[i] = (int)frame;
        }
        var pauses = version == 1 ? [] : ReadPauses(ref reader, steps.Length);
        if (!reader.AtEnd)
        {
            throw new ReplayFormatException("it has bytes after its end");
        }

        return new Replay
        {
            Version = version,
            SceneSeed = seed,
            RandomState = state,
            StartedWithScene = (flags & StartedWithSceneFlag) != 0,
            Scripted = (flags & ScriptedFlag) != 0,
            Daily = daily,
            SpeedLevel = speed,
            Ball = ball,
            City = city,
            Score = score,
            Diamonds = diamonds,
            Steps = steps,
            PressFrames = presses,
            Pauses = pauses,
        };
    }

    private static ReplayPause[] ReadPauses(ref Reader reader, int frames)
    {
        var count = reader.Count(Math.Max(0, frames - 1));
        var pauses = new ReplayPause[count];
        long frame = 0;
        for (var i = 0; i < count; i++)
        {
            var gap = reader.Varint();
            frame += (long)Math.Min(gap, (ulong)int.MaxValue);
            var milliseconds = reader.Varint();
            if (gap == 0 || frame >= frames)
            {
                throw new ReplayFormatException("its pauses are out of order or past its last frame");
            }
            if (milliseconds is 0 or > MaxPauseMilliseconds)
            {
                throw new ReplayFormatException("it holds a pause no run can have");
            }
            pauses[i] = new ReplayPause((int)frame, (int)milliseconds);
        }
        return pauses;
    }

    /// <summary>The unit of the window's steps: a tenth of a millisecond, far below what a player can tell, and a byte a frame here.</summary>
    public const double TickSeconds = 1e-4;

    /// <summary>The ticks that give exactly this step, or null; the host keeps the window's steps to whole ticks.</summary>
    public static long? WholeTicks(float step)
    {
        var ticks = (long)Math.Round(step / TickSeconds);
        return FromTicks(ticks) == step ? ticks : null;
    }

    /// <summary>A step of whole ticks, as the host and the reader both make it.</summary>
    public static float FromTicks(long ticks) => (float)(ticks * TickSeconds);

    private static void WriteSteps(List<byte> output, IReadOnlyList<float> steps)
    {
        WriteVarint(output, (ulong)steps.Count);
        var i = 0;
        long? previousTicks = null;
        Span<byte> raw = stackalloc byte[4];
        while (i < steps.Count)
        {
            var step = steps[i];
            var ticks = WholeTicks(step);
            if (ticks is { } m && previousTicks is { } p)
            {
                WriteToken(output, Token.Ticks, ZigZag(m - p));
            }
            else
            {
                WriteToken(output, Token.Raw, 0);
                BinaryPrimitives.WriteSingleLittleEndian(raw, step);
                output.AddRange(raw);
            }
            previousTicks = ticks;
            var repeat = 0;
            while (i + 1 + repeat < steps.Count && BitConverter.SingleToInt32Bits(steps[i + 1 + repeat]) == BitConverter.SingleToInt32Bits(step))
            {
                repeat++;
            }
            if (repeat > 0)
            {
                WriteToken(output, Token.Repeat, (ulong)repeat);
            }
            i += 1 + repeat;
        }
    }

    private static float[] ReadSteps(ref Reader reader)
    {
        var count = reader.Count(MaxFrames);
        var steps = new float[count];
        var i = 0;
        float? previous = null;
        long? previousTicks = null;
        while (i < count)
        {
            var token = reader.Varint();
            var value = token >> 2;
            switch ((Token)(token & 3))
            {
                case Token.Repeat when previous is { } last && value > 0 && value <= (ulong)(count - i):
                    steps.AsSpan(i, (int)value).Fill(last);
                    i += (int)value;
                    continue;
                case Token.Ticks when previousTicks is { } p && value <= uint.MaxValue:
                    var ticks = p + UnZigZag(value);
                    previous = FromTicks(ticks);
                    previousTicks = ticks;
                    break;
                case Token.Raw when value == 0:
                    previous = BinaryPrimitives.ReadSingleLittleEndian(reader.Take(4));
                    previousTicks = WholeTicks(previous.Value);
                    break;
                default:
                    throw new ReplayFormatException("its frame steps are damaged");
            }
            if (!float.IsFinite(previous.Value) || previous.Value < 0f || previous.Value > World.MaxFrameTime)
            {
                throw new ReplayFormatException("it holds a frame step the game never takes");
            }
            steps[i++] = previous.Value;
        }
        return steps;
    }

    private static void WriteToken(List<byte> output, Token kind, ulong value) => WriteVarint(output, (value << 2) | (ulong)kind);

    private static void WriteVarint(List<byte> output, ulong value)
    {
        while (value >= 0x80)
        {
            output.Add((byte)(value | 0x80));
            value >>= 7;
        }
        output.Add((byte)value);
    }

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    private ref struct Reader(ReadOnlySpan<byte> bytes, int position)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int position = position;

        public readonly bool AtEnd => position == bytes.Length;

        public ReadOnlySpan<byte> Take(int length)
        {
            if (bytes.Length - position < length)
            {
                throw new ReplayFormatException("it is cut off");
            }
            var taken = bytes.Slice(position, length);
            position += length;
            return taken;
        }

        public ulong Varint()
        {
            ulong value = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Take(1)[0];
                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return value;
                }
            }
            throw new ReplayFormatException("it is damaged (a number runs on)");
        }

        public int Count(int max)
        {
            var count = Varint();
            if (count > (ulong)max)
            {
                throw new ReplayFormatException("it claims more than it can hold");
            }
            return (int)count;
        }
    }
}
