namespace SkylineRoll.Services.Tests;

[Collection(ChildProcesses.Name)]
public sealed class FileKeyValueStoreWriteFailureTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    public enum Breakage
    {
        /// <summary>The save folder was moved away and a file took its name; the folder comes back on repair.</summary>
        SaveFolderSwappedForAFile,

        /// <summary>The save folder was deleted and a file took its name.</summary>
        SaveFolderReplacedByAFile,
    }

    public enum Recovery
    {
        NextSet,
        /// <summary>The host's periodic retry, with no change to save.</summary>
        Retry,
        Dispose,
        Never,
    }

    private string AwayFolder => save.Folder + ".away";

    // Permission bits do not stop root, so the failures are made by the shape of the folder instead.
    private void Break(Breakage breakage)
    {
        switch (breakage)
        {
            case Breakage.SaveFolderSwappedForAFile:
                Directory.Move(save.Folder, AwayFolder);
                File.WriteAllText(save.Folder, "not a folder");
                break;
            case Breakage.SaveFolderReplacedByAFile:
                Directory.Delete(save.Folder, recursive: true);
                File.WriteAllText(save.Folder, "not a folder");
                break;
        }
    }

    private void Repair(Breakage breakage)
    {
        switch (breakage)
        {
            case Breakage.SaveFolderSwappedForAFile:
                File.Delete(save.Folder);
                Directory.Move(AwayFolder, save.Folder);
                break;
            case Breakage.SaveFolderReplacedByAFile:
                File.Delete(save.Folder);
                break;
        }
    }

    public static TheoryData<Breakage, Recovery> Cases()
    {
        var cases = new TheoryData<Breakage, Recovery>();
        foreach (var breakage in Enum.GetValues<Breakage>())
        {
            foreach (var recovery in Enum.GetValues<Recovery>())
            {
                cases.Add(breakage, recovery);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_write_keeps_the_values_logs_once_and_is_retried(Breakage breakage, Recovery recovery)
    {
        var store = save.Open();
        store.SetInt("gold", 1);
        var goodRecord = File.ReadAllBytes(save.RecordPath);

        Break(breakage);
        store.SetInt("gold", 2);
        store.SetInt("ball", 3);
        store.SetInt("ball", 4);

        Assert.NotNull(store.SaveProblem);
        Assert.Equal(2, store.GetInt("gold"));
        Assert.True(store.HasKey("ball"));
        Assert.Equal(4, store.GetInt("ball"));
        var failure = Assert.Single(save.LogLines);
        Assert.StartsWith("error:", failure);
        Assert.Contains(save.RecordPath, failure);
        if (breakage == Breakage.SaveFolderSwappedForAFile)
        {
            Assert.Equal(goodRecord, File.ReadAllBytes(Path.Combine(AwayFolder, FileKeyValueStore.FileName)));
        }

        if (recovery != Recovery.Never)
        {
            Repair(breakage);
        }

        if (recovery == Recovery.NextSet)
        {
            // The same value again: a store with unsaved changes must not skip it.
            store.SetInt("ball", 4);
        }

        if (recovery == Recovery.Retry)
        {
            Assert.True(store.RetrySave());
        }

        if (recovery is Recovery.NextSet or Recovery.Retry)
        {
            Assert.Equal(new Dictionary<string, int> { ["gold"] = 2, ["ball"] = 4 }, save.ReadRecord());
            Assert.Null(store.SaveProblem);
        }
        else
        {
            Assert.NotNull(store.SaveProblem);
        }

        store.Dispose();
        var errors = save.LogLines.Count(line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.Equal(recovery == Recovery.Never ? 2 : 1, errors);
        if (recovery == Recovery.Never)
        {
            Assert.Contains("lost", save.LogLines[^1]);
            Repair(breakage);
        }

        using var reopened = save.Open();
        // Never saved: the last good record, which went with the folder when the folder was deleted.
        var expected = recovery != Recovery.Never ? (2, 4)
            : breakage == Breakage.SaveFolderSwappedForAFile ? (1, 0)
            : (0, 0);
        Assert.Equal(expected, (reopened.GetInt("gold"), reopened.GetInt("ball")));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_runs_from_memory_until_it_can()
    {
        // A file where the save folder should be.
        File.WriteAllText(save.Folder, "not a folder");

        var store = save.Open();
        store.SetInt("gold", 5);
        store.SetInt("gold", 6);
        Assert.Equal(6, store.GetInt("gold"));
        Assert.Single(save.LogLines);
        Assert.False(store.RetrySave());
        Assert.NotNull(store.SaveProblem);

        File.Delete(save.Folder);
        store.SetInt("ball", 1);
        Assert.Null(store.SaveProblem);
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 6, ["ball"] = 1 }, save.ReadRecord());

        // The late store owns the folder like any other.
        Assert.Throws<SaveFolderInUseException>(() => save.Open());
        store.Dispose();
    }

    [Fact]
    public void A_batch_whose_write_fails_is_kept_and_written_whole_once_saving_works()
    {
        var store = save.Open();
        store.SetInt("totalDiamondCount", 800);
        Break(Breakage.SaveFolderSwappedForAFile);

        using (store.Batch())
        {
            store.SetInt("DidBuyBasket", 1);
            store.SetInt("totalDiamondCount", 50);
        }

        Assert.NotNull(store.SaveProblem);
        Assert.Single(save.LogLines);
        Repair(Breakage.SaveFolderSwappedForAFile);

        // A retry inside another batch waits for that batch: the record gets both changes at once.
        using (store.Batch())
        {
            store.SetInt("IsMute", 0);
            Assert.False(store.RetrySave());
            Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 800 }, save.ReadRecord());
        }

        Assert.Null(store.SaveProblem);
        Assert.Equal(
            new Dictionary<string, int> { ["totalDiamondCount"] = 50, ["DidBuyBasket"] = 1, ["IsMute"] = 0 },
            save.ReadRecord());
        store.Dispose();
    }
}
