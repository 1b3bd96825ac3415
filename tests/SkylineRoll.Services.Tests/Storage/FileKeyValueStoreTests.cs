/*
 * Exercises FileKeyValueStore against a real save folder: sets written through at once, batches
 * held back until the outermost scope ends, and use after disposal. The tests change values
 * through an open store and compare its answers with what ReadRecord finds on disk. xUnit builds a
 * new instance of the class for each test and disposes it afterwards, so tests share no fixture.
 */
namespace SkylineRoll.Services.Tests;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void Values_are_on_disk_as_soon_as_they_are_set_and_survive_a_reopen()
    {
        // The extreme values and the key with quotes and non-ASCII letters would show up narrowing
        // or an escaping slip on the way through the file.
        var saved = new Dictionary<string, int>
        {
            ["kacinciOyun"] = 12,
            ["IsMute"] = 0,
            ["lowest"] = int.MinValue,
            ["highest"] = int.MaxValue,
            ["sehir \"İstanbul\" ü"] = -7,
        };

        using (var store = save.Open())
        {
            Assert.True(Directory.Exists(save.Folder));
            foreach (var (key, value) in saved)
            {
                store.SetInt(key, value);
            }

            store.SetInt("kacinciOyun", 13);
            saved["kacinciOyun"] = 13;

            // Written through: another reader sees the record before the store is closed, and no temporary is left.
            Assert.Equal(saved, save.ReadRecord());
            Assert.False(Path.Exists(save.TempPath));
        }

        // This works only because the block above has closed the first store: a folder still held
        // makes Open throw SaveFolderInUseException.
        using var reopened = save.Open();
        foreach (var (key, value) in saved)
        {
            Assert.True(reopened.HasKey(key), key);
            Assert.Equal(value, reopened.GetInt(key));
        }

        // A key that was never set reads as 0, just like the stored IsMute, so only HasKey tells
        // the two apart.
        Assert.False(reopened.HasKey("DidBuyVenedik"));
        Assert.Equal(0, reopened.GetInt("DidBuyVenedik"));
        Assert.Empty(save.LogLines);
    }

    [Fact]
    public void A_disposed_store_refuses_use_and_can_be_disposed_again()
    {
        var store = save.Open();
        store.SetInt("gold", 1);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.HasKey("gold"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("gold"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("gold", 2));
        Assert.Equal(1, save.ReadRecord()["gold"]);
    }

    [Fact]
    public void A_purchase_in_a_batch_is_one_write_and_the_record_is_whole_before_and_after_it()
    {
        using var store = save.Open();
        store.SetInt("totalDiamondCount", 800);
        var before = new Dictionary<string, int> { ["totalDiamondCount"] = 800 };
        // Taken after the first set, so the counts below cover the batches alone.
        var writes = store.RecordWrites;

        // The rules' order: the flag, then the wallet; a kill between any two steps finds a whole record.
        var outer = store.Batch();
        store.SetInt("DidBuyBasket", 1);
        Assert.Equal(before, save.ReadRecord());
        // The end of an inner scope must not write, because the outer one is still open: the store
        // answers 50 while the record still says 800.
        using (store.Batch())
        {
            store.SetInt("totalDiamondCount", 50);
        }

        Assert.Equal(50, store.GetInt("totalDiamondCount"));
        Assert.Equal(1, store.GetInt("DidBuyBasket"));
        Assert.Equal(before, save.ReadRecord());
        Assert.Equal(writes, store.RecordWrites);

        outer.Dispose();
        outer.Dispose();
        var after = new Dictionary<string, int> { ["totalDiamondCount"] = 50, ["DidBuyBasket"] = 1 };
        Assert.Equal(after, save.ReadRecord());
        Assert.Equal(writes + 1, store.RecordWrites);
        Assert.False(Path.Exists(save.TempPath));

        // A scope disposed twice ended its batch once: the next batch still holds its sets back.
        using (store.Batch())
        {
            store.SetInt("totalDiamondCount", 125);
            Assert.Equal(after, save.ReadRecord());
        }

        Assert.Equal(writes + 2, store.RecordWrites);
    }

    [Fact]
    public void A_store_closed_while_a_batch_is_open_keeps_the_record_from_before_the_change()
    {
        var store = save.Open();
        store.SetInt("totalDiamondCount", 800);
        var batch = store.Batch();
        store.SetInt("DidBuyBasket", 1);

        store.Dispose();
        // Ending the batch after its store has closed must neither throw nor write the held-back
        // flag.
        batch.Dispose();

        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 800 }, save.ReadRecord());
        var line = Assert.Single(save.LogLines);
        Assert.StartsWith("warning:", line);
        using var reopened = save.Open();
        Assert.False(reopened.HasKey("DidBuyBasket"));
    }
}
