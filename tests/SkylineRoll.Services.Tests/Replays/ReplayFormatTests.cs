/*
 * Checks the replay file format itself, in memory: what Write puts down, what Parse reads back and
 * what Parse refuses. Marked builds a replay that uses the script mark, the daily date and pauses,
 * and the tests vary it. Bad files are made either by writing a replay with impossible values or
 * by Patched, which overwrites a field and renews the checksum. The daily path's seed and its date
 * numbers are checked here too, since the replay stores them.
 */
using System.Buffers.Binary;

namespace SkylineRoll.Services.Tests.Replays;

public sealed class ReplayFormatTests
{
    // Written by the game before replays said whether a script played them: seed 0x1122334455667788, speed 7,
    // ball 3, city 5, score 321, 17 diamonds, started with its scene, six frames, presses in frames 1 and 4.
    private const string Version1File =
        "736B796C696E652D726F6C6C207265706C617920310A887766554433221100FFEEDDCCBBAA9901070305410100001100000006028988883C0802DE718A3C1104020103E9291F12";

    /// <summary>
    /// The default pauses sit at the edges of what Parse accepts: frame 1 is the first that may
    /// have one, 2999 the last of 3000 frames, and the last pause is as long as allowed. With
    /// marked false, the script mark and the date go and StartedWithScene turns true, so both
    /// states of each are covered.
    /// </summary>
    private static Replay Marked(IReadOnlyList<ReplayPause>? pauses = null, bool marked = true) => new()
    {
        SceneSeed = DailyPath.daily(new DateOnly(2026, 3, 1)),
        RandomState = 77,
        StartedWithScene = !marked,
        SpeedLevel = 12,
        Ball = 1,
        City = 18,
        Score = 1234,
        Diamonds = 56,
        Steps = [.. Enumerable.Repeat(1f / 60, 3000)],
        PressFrames = [0, 10, 2999],
        Scripted = marked,
        Daily = marked ? new DateOnly(2026, 3, 1) : null,
        Pauses = pauses ?? [new ReplayPause(1, 2100), new ReplayPause(600, 15_250), new ReplayPause(2999, ReplayFormat.MaxPauseMilliseconds)],
    };

    [Fact]
    public void A_replay_keeps_its_script_mark_its_daily_date_and_every_pause_through_its_file()
    {
        var replay = Marked();
        var read = ReplayFormat.Parse(ReplayFormat.Write(replay));

        Assert.Equal(2, read.Version);
        Assert.True(read.Scripted);
        Assert.Equal(new DateOnly(2026, 3, 1), read.Daily);
        Assert.Equal(replay.Pauses, read.Pauses);
        // Pauses of 2,100 and 15,250 milliseconds plus one of a whole day. Paused time is kept
        // apart from game time, which is 3000 steps of 1/60, or 50 seconds.
        Assert.Equal(2.1 + 15.25 + (24 * 3600), read.PausedSeconds, 6);
        Assert.Equal(50.0, read.GameSeconds, 3);
        Assert.Equal((replay.Score, replay.Diamonds, replay.SceneSeed), (read.Score, read.Diamonds, read.SceneSeed));

        var plain = ReplayFormat.Parse(ReplayFormat.Write(Marked([], marked: false)));
        Assert.False(plain.Scripted);
        Assert.Null(plain.Daily);
        Assert.Empty(plain.Pauses);
        Assert.True(plain.StartedWithScene);
    }

    [Fact]
    public void A_file_an_earlier_game_wrote_is_still_read_and_says_it_is_of_format_1()
    {
        var bytes = Convert.FromHexString(Version1File);
        var read = ReplayFormat.Parse(bytes);

        Assert.Equal(1, read.Version);
        Assert.Equal((0x1122334455667788UL, 7, 3, 5, 321, 17, true), (read.SceneSeed, read.SpeedLevel, read.Ball, read.City, read.Score, read.Diamonds, read.StartedWithScene));
        Assert.Equal([1, 4], read.PressFrames);
        Assert.Equal(6, read.Steps.Count);
        Assert.False(read.Scripted);
        Assert.Null(read.Daily);
        Assert.Empty(read.Pauses);
        // Written again in that format, byte for byte the same file.
        Assert.Equal(bytes, ReplayFormat.Write(read, version: 1));
        // Format 1 has no place for the script mark, the date or the pauses, so writing such a
        // replay in it must throw rather than drop them.
        Assert.Throws<ArgumentException>(() => ReplayFormat.Write(Marked(), version: 1));
    }

    /// <summary>
    /// The first text selects a case in the switch of the test below and must match it exactly; the
    /// second is part of the expected message.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "an unknown flag", "never records" },
        { "the script's flag in a format 1 file", "never records" },
        { "a daily date that is no date", "not a date" },
        { "a pause before the first frame", "pauses are out of order" },
        { "two pauses before one frame", "pauses are out of order" },
        { "a pause past the last frame", "pauses are out of order" },
        { "a pause of no time", "no run can have" },
        { "a pause longer than a day", "no run can have" },
        { "more pauses than frames", "claims more than it can hold" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_whose_new_fields_hold_what_no_game_writes_is_refused_in_one_line(string damage, string why)
    {
        var frames = Marked().Steps.Count;
        // Values a Replay can hold go through Write, which lets them pass so that Parse has to
        // refuse them; an unknown flag or 30 February has to be patched into the bytes. In the
        // last case 3000 pauses meet 3000 frames, one too many because frame 0 can have none.
        var bytes = damage switch
        {
            "an unknown flag" => Patched(ReplayFormat.Write(Marked()), 16, 0x04),
            "the script's flag in a format 1 file" => Patched(Convert.FromHexString(Version1File), 16, 0x03),
            "a daily date that is no date" => Patched(ReplayFormat.Write(Marked()), 28, 20260230),
            "a pause before the first frame" => ReplayFormat.Write(Marked([new ReplayPause(0, 100)])),
            "two pauses before one frame" => ReplayFormat.Write(Marked([new ReplayPause(5, 100), new ReplayPause(5, 100)])),
            "a pause past the last frame" => ReplayFormat.Write(Marked([new ReplayPause(frames, 100)])),
            "a pause of no time" => ReplayFormat.Write(Marked([new ReplayPause(5, 0)])),
            "a pause longer than a day" => ReplayFormat.Write(Marked([new ReplayPause(5, ReplayFormat.MaxPauseMilliseconds + 1)])),
            "more pauses than frames" => ReplayFormat.Write(Marked([.. Enumerable.Range(1, frames).Select(f => new ReplayPause(f, 1))])),
            _ => throw new ArgumentException(damage),
        };

        var error = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Parse(bytes));
        Assert.Contains(why, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void The_daily_seed_is_fnv1a_64_of_the_dates_own_words_and_dates_travel_as_yyyymmdd()
    {
        // FNV-1a 64 over "skyline-roll daily 2026-03-01", worked out apart from the game.
        Assert.Equal(4344374217210187011UL, DailyPath.daily(new DateOnly(2026, 3, 1)));
        Assert.NotEqual(DailyPath.daily(new DateOnly(2026, 3, 1)), DailyPath.daily(new DateOnly(2026, 3, 2)));
        Assert.Equal(20260301, DailyPath.Number(new DateOnly(2026, 3, 1)));
        Assert.Equal(new DateOnly(2024, 2, 29), DailyPath.FromNumber(20240229));
        // 2025 has no 29 February, while 2024 above does. Zero and month 13 likewise give null
        // instead of throwing.
        Assert.Null(DailyPath.FromNumber(20250229));
        Assert.Null(DailyPath.FromNumber(0));
        Assert.Null(DailyPath.FromNumber(20261301));
        // Taking an hour off gives 22:30 at offset -1, which is 23:30 UTC, so the date is 1 March
        // by either clock.
        Assert.Equal(new DateOnly(2026, 3, 1), DailyPath.DateOf(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.FromHours(-1)).AddHours(-1)));
    }

    // Sets the fixed field at offset (after the first line) and seals the file again with a good checksum.
    private static byte[] Patched(byte[] file, int offset, uint value)
    {
        // Offsets count from the byte after the first newline. The array is changed in place and
        // returned.
        var at = Array.IndexOf(file, (byte)'\n') + 1 + offset;
        // The size of the value decides the width: up to 255 one byte is written, above that four.
        // A small value aimed at a four-byte field would change only its lowest byte.
        if (value <= byte.MaxValue)
        {
            file[at] = (byte)value;
        }
        else
        {
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), value);
        }
        // The last four bytes are the checksum of everything before them. Without renewing it,
        // Parse would report damage and not reach the field under test.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Crc32.Of(file.AsSpan(0, file.Length - 4)));
        return file;
    }
}
