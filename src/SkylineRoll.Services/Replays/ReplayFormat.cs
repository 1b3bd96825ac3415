using System.Buffers.Binary;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The replay file, version 1. A first line of text names the format and its version
/// ("skyline-roll replay 1\n"); binary after it, little-endian:
/// <list type="bullet">
/// <item>u64 scene seed, u64 random state at the start of the run, u8 1 when the run started as its scene
/// loaded (else 0: in its first frame), u8 speed level, u8 ball, u8 city,
/// i32 score, i32 diamonds;</item>
/// <item>varint frame count, then the steps as tokens (a varint whose two low bits say what it is):
/// 0 repeat the previous step n times, 1 a step of whole ticks (<see cref="TickSeconds"/>) given as a zigzag
/// change from the previous step's, 2 a step whose float32 bits follow (the first step, or one no tick count gives);</item>
/// <item>varint press count, then each pressed frame as a varint gap from the previous one (the first from 0);</item>
/// <item>u32 CRC-32 of every byte before it.</item>
/// </list>
/// A run at a fixed step costs a few hundred bytes; the window's steps, which the host keeps to whole ticks, about
/// a byte a frame (five minutes: some 18 KB at 60 frames a second, 43 KB at 144). <see cref="Parse"/> refuses, with one line
/// saying why, anything that is not exactly that: another version, a cut-off or damaged file, values out of range.
/// Pure functions of their input: no files, no clock.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 1;

    /// <summary>Far above any run a player can roll (over an hour at 240 frames a second), well under what a reader should hold.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public const int MaxFrames = 1 << 20;

    private const string Magic = "skyline-roll replay ";
    private const int FixedFields = 8 + 8 + 4 + 4 + 4;

    private enum Token
    {
        Repeat = 0,
        Ticks = 1,
        Raw = 2,
    }

    public static string HeaderLine => Magic + Version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var output = new List<byte>(64 + (replay.Steps.Count / 4) + (replay.PressFrames.Count * 2));
        output.AddRange(Encoding.ASCII.GetBytes(HeaderLine + "\n"));
        Span<byte> fixedPart = stackalloc byte[FixedFields];
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart, replay.SceneSeed);
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart[8..], replay.RandomState);
        fixedPart[16] = replay.StartedWithScene ? (byte)1 : (byte)0;
        fixedPart[17] = (byte)replay.SpeedLevel;
        fixedPart[18] = (byte)replay.Ball;
        fixedPart[19] = (byte)replay.City;
        BinaryPrimitives.WriteInt32LittleEndian(fixedPart[20..], replay.Score);
        BinaryPrimitives.WriteInt32LittleEndian(fixedPart[24..], replay.Diamonds);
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

        var bytes = output.ToArray();
        var crc = Crc32.Of(bytes);
        Array.Resize(ref bytes, bytes.Length + 4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), crc);
        return bytes;
    }

    /// <exception cref="ReplayFormatException">The bytes are not a version 1 replay, or are damaged.</exception>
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
        if (version != Version)
        {
            throw new ReplayFormatException($"it is a replay of format {version}, and this game plays format {Version}");
        }
        if (bytes.Length < newline + 1 + FixedFields + 4)
        {
            throw new ReplayFormatException("it is cut off");
        }
        var body = bytes[..^4];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw new ReplayFormatException("it is damaged or cut off (its checksum does not match)");
        }

        var reader = new Reader(body, newline + 1);
        var fixedPart = reader.Take(FixedFields);
        var seed = BinaryPrimitives.ReadUInt64LittleEndian(fixedPart);
        var state = BinaryPrimitives.ReadUInt64LittleEndian(fixedPart[8..]);
        int withScene = fixedPart[16], speed = fixedPart[17], ball = fixedPart[18], city = fixedPart[19];
        var score = BinaryPrimitives.ReadInt32LittleEndian(fixedPart[20..]);
        var diamonds = BinaryPrimitives.ReadInt32LittleEndian(fixedPart[24..]);
        if (withScene > 1 || speed is < 5 or > 12 || ball is < 1 or > 3 || city is < 1 or > 18 || score < 0 || diamonds < 0)
        {
            throw new ReplayFormatException("it holds a speed, ball, city or score the game never records");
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
        if (!reader.AtEnd)
        {
            throw new ReplayFormatException("it has bytes after its end");
        }

        return new Replay
        {
            SceneSeed = seed,
            RandomState = state,
            StartedWithScene = withScene == 1,
            SpeedLevel = speed,
            Ball = ball,
            City = city,
            Score = score,
            Diamonds = diamonds,
            Steps = steps,
            PressFrames = presses,
        };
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
