/*
 * Sets up save folders as root, hands chosen files to nobody or root with chosen modes, and then
 * runs the game as nobody through setpriv. One test expects a refusal before any window opens and
 * compares a listing of the folder from before and after the run. The other lets the game play 30
 * frames and reads the outcome from its JSON report. Unprivileged.Require has to come first in
 * both, since changing owners needs root.
 */
using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The game run as a player without privileges over a save folder with files it may not read or open: a save it
/// cannot read stops it in one line and changes nothing; a lock file it cannot open is replaced, or named as the
/// reason when it cannot be.
/// </summary>
public sealed class UnprivilegedSaveTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first four values block one file inside the folder, the last two block the folder
    /// itself; those two come with a null file name.
    /// </summary>
    public enum Unreadable
    {
        RecordWithoutPermissions,
        RecordOfAnotherUser,
        HistoryWithoutPermissions,
        LeaderboardWithoutPermissions,
        FolderWithoutPermissions,
        FolderOfAnotherUser,
    }

    [SkippableTheory]
    [InlineData(Unreadable.RecordWithoutPermissions, "progress.json", "save file")]
    [InlineData(Unreadable.RecordOfAnotherUser, "progress.json", "save file")]
    [InlineData(Unreadable.HistoryWithoutPermissions, "history.json", "save file")]
    [InlineData(Unreadable.LeaderboardWithoutPermissions, "leaderboard.json", "save file")]
    [InlineData(Unreadable.FolderWithoutPermissions, null, "save folder")]
    [InlineData(Unreadable.FolderOfAnotherUser, null, "save folder")]
    public void A_save_the_player_cannot_read_stops_the_game_in_one_line_and_nothing_is_changed(Unreadable unreadable, string? file, string named)
    {
        Unprivileged.Require();
        using var root = new TempSaveFolder();
        var folder = root.File("save");
        Directory.CreateDirectory(folder);
        // The contents are well formed, so permission is the only reason left for refusing them.
        File.WriteAllText(Path.Combine(folder, "progress.json"), "{\"totalDiamondCount\": 900, \"highScore\": 55}\n");
        File.WriteAllText(Path.Combine(folder, "history.json"), "[\n]\n");
        if (unreadable == Unreadable.LeaderboardWithoutPermissions)
        {
            File.WriteAllText(Path.Combine(folder, "leaderboard.json"), "{\"server\": \"http://127.0.0.1:5080\", \"playerId\": \"p1\", \"secret\": \"s1\"}\n");
        }
        // Everything goes to nobody first, so the single change in the switch below is the only
        // obstacle. Folders get 700 because entering one needs the execute bit; files do with 600.
        // The root folder is included because it serves as HOME.
        foreach (var entry in Directory.GetFiles(folder).Append(folder).Append(root.Path))
        {
            Unprivileged.Own(entry, Unprivileged.Nobody, entry == folder || entry == root.Path ? "700" : "600");
        }

        // Two ways to block nobody: mode 000 stops even the owner, while 600 or 700 under root
        // leaves nothing for other users.
        switch (unreadable)
        {
            case Unreadable.RecordWithoutPermissions:
            case Unreadable.HistoryWithoutPermissions:
            case Unreadable.LeaderboardWithoutPermissions:
                Unprivileged.Own(Path.Combine(folder, file!), Unprivileged.Nobody, "000");
                break;
            case Unreadable.RecordOfAnotherUser:
                Unprivileged.Own(Path.Combine(folder, file!), Unprivileged.Root, "600");
                break;
            case Unreadable.FolderWithoutPermissions:
                Unprivileged.Own(folder, Unprivileged.Nobody, "000");
                break;
            case Unreadable.FolderOfAnotherUser:
                Unprivileged.Own(folder, Unprivileged.Root, "700");
                break;
        }

        // Taken after the switch, because the listing includes modes. The test itself runs as root
        // and can list even a folder with mode 000.
        var before = Listing(folder);

        // A display name that passes the start-up check: the save is refused before any window opens.
        var run = GameRun.Start([], new Dictionary<string, string?>
        {
            ["DISPLAY"] = ":4242",
            ["HOME"] = root.Path,
            ["SKYLINE_ROLL_DATA_DIR"] = folder,
        }, xvfb: false, TimeLimit, wrapper: Unprivileged.AsNobody);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Trim().Split('\n'));
        // For history.json this gives "cannot read its save file .../history.json (no permission";
        // for a null file it gives "cannot open its save folder ...". The bracket stays open
        // because the game's text goes on after it.
        Assert.StartsWith($"Skyline Roll cannot {(file is null ? "open" : "read")} its {named} {(file is null ? folder : Path.Combine(folder, file))} (no permission", line);
        Assert.Contains("nothing was changed", line);
        Assert.Equal(before, Listing(folder));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_file_the_player_cannot_open_is_replaced_or_named_as_the_reason_saving_fails(bool folderIsThePlayers)
    {
        Unprivileged.Require();
        DisplayForTests.RequireDisplay();
        using var root = new TempSaveFolder();
        var folder = root.File("save");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "progress.json"), "{\"totalDiamondCount\": 900}\n");
        var lockFile = Path.Combine(folder, "progress.lock");
        File.WriteAllText(lockFile, "");
        Unprivileged.Own(root.Path, Unprivileged.Nobody, "755");
        // Removing or replacing a file takes write permission on its folder, not on the file. The
        // folder's owner therefore decides whether nobody can swap root's lock file for a new one.
        Unprivileged.Own(folder, folderIsThePlayers ? Unprivileged.Nobody : Unprivileged.Root, "755");
        // Mode 644 keeps the record readable for nobody in both cases, so the lock file is what
        // gets in the way.
        Unprivileged.Own(Path.Combine(folder, "progress.json"), folderIsThePlayers ? Unprivileged.Nobody : Unprivileged.Root, "644");
        Unprivileged.Own(lockFile, Unprivileged.Root, "600");
        // Placed in the root folder, which nobody owns in both cases, so the report can be written
        // even when the save folder cannot.
        var report = root.File("report.json");

        var run = GameRun.Start(["--frames", "30", "--report", report], new Dictionary<string, string?>
        {
            ["HOME"] = root.Path,
            ["SKYLINE_ROLL_DATA_DIR"] = folder,
        }, xvfb: DisplayForTests.RequireDisplay(), TimeLimit, wrapper: Unprivileged.AsNobody);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var document = JsonDocument.Parse(File.ReadAllBytes(report));
        // A report without the property counts as having no problem, the same as a JSON null.
        var problem = document.RootElement.TryGetProperty("saveProblem", out var found) ? found.GetString() : null;
        if (folderIsThePlayers)
        {
            Assert.Null(problem);
            Assert.Contains("was replaced", run.Output);
            // The first start wrote the defaults the scene sets: the record is the player's own file now.
            Assert.Equal(Unprivileged.Nobody, Owner(Path.Combine(folder, "progress.json")));
            Assert.Equal(Unprivileged.Nobody, Owner(lockFile));
            // The rewritten record must still hold the 900 from before, not a default.
            Assert.Equal(900, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Path.Combine(folder, "progress.json")))!["totalDiamondCount"]);
        }
        else
        {
            // The game ran to the end with exit code 0 although it could not save, and it names
            // the lock file rather than the general write failure.
            Assert.Equal(LockFileReason, problem);
            Assert.DoesNotContain("cannot be written (no permission)", run.Output);
        }
    }

    private const string LockFileReason = "the save folder's lock file cannot be opened, nor replaced (no permission)";

    private static int Owner(string path)
    {
        // Asks the stat command for the numeric user id, such as 65534 for nobody. The output is
        // read before waiting, so the child cannot block on a full pipe.
        var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%u", path]) { RedirectStandardOutput = true })!;
        var owner = stat.StandardOutput.ReadToEnd();
        stat.WaitForExit();
        return int.Parse(owner.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    // What is in the folder and how it is: names, sizes, times and modes.
    private static List<string> Listing(string folder) =>
        [.. Directory.GetFileSystemEntries(folder).Order().Select(entry =>
        {
            // FileInfo.Exists is false for a directory, whose Length would throw; -1 stands in for
            // it.
            var info = new FileInfo(entry);
            return $"{Path.GetFileName(entry)} {(info.Exists ? info.Length : -1)} {info.LastWriteTimeUtc:O} {(OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(entry))}";
        })];
}
