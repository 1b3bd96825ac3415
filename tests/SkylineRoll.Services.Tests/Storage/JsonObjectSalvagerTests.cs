/*
 * Checks that JsonObjectSalvager.Read recovers the whole entries of a JSON object and reports the
 * others as losses. Three tests feed it hand-made text and compare the survivors through Kept,
 * which flattens them to one line so that names, raw values and order are checked at once. The
 * last test damages a record at random and checks only rules that must hold for whatever input
 * results.
 */
using System.Text;
using System.Text.Json;

namespace SkylineRoll.Services.Tests;

public sealed class JsonObjectSalvagerTests
{
    private static string Kept(SalvagedJsonObject salvaged) =>
        string.Join(" ", salvaged.Entries.Select(entry => $"{entry.Key}={entry.Value.GetRawText()}"));

    [Fact]
    public void What_a_hand_edit_leaves_harmless_costs_nothing_and_values_come_whole_in_file_order()
    {
        var json = """
            // window
            { "width": 540, /* portrait */ "size": {"w": [1, 2]},, "fullscreen": false, "name": "İ", }
            """;

        // The three leading bytes are the UTF-8 byte order mark, which must be skipped without
        // counting as damage.
        var salvaged = JsonObjectSalvager.Read([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        Assert.True(salvaged.IsSound);
        // A raw string cannot end in a quote right before its closing quotes, so a space parts
        // them and TrimEnd takes it off again.
        Assert.Equal("""width=540 size={"w": [1, 2]} fullscreen=false name="İ" """.TrimEnd(), Kept(salvaged));
        Assert.Equal("İ", salvaged.Entries[^1].Value.GetString());
    }

    [Fact]
    public void A_missing_comma_between_two_whole_entries_costs_neither()
    {
        var salvaged = JsonObjectSalvager.Read("""{"kacinciOyun": 4 "IsMute": 1, "BallChoose": 2}"""u8);

        Assert.Equal("kacinciOyun=4 IsMute=1 BallChoose=2", Kept(salvaged));
        Assert.Empty(salvaged.Losses);
    }

    [Fact]
    public void Text_that_is_not_valid_deep_inside_a_value_costs_that_entry()
    {
        byte[] json = [.. "{\"x\": 1,\n\"size\": {\"w\": [\"a"u8, 0xFF, .. "\"]},\n\"y\": 2}"u8];

        var salvaged = JsonObjectSalvager.Read(json);

        Assert.Equal("x=1 y=2", Kept(salvaged));
        Assert.Equal(new JsonEntryLoss("size", 2, "its value holds text that is not valid"), Assert.Single(salvaged.Losses));
    }

    [Fact]
    public void No_damage_to_a_record_makes_the_reader_throw_or_keep_a_name_twice()
    {
        var record = Encoding.UTF8.GetBytes("""
            {
              "BackgroundMaterial": 3,
              "BallChoose": 2,
              "DidBuyBasket": 1,
              "IsMute": 1,
              "currentSpeed": 8,
              "highScore": 412,
              "nested": {"a": [1, "two", {"b": null}]},
              "totalDiamondCount": 900
            }

            """);
        // The fixed seed replays the same damage on each run, so a failure can be reproduced.
        var random = new Random(17);
        byte[] damage = [(byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)',', (byte)':', (byte)'\n', 0, 0xE7, 0xFF];

        for (var round = 0; round < 5000; round++)
        {
            var bytes = record.ToList();
            for (var hits = random.Next(1, 4); hits > 0; hits--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(3))
                {
                    case 0:
                        bytes[at] = damage[random.Next(damage.Length)];
                        break;
                    case 1:
                        bytes.Insert(at, damage[random.Next(damage.Length)]);
                        break;
                    default:
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                }

                // A cut at index 0 empties the list, and a further overwrite would then index past
                // its end.
                if (bytes.Count == 0)
                {
                    break;
                }
            }

            var salvaged = JsonObjectSalvager.Read(bytes.ToArray());

            var names = salvaged.Entries.Select(entry => entry.Key).ToList();
            Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
            // Lines count from 1: with n newlines left the last is n + 1, so empty input allows
            // only 1.
            Assert.All(salvaged.Losses, loss => Assert.InRange(loss.Line, 1, bytes.Count(b => b == '\n') + 1));
        }
    }
}
