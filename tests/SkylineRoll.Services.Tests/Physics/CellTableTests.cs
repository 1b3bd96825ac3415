/*
 * Runs random operations on a cell table and on a dictionary side by side, and checks at intervals
 * that both hold the same entries.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

public sealed class CellTableTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_adds_updates_and_removals_agree_with_a_dictionary(int seed)
    {
        // Few distinct keys in a small table: long probe runs, wrap-around, growth and backward shifts.
        var random = new Random(seed);
        var table = new CellTable(16);
        var model = new Dictionary<long, int>();
        for (var step = 0; step < 20_000; step++)
        {
            // Repeats the number in the upper and lower halves of the key, so 5 becomes
            // 0x5_0000_0005 and both halves vary together.
            var key = (long)random.Next(300) * 0x1_0000_0001L;
            if (random.Next(3) == 0)
            {
                // Storing -1 is how an entry is removed; stored values run from 0 to 999, so they
                // can't be confused with it.
                table.Set(key, -1);
                model.Remove(key);
            }
            else
            {
                var value = random.Next(1000);
                if (random.Next(2) == 0)
                {
                    table.Set(key, value);
                }
                else
                {
                    // Writes through the returned reference, which must add the key if it is
                    // missing.
                    table.HeadOf(key) = value;
                }
                model[key] = value;
            }
            if (step % 97 == 0)
            {
                // Looks up all 300 possible keys, so absent ones must also answer -1.
                for (var k = 0L; k < 300; k++)
                {
                    var probe = k * 0x1_0000_0001L;
                    Assert.Equal(model.TryGetValue(probe, out var v) ? v : -1, table.Get(probe));
                }
                Assert.Equal(model.Count, table.Count);
            }
        }
        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.Equal(-1, table.Get(0));
    }
}
