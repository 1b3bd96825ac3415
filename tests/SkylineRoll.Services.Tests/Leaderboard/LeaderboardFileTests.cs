/*
 * Checks how LeaderboardFile saves, loads and deletes the leaderboard account, and what it does
 * with files that are damaged or incomplete. The test framework makes a new instance for each
 * test, so each gets its own fixture, whose folder the constructor creates and whose cleanup
 * Dispose runs. Some tests write the JSON by hand through FilePath and then load it. The log is
 * collected in the fixture's lines, where it can be searched for the secret.
 */
namespace SkylineRoll.Services.Tests;

public sealed class LeaderboardFileTests : IDisposable
{
    /// <summary>
    /// Distinctive enough that finding it in a log line or in ToString cannot be chance.
    /// </summary>
    private const string Secret = "kT9-very-secret-Qz";
    private readonly SaveFolderFixture save = new();

    /// <summary>
    /// The folder must exist first, because File.WriteAllText does not create one.
    /// </summary>
    public LeaderboardFileTests() => Directory.CreateDirectory(save.Folder);

    private string FilePath => Path.Combine(save.Folder, LeaderboardFile.FileName);

    public void Dispose() => save.Dispose();

    [Fact]
    public void The_account_comes_back_as_it_was_saved_and_no_file_is_off()
    {
        var file = new LeaderboardFile(save.Folder, new Log(save.LogLines.Add));
        // Null is how a missing file is reported, and it means that the leaderboard is off.
        Assert.Null(file.Load());

        Assert.True(file.Save(new LeaderboardAccount { Server = "http://127.0.0.1:5080", Name = "Ann", PlayerId = "p7", Secret = Secret }));
        var loaded = file.Load()!;

        Assert.Equal(("http://127.0.0.1:5080", "Ann", "p7", Secret), (loaded.Server, loaded.Name, loaded.PlayerId, loaded.Secret));
        // The account's text form must leave the secret out, so that printing an account does not
        // reveal it.
        Assert.DoesNotContain(Secret, loaded.ToString(), StringComparison.Ordinal);
        Assert.True(file.Delete());
        Assert.Null(file.Load());
    }

    [Fact]
    public void On_Unix_the_file_and_a_damaged_copy_of_it_are_readable_by_the_owner_alone_and_the_log_never_holds_the_secret()
    {
        // Unix file modes cannot be read or set on Windows, so the test ends there without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var file = new LeaderboardFile(save.Folder, new Log(save.LogLines.Add));
        file.Save(new LeaderboardAccount { Server = "http://127.0.0.1:5080", Name = "Ann", PlayerId = "p7", Secret = Secret });
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(FilePath));

        // Copied in by hand, readable by all, with a damaged entry beside the secret.
        File.WriteAllText(FilePath, $$"""{"server": "http://127.0.0.1:5080", "name": 5, "secret": "{{Secret}}", "playerId": "p7", "extra": tru""");
        File.SetUnixFileMode(FilePath, AtomicFile.OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var loaded = file.Load()!;

        // The JSON breaks off inside its last value, yet the fields before it are recovered. The
        // name is a number, so the default takes its place while the id and the secret are kept.
        Assert.Equal((LeaderboardFile.DefaultName, "p7", Secret), (loaded.Name, loaded.PlayerId, loaded.Secret));
        // Load itself has narrowed the mode, which was set to readable by group and others just
        // above. The copy holds the same secret and needs the same mode.
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(FilePath));
        var copy = Assert.Single(Directory.GetFiles(save.Folder, LeaderboardFile.FileName + ".corrupt-*"));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(copy));
        // The log names the damaged field, but no line may quote the secret that stood beside it.
        Assert.Contains(save.LogLines, line => line.Contains("\"name\"", StringComparison.Ordinal));
        Assert.DoesNotContain(save.LogLines, line => line.Contains(Secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two flags are whether an account is loaded and whether it counts as registered. A
    /// missing server or an ftp address turns the leaderboard off. A player id with no secret, or
    /// with a secret that holds a line break, keeps the server but is not registered.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Ann", "playerId": "p7", "secret": "s"}""", false, false)]
    [InlineData("""{"server": "ftp://x", "name": "Ann"}""", false, false)]
    [InlineData("""{"server": "http://127.0.0.1:5080", "name": "Ann", "playerId": "p7"}""", true, false)]
    [InlineData("""{"server": "http://127.0.0.1:5080", "name": "Ann", "playerId": "p7", "secret": "two\nlines"}""", true, false)]
    [InlineData("""{"server": "http://127.0.0.1:5080", "name": "Ann", "playerId": "p7", "secret": "s"}""", true, true)]
    public void A_file_without_a_usable_server_is_off_and_half_an_identity_registers_again(string json, bool on, bool registered)
    {
        File.WriteAllText(FilePath, json);

        var loaded = new LeaderboardFile(save.Folder, new Log(save.LogLines.Add)).Load();

        Assert.Equal(on, loaded is not null);
        // When nothing is loaded, registered is taken as false.
        Assert.Equal(registered, loaded?.IsRegistered ?? false);
    }
}
