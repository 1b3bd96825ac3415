namespace SkylineRoll.Services.Tests;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void Values_are_on_disk_as_soon_as_they_are_set_and_survive_a_reopen()
    {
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

        using var reopened = save.Open();
        foreach (var (key, value) in saved)
        {
            Assert.True(reopened.HasKey(key), key);
            Assert.Equal(value, reopened.GetInt(key));
        }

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
    public void A_batch_is_read_at_once_and_written_as_one_change_when_the_outermost_batch_ends()
    {
        using var store = save.Open();
        store.SetInt("totalDiamondCount", 800);

        var outer = store.Batch();
        store.SetInt("DidBuyBasket", 1);
        using (store.Batch())
        {
            store.SetInt("totalDiamondCount", 50);
        }
        Assert.Equal(50, store.GetInt("totalDiamondCount"));
        // Nothing of the change is on the disk until it is whole.
        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 800 }, save.ReadRecord());

        outer.Dispose();
        outer.Dispose();
        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 50, ["DidBuyBasket"] = 1 }, save.ReadRecord());
    }
}
