using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class FileKeyValueStoreRecoveryTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    public static TheoryData<string, byte[]> UnreadableRecords => new()
    {
        { "empty", [] },
        { "zero-filled, as ext4 leaves a file after a power cut", new byte[4096] },
        { "garbage", [0x7F, 0x45, 0x4C, 0x46, 0xFF, 0xFE, 0x01] },
        { "truncated JSON", "{\"kacinciOyun\": 4, \"IsMu"u8.ToArray() },
        { "an array instead of an object", "[1, 2, 3]"u8.ToArray() },
        { "a bare number", "17"u8.ToArray() },
        { "a key with a byte that is not UTF-8", [.. "{\"kacinciOyun\": 4, \"gold"u8, 0xE7, .. "\": 3}"u8] },
        { "a key that is an escaped lone surrogate", "{\"kacinciOyun\": 4, \"\\ud800\": 3}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_is_kept_aside_and_the_game_starts_from_defaults(string kind, byte[] bytes)
    {
        save.Plant(save.RecordPath, bytes);

        using (var store = save.Open())
        {
            Assert.False(store.HasKey("kacinciOyun"), kind);
            Assert.Equal(0, store.GetInt("kacinciOyun"));

            var aside = Assert.Single(save.SetAsideFiles());
            Assert.Equal(bytes, File.ReadAllBytes(aside));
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
        Assert.Single(save.LogLines);
    }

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
        Assert.Equal(recordExists ? 7 : 0, store.GetInt("gold"));
        Assert.False(File.Exists(save.TempPath));
        Assert.Empty(save.SetAsideFiles());
        Assert.DoesNotContain(save.LogLines, line => line.StartsWith("error:", StringComparison.Ordinal));

        store.SetInt("ball", 2);
        Assert.Equal(recordExists ? 7 : 0, save.ReadRecord().GetValueOrDefault("gold"));
        Assert.Equal(2, save.ReadRecord()["ball"]);
    }

    [Fact]
    public void Entries_that_are_not_32_bit_integers_read_as_missing_and_the_rest_is_kept()
    {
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
            Assert.Contains("\"tooBig\", \"fraction\", \"text\", \"flag\"", line);

            // The record stays in place (nothing to save yet), and a copy keeps what the next save drops.
            Assert.Equal(bytes, File.ReadAllBytes(save.RecordPath));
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
        var entries = new Dictionary<string, object>
        {
            [new string('k', 1_000_000)] = "huge key",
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
        Assert.InRange(line.Length, 100, 2000);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("\"forged\\nerror: a line of its own\"", line);
        Assert.Contains("and 4992 more", line);
    }
}
