/*
 * Checks what the store saves from a damaged record, what it sets aside and what it logs. A file
 * that holds no object is moved away and the store starts empty; a record with some readable
 * entries is copied aside and written again with those entries; an unknown key is kept and
 * reported. Further tests cover leftover temporary files and the length of the log line. Recovery
 * happens inside Open, so a test usually plants bytes, opens the store, and then compares its
 * values, the log, the set-aside files and the record on disk. Several open the folder again to
 * show that a recovery is not repeated.
 */
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class FileKeyValueStoreRecoveryTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// The last two are valid JSON, yet they count as unreadable too: the top level must be an
    /// object, or there are no named entries to keep.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableRecords => new()
    {
        { "empty", [] },
        { "zero-filled, as ext4 leaves a file after a power cut", new byte[4096] },
        { "garbage", [0x7F, 0x45, 0x4C, 0x46, 0xFF, 0xFE, 0x01] },
        { "an array instead of an object", "[1, 2, 3]"u8.ToArray() },
        { "a bare number", "17"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_is_kept_aside_and_the_game_starts_from_defaults(string kind, byte[] bytes)
    {
        save.Plant(save.RecordPath, bytes);

        // The block ends the first store before the folder is opened again; a second store on a
        // folder still held would throw SaveFolderInUseException.
        using (var store = save.Open())
        {
            // HasKey is asked as well as GetInt, because GetInt also gives 0 for a key that is
            // missing.
            Assert.False(store.HasKey("kacinciOyun"), kind);
            Assert.Equal(0, store.GetInt("kacinciOyun"));

            var aside = Assert.Single(save.SetAsideFiles());
            Assert.StartsWith($"{save.RecordPath}.{DataFiles.CorruptMark}-", aside);
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            // The file was moved, not copied, so there is no record until the SetInt below writes
            // one.
            Assert.False(File.Exists(save.RecordPath));
            var line = Assert.Single(save.LogLines);
            Assert.StartsWith("error:", line);
            Assert.Contains(save.RecordPath, line);
            Assert.Contains(aside, line);

            store.SetInt("kacinciOyun", 1);
            Assert.Equal(new Dictionary<string, int> { ["kacinciOyun"] = 1 }, save.ReadRecord());
        }

        using var reopened = save.Open();
        Assert.Equal(1, reopened.GetInt("kacinciOyun"));
        Assert.Single(save.SetAsideFiles());
        // The second opening found a good record, so it added neither a log line nor another
        // set-aside file.
        Assert.Single(save.LogLines);
    }

    /// <summary>
    /// Serves the cases that are valid text. A lone byte such as 0xE7 would not survive a string,
    /// since encoding it gives two bytes, so those cases join UTF-8 literals and raw bytes instead.
    /// </summary>
    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // Each record holds a wallet and a chosen ball beside its damage; what is kept is exactly what is listed.
    public static TheoryData<string, byte[], Dictionary<string, int>, string[]> DamagedRecords => new()
    {
        {
            "a key with a byte that is not UTF-8",
            [.. "{\"BallChoose\": 2, \"gold"u8, 0xE7, .. "\": 3, \"totalDiamondCount\": 900}"u8],
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["its name is not valid text: \"gold\uFFFD\" (line 1)"]
        },
        {
            "a key that is an escaped lone surrogate",
            Bytes("""{"BallChoose": 2, "\ud800": 3, "totalDiamondCount": 900}"""),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["its name is not valid text"]
        },
        {
            "values of the wrong type, one of them an object whose entries stay inside it",
            Bytes("""{"IsMute": "1", "BallChoose": 2, "DidBuyTennis": null, "x": {"totalDiamondCount": 5}, "totalDiamondCount": 900}"""),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["not a 32-bit integer: \"IsMute\", \"DidBuyTennis\", \"x\""]
        },
        {
            "a duplicate key: the first is kept",
            Bytes("""{"totalDiamondCount": 900, "BallChoose": 2, "totalDiamondCount": 5}"""),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["a second entry of the same name: \"totalDiamondCount\" (line 1)"]
        },
        {
            "a block of zeros between two lines",
            [.. "{\n  \"BallChoose\": 2,\n"u8, .. new byte[64], .. "\n  \"totalDiamondCount\": 900\n}\n"u8],
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["text that is not an entry: line 3"]
        },
        {
            "garbage after a whole value, which keeps the value",
            Bytes("""{"BallChoose": 2, "kacinciOyun": 4 oops, "totalDiamondCount": 900}"""),
            new() { ["BallChoose"] = 2, ["kacinciOyun"] = 4, ["totalDiamondCount"] = 900 },
            ["text that is not an entry: line 1"]
        },
        {
            "a damaged closing brace after the last entry, which is kept",
            Bytes("""{"highScore": 128, "totalDiamondCount": 159 ]"""),
            new() { ["highScore"] = 128, ["totalDiamondCount"] = 159 },
            ["text that is not an entry: line 1"]
        },
        {
            "a line break inside a key of a record on one line",
            Bytes("{\"BallChoose\":2,\"bro\nken\":1,\"totalDiamondCount\":900}"),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["its name is broken: \"bro\" (line 1)"]
        },
        {
            "cut off in a key",
            Bytes("{\n  \"BallChoose\": 2,\n  \"totalDiamondCount\": 900,\n  \"kacinc"),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["cut off by the end of the file: \"kacinc\" (line 4)"]
        },
        {
            "cut off in a number, whose last digits may be missing",
            Bytes("{\n  \"BallChoose\": 2,\n  \"kacinciOyun\": 4,\n  \"totalDiamondCount\": 90"),
            new() { ["BallChoose"] = 2, ["kacinciOyun"] = 4 },
            ["cut off by the end of the file: \"totalDiamondCount\" (line 4)"]
        },
        {
            "cut off after a whole entry",
            Bytes("{\n  \"BallChoose\": 2,\n  \"totalDiamondCount\": 900,\n"),
            new() { ["BallChoose"] = 2, ["totalDiamondCount"] = 900 },
            ["the file ends before the object does: line 4"]
        },
    };

    /// <summary>
    /// `kept` is the full content expected after recovery, and `named` holds fragments that must
    /// all stand in the one log line. A number counts only when something follows it: `900,` at the
    /// cut is kept as 900, but a file ending in `90` may have held 900, so that entry is dropped
    /// and not read as 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_keeps_every_entry_that_can_be_read(string kind, byte[] bytes, Dictionary<string, int> kept, string[] named)
    {
        save.Plant(save.RecordPath, bytes);

        using (var store = save.Open())
        {
            // GetInt alone would not tell a dropped entry from one whose value is 0, so the key is
            // checked first.
            foreach (var (key, value) in kept)
            {
                Assert.True(store.HasKey(key), $"{kind}: {key} is kept");
                Assert.Equal(value, store.GetInt(key));
            }

            // One line, naming what was dropped; a copy of the file as it was, byte for byte.
            var line = Assert.Single(save.LogLines);
            // A warning, since part of the record survived; a record with nothing to keep is
            // logged as an error.
            Assert.StartsWith("warning:", line);
            foreach (var part in named)
            {
                Assert.Contains(part, line);
            }

            var copy = Assert.Single(save.SetAsideFiles());
            Assert.StartsWith($"{save.RecordPath}.{DataFiles.CorruptMark}-", copy);
            Assert.Equal(bytes, File.ReadAllBytes(copy));
            Assert.Contains(copy, line);

            // Written again at once with what was kept, and nothing else that was in the file.
            Assert.Equal(kept, save.ReadRecord());
            store.SetInt("IsMute", 0);
            // `kept` belongs to the theory's data, so the new entry goes into a copy of it.
            Assert.Equal(new Dictionary<string, int>(kept) { ["IsMute"] = 0 }, save.ReadRecord());
        }

        using var reopened = save.Open();
        // The first store replaced the damaged record with a whole one, so reopening finds nothing
        // to report or copy.
        Assert.Single(save.LogLines);
        Assert.Single(save.SetAsideFiles());
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_kept_as_it_is_named_at_each_start_and_kept_aside_once()
    {
        // The record below misspells the second of these names, so its 159 sits under a key that
        // is not in the list.
        string[] known = ["highScore", "totalDiamondCount"];
        var bytes = "{\"highScore\": 128, \"totalDiamondCmunt\": 159}"u8.ToArray();
        save.Plant(save.RecordPath, bytes);

        using (var store = save.Open(known))
        {
            // Not guessed at: the wallet is not the damaged name's value, and the damaged name stays.
            Assert.Equal(0, store.GetInt("totalDiamondCount"));
            Assert.Equal(159, store.GetInt("totalDiamondCmunt"));
            var line = Assert.Single(save.LogLines);
            Assert.StartsWith("warning:", line);
            Assert.Contains("\"totalDiamondCmunt\"", line);
            var copy = Assert.Single(save.SetAsideFiles());
            Assert.Equal(bytes, File.ReadAllBytes(copy));
            Assert.Contains(copy, line);

            // Saving a known key must write the unknown one back too, or the first change in the
            // game would erase it.
            store.SetInt("highScore", 130);
            Assert.Equal(new Dictionary<string, int> { ["highScore"] = 130, ["totalDiamondCmunt"] = 159 }, save.ReadRecord());
        }

        save.Open(known).Dispose();
        save.Open(known).Dispose();
        // One line from the store above and one from each of the two openings here make three,
        // while the set-aside copy stays a single one.
        Assert.Equal(3, save.LogLines.Count(line => line.Contains("\"totalDiamondCmunt\"", StringComparison.Ordinal)));
        Assert.Single(save.SetAsideFiles());
    }

    /// <summary>
    /// The two openings follow each other closely, so the set-aside names must differ even when
    /// little or no time has passed between them. The contents are compared, not the names or their
    /// order.
    /// </summary>
    [Fact]
    public void Records_set_aside_one_after_another_never_replace_each_other()
    {
        var first = "{oops"u8.ToArray();
        var second = "not json"u8.ToArray();

        save.Plant(save.RecordPath, first);
        save.Open().Dispose();
        save.Plant(save.RecordPath, second);
        save.Open().Dispose();

        var asides = save.SetAsideFiles().Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, asides.Count);
        Assert.Contains(first, asides);
        Assert.Contains(second, asides);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_a_torn_write_is_ignored_and_removed(bool recordExists)
    {
        if (recordExists)
        {
            save.Plant(save.RecordPath, "{\"gold\": 7}"u8.ToArray());
        }

        save.Plant(save.TempPath, "{\"gold\": 9, \"ba"u8.ToArray());

        using var store = save.Open();
        // The torn file says 9, so a 9 here would mean it had been read. The value comes from the
        // record, 7, or is 0 when there is none.
        Assert.Equal(recordExists ? 7 : 0, store.GetInt("gold"));
        Assert.False(File.Exists(save.TempPath));
        Assert.Empty(save.SetAsideFiles());
        Assert.DoesNotContain(save.LogLines, line => line.StartsWith("error:", StringComparison.Ordinal));

        store.SetInt("ball", 2);
        // Looks at the file itself: without an earlier record, `gold` must not have slipped in
        // from the temporary file, and GetValueOrDefault turns its absence into 0.
        Assert.Equal(recordExists ? 7 : 0, save.ReadRecord().GetValueOrDefault("gold"));
        Assert.Equal(2, save.ReadRecord()["ball"]);
    }

    [Fact]
    public void A_temporary_file_left_while_the_store_runs_does_not_stop_the_next_save()
    {
        using var store = save.Open();
        store.SetInt("gold", 1);
        // Written straight to disk while the store holds the folder, since the removal at opening
        // has already passed. The next save has to cope with it.
        File.WriteAllBytes(save.TempPath, "{\"gold\": 9, \"ba"u8.ToArray());

        store.SetInt("gold", 2);

        Assert.Null(store.SaveProblem);
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 2 }, save.ReadRecord());
        Assert.False(File.Exists(save.TempPath));
        // A leftover file at this path is dealt with silently, unlike a folder there, which is
        // moved aside with a warning.
        Assert.Empty(save.LogLines);
    }

    [Fact]
    public void Entries_that_are_not_32_bit_integers_read_as_missing_and_the_rest_is_kept()
    {
        // What decides is the value, not how it is written: 7.0 is whole and reads as 7, while
        // 3000000000 is above int.MaxValue, 2147483647, and is dropped. The lowest int is still in
        // range. The comma after the last entry is allowed.
        var bytes = Encoding.UTF8.GetBytes("""
            {
              "kacinciOyun": 3,
              "tooBig": 3000000000,
              "fraction": 2.5,
              "text": "5",
              "flag": true,
              "whole": 7.0,
              "lowest": -2147483648,
            }
            """);
        save.Plant(save.RecordPath, bytes);

        using (var store = save.Open())
        {
            Assert.Equal(3, store.GetInt("kacinciOyun"));
            Assert.Equal(7, store.GetInt("whole"));
            Assert.Equal(int.MinValue, store.GetInt("lowest"));
            foreach (var dropped in new[] { "tooBig", "fraction", "text", "flag" })
            {
                Assert.False(store.HasKey(dropped), dropped);
            }

            var line = Assert.Single(save.LogLines);
            // One line names the four dropped keys, in the order they have in the file.
            Assert.Contains("\"tooBig\", \"fraction\", \"text\", \"flag\"", line);

            // Written again with what was kept; a copy keeps what it dropped.
            Assert.False(save.ReadRecord().ContainsKey("tooBig"));
            var copy = Assert.Single(save.SetAsideFiles());
            Assert.Equal(bytes, File.ReadAllBytes(copy));
            Assert.Contains(copy, line);

            store.SetInt("IsMute", 1);
            Assert.Equal(
                new Dictionary<string, int> { ["kacinciOyun"] = 3, ["whole"] = 7, ["lowest"] = int.MinValue, ["IsMute"] = 1 },
                save.ReadRecord());
        }
    }

    [Fact]
    public void Keys_the_log_names_from_a_hand_edited_record_are_quoted_in_short()
    {
        // The first two keys are dropped for their values and come before the junk, so that they
        // are among the few that get named. The whole record must stay within MaxRecordBytes, or
        // it would be set aside unread.
        var entries = new Dictionary<string, object>
        {
            [new string('k', 200_000)] = "huge key",
            ["forged\nerror: a line of its own"] = true,
            ["kacinciOyun"] = 3,
        };
        for (var i = 0; i < 5000; i++)
        {
            entries[$"junk{i}"] = "x";
        }

        save.Plant(save.RecordPath, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(entries));

        using var store = save.Open();
        Assert.Equal(3, store.GetInt("kacinciOyun"));
        var line = Assert.Single(save.LogLines);
        // The first key alone has 200,000 characters, so the line stays this short only if long
        // keys are cut.
        Assert.InRange(line.Length, 100, 2000);
        Assert.DoesNotContain('\n', line);
        // The line break in the key is written as an escape, so the rest of the key cannot pass
        // for a log line of its own.
        Assert.Contains("\"forged\\nerror: a line of its own\"", line);
        // Two keys plus 5000 junk entries make 5002 dropped; ten are named and 4992 are only
        // counted.
        Assert.Contains("and 4992 more", line);
    }
}
