/*
 * Puts folders, a named pipe and symbolic links where the store expects its record, temporary or
 * lock file, and checks that it gets them out of the way and still saves. The main theory plants
 * one odd thing at one path, probes it, opens the store under a time limit and compares what was
 * set aside with the probe. Other tests cover a folder that turns up between two saves, a record
 * reached through a link, and the size limit of a record. They share the folder and log lines of
 * `save`.
 */
namespace SkylineRoll.Services.Tests;

public sealed class FileKeyValueStoreOddFileTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    public enum Odd
    {
        /// <summary>A folder holding a file of its own, which must survive.</summary>
        Folder,
        NamedPipe,
        /// <summary>
        /// Reading through this link never reaches an end, so a store that tried to read it whole
        /// would not finish.
        /// </summary>
        LinkToDevZero,
        /// <summary>
        /// Reads as empty and swallows what is written, so a save through it would seem to work and
        /// keep nothing.
        /// </summary>
        LinkToDevNull,
        LinkToFolder,
        LinkToNowhere,
    }

    public enum At
    {
        Record,
        Temporary,
        Lock,
    }

    private string PathOf(At at) => at switch
    {
        At.Record => save.RecordPath,
        At.Temporary => save.TempPath,
        _ => save.LockPath,
    };

    private static string NameOf(At at) => at switch
    {
        At.Record => FileKeyValueStore.FileName,
        At.Temporary => FileKeyValueStore.TempFileName,
        _ => FileKeyValueStore.LockFileName,
    };

    private void Plant(Odd odd, string path)
    {
        // Tests plant before the store is opened, so the parent folder may not exist yet.
        Directory.CreateDirectory(save.Folder);
        switch (odd)
        {
            case Odd.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case Odd.NamedPipe:
                SaveFolderFixture.MakeNamedPipe(path);
                break;
            case Odd.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Odd.LinkToDevNull:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case Odd.LinkToFolder:
                File.CreateSymbolicLink(path, save.Root);
                break;
            case Odd.LinkToNowhere:
                File.CreateSymbolicLink(path, Path.Combine(save.Root, "nowhere"));
                break;
        }
    }

    /// <summary>
    /// Opening a named pipe to read blocks until a writer comes, so the store is opened on another
    /// thread and given ten seconds. A wait that runs out fails the test with the path instead of
    /// hanging the run. An exception from the opening comes out of Wait inside an
    /// AggregateException.
    /// </summary>
    private FileKeyValueStore OpenWithoutWaiting(string path)
    {
        var opening = Task.Run(() => save.Open());
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), $"Opening the store waited on what is at {path}");
        return opening.Result;
    }

    /// <summary>
    /// Six odd things at three paths make 18 cases. A value added to either enum joins by itself,
    /// but a new Odd also needs its case in Plant, whose switch passes over a value it does not
    /// list.
    /// </summary>
    public static TheoryData<Odd, At> Cases()
    {
        var cases = new TheoryData<Odd, At>();
        foreach (var at in Enum.GetValues<At>())
        {
            foreach (var odd in Enum.GetValues<Odd>())
            {
                cases.Add(odd, at);
            }
        }

        return cases;
    }

    [LinuxTheory]
    [MemberData(nameof(Cases))]
    public void What_is_not_a_file_at_a_path_of_the_store_is_moved_aside_unread_and_saving_works(Odd odd, At at)
    {
        var path = PathOf(at);
        Plant(odd, path);
        // Probed before the store opens, because opening moves or removes it. Kind and IsLink must
        // match later, which shows that the link itself was moved and not what it leads to.
        var planted = FileProbe.Of(path);

        var store = OpenWithoutWaiting(path);
        Assert.False(store.HasKey("totalDiamondCount"));
        var line = Assert.Single(save.LogLines);
        Assert.Contains(path, line);

        // Of the 18 cases, the five with something other than a folder at the temporary path leave
        // nothing aside; the other 13 leave one.
        var asides = save.SetAside(NameOf(at));
        if (at == At.Temporary && odd != Odd.Folder)
        {
            // Nothing at the temporary path is worth keeping, except what a folder may hold.
            Assert.Empty(asides);
        }
        else
        {
            var aside = Assert.Single(asides);
            Assert.Contains(aside, line);
            Assert.StartsWith($"{path}.{DataFiles.NotAFileMark}-", aside);
            var moved = FileProbe.Of(aside);
            Assert.Equal((planted.Kind, planted.IsLink), (moved.Kind, moved.IsLink));
            if (odd == Odd.Folder)
            {
                Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
            }
        }

        store.SetInt("totalDiamondCount", 75);
        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 75 }, save.ReadRecord());
        Assert.False(FileProbe.Of(save.TempPath).Exists);
        store.Dispose();

        using var reopened = save.Open();
        Assert.Equal(75, reopened.GetInt("totalDiamondCount"));
        // Still the line from the first opening: the odd thing is gone from the path, so the
        // second opening has nothing to report.
        Assert.Single(save.LogLines);
    }

    [Theory]
    [InlineData(At.Record)]
    [InlineData(At.Temporary)]
    public void A_folder_that_appears_at_a_path_of_the_store_while_it_runs_is_moved_aside_at_the_next_save(At at)
    {
        var store = save.Open();
        store.SetInt("totalDiamondCount", 1);
        var path = PathOf(at);
        // The first save left a file at the record path, and a folder cannot be created over it.
        // The temporary path needs no such step, since a finished save leaves nothing there.
        if (at == At.Record)
        {
            File.Delete(path);
        }

        Plant(Odd.Folder, path);

        store.SetInt("totalDiamondCount", 2);

        // The SetInt that met the folder also saved its value; no retry was needed.
        Assert.Null(store.SaveProblem);
        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 2 }, save.ReadRecord());
        var aside = Assert.Single(save.SetAside(NameOf(at)));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        var line = Assert.Single(save.LogLines);
        Assert.StartsWith("warning:", line);
        Assert.Contains(aside, line);
        store.Dispose();
    }

    [Fact]
    public void A_symbolic_link_to_a_record_is_read_and_the_first_save_puts_the_record_in_its_place()
    {
        var elsewhere = Path.Combine(save.Root, "synced-progress.json");
        var record = "{\"totalDiamondCount\": 900}"u8.ToArray();
        File.WriteAllBytes(elsewhere, record);
        Directory.CreateDirectory(save.Folder);
        File.CreateSymbolicLink(save.RecordPath, elsewhere);

        using var store = save.Open();
        Assert.Equal(900, store.GetInt("totalDiamondCount"));
        var line = Assert.Single(save.LogLines);
        Assert.StartsWith("info:", line);
        Assert.Contains("symbolic link", line);

        store.SetInt("DidBuyTennis", 1);
        Assert.True(FileProbe.Of(save.RecordPath).IsPlainFile);
        // The 900 read through the link is carried into the new file together with the new entry.
        Assert.Equal(new Dictionary<string, int> { ["totalDiamondCount"] = 900, ["DidBuyTennis"] = 1 }, save.ReadRecord());
        // A save never writes through a link: the file it led to is as it was.
        Assert.Equal(record, File.ReadAllBytes(elsewhere));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_record_over_a_megabyte_is_set_aside_unread(int overLimit, bool read)
    {
        // A whole record, padded with spaces to the length of the case.
        var head = "{\"totalDiamondCount\": 900"u8;
        var bytes = new byte[FileKeyValueStore.MaxRecordBytes + overLimit];
        bytes.AsSpan().Fill((byte)' ');
        head.CopyTo(bytes);
        // The closing brace is the last byte, after the padding. With overLimit 1 it lies just
        // past the limit, while a record of exactly MaxRecordBytes is still read.
        bytes[^1] = (byte)'}';
        save.Plant(save.RecordPath, bytes);

        using var store = save.Open();

        Assert.Equal(read ? 900 : 0, store.GetInt("totalDiamondCount"));
        if (read)
        {
            Assert.Empty(save.LogLines);
            Assert.Empty(save.SetAsideFiles());
        }
        else
        {
            var line = Assert.Single(save.LogLines);
            Assert.Contains("1024 KB", line);
            var aside = Assert.Single(save.SetAsideFiles());
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.False(File.Exists(save.RecordPath));
        }
    }
}
