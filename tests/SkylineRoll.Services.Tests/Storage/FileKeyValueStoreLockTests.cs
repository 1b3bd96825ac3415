using System.Diagnostics;

namespace SkylineRoll.Services.Tests;

[Collection(ChildProcesses.Name)]
public sealed class FileKeyValueStoreLockTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_second_store_on_a_held_folder_throws_and_touches_nothing()
    {
        var first = save.Open();
        first.SetInt("DidBuyVenedik", 1);

        // Files a second store would rewrite, move aside or delete if it read the folder before owning it.
        save.Plant(save.RecordPath, "{\"DidBuyVenedik\": 1, \"trunc"u8.ToArray());
        save.Plant(save.TempPath, "{\"torn"u8.ToArray());
        var before = save.Snapshot();

        var error = Assert.Throws<SaveFolderInUseException>(() => save.Open());
        Assert.Equal(save.Folder, error.Folder);
        Assert.Contains(save.Folder, error.Message);
        Assert.Contains("already running", error.Message);
        Assert.Equal(before, save.Snapshot());

        // The first store still owns the folder; once it lets go, a new store opens and sees its last write.
        first.SetInt("DidBuyVenedik", 2);
        first.Dispose();
        using var next = save.Open();
        Assert.Equal(2, next.GetInt("DidBuyVenedik"));
    }

    [Fact]
    public void Deleting_the_lock_file_under_a_running_store_lets_no_second_store_in()
    {
        var first = save.Open();
        first.SetInt("DidBuyVenedik", 1);

        if (OperatingSystem.IsWindows())
        {
            // There a file that is open cannot be deleted in the first place.
            Assert.ThrowsAny<IOException>(() => File.Delete(save.LockPath));
        }
        else
        {
            File.Delete(save.LockPath);
            Assert.Throws<SaveFolderInUseException>(() => save.Open());
        }

        first.SetInt("DidBuyVenedik", 2);
        first.Dispose();
        using var next = save.Open();
        Assert.Equal(2, next.GetInt("DidBuyVenedik"));
    }

    [Fact]
    public void A_lock_file_nobody_holds_does_not_block()
    {
        save.Plant(save.LockPath, "4242\n"u8.ToArray());
        save.Plant(save.RecordPath, "{\"gold\": 5}"u8.ToArray());

        using var store = save.Open();
        Assert.Equal(5, store.GetInt("gold"));
    }

    [Fact]
    public void A_folder_let_go_while_this_process_starts_children_opens_again_at_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A child holds a copy of every descriptor from its fork to its exec, the folder's lock included.
        using var stop = new CancellationTokenSource();
        var starter = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var child = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", ":"]))!;
                child.WaitForExit();
            }
        });
        starter.Start();
        try
        {
            for (var i = 0; i < 300; i++)
            {
                save.Open().Dispose();
            }
        }
        finally
        {
            stop.Cancel();
            starter.Join();
        }
    }

    [FlockFact]
    public void Another_process_holding_the_lock_blocks_until_it_dies()
    {
        Directory.CreateDirectory(save.Folder);
        using var holder = Process.Start(new ProcessStartInfo(FlockFactAttribute.FlockPath)
        {
            ArgumentList = { "--exclusive", "--close", save.LockPath, "-c", "echo held; exec sleep 60" },
            RedirectStandardOutput = true,
        })!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Throws<SaveFolderInUseException>(() => save.Open());
        }
        finally
        {
            // Killed like a crash: the lock file stays behind, the OS lock goes.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        Assert.True(File.Exists(save.LockPath));
        using var store = save.Open();
        store.SetInt("gold", 1);
        Assert.Equal(1, save.ReadRecord()["gold"]);
    }
}
