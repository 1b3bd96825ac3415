using SkylineRoll.Services;
using SkylineRoll.Services.Tests;

namespace SkylineRoll.Game.Tests.Online;

public sealed class WatchingTheWorldTests
{
    // Another player's run, played in a game of its own, its replay as that game kept it.
    private static byte[] RivalsRun(out int score)
    {
        var folder = Directory.CreateTempSubdirectory("skyline-rival-").FullName;
        try
        {
            using var rival = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 99);
            rival.Replays.Files = new ReplayFiles(folder, Log.Silent());
            rival.Click("startingButton");
            new Autopilot(rival).Step(6f);
            while (!Scene.Controller(rival).gameOver)
            {
                rival.Frame();
            }
            rival.Step(0.5f);
            score = ScoreManager.instance!.score;
            return File.ReadAllBytes(rival.Replays.Files.LastPath);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void OpenBoard(OnlineGame online)
    {
        online.Leaderboard.TurnOn(online.Server.Address, "Ann");
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.Click("leaderboardButton");
        online.FramesUntil(() => online.Game.Find("leaderboardRow1").ActiveInHierarchy, "the board is shown");
        online.Game.Step(0.5f);
    }

    [Fact]
    public void Another_players_run_is_downloaded_watched_to_its_end_through_the_replay_path_and_the_page_comes_back_with_nothing_stored_changed()
    {
        var bytes = RivalsRun(out var rivalScore);
        var store = new RecordingStore();
        store.SetInt("totalDiamondCount", 40);
        // Off a multiple of 5, so that no scene start resets the run counter (a write of its own).
        store.SetInt("kacinciOyun", 1);
        using var online = new OnlineGame(store: store);
        online.Server.AddRun("Zed", bytes);
        OpenBoard(online);
        var record = store.Record;
        var writes = store.Writes.Count;
        var history = online.Game.History.Runs.Count;
        var kept = Directory.GetFiles(online.Folder, "*", SearchOption.AllDirectories).Order().ToList();

        online.Game.Click("leaderboardRow1");
        Assert.Equal("Downloading Zed's run...", Scene.Text(online.Game, "leaderboardStatus"));
        online.FramesUntil(() => online.Game.Replays.Watching, "the replay plays");
        Assert.True(online.Game.Find("replayBadge").ActiveInHierarchy);
        while (!online.Game.Replays.Finished)
        {
            online.Game.Frame();
        }
        online.Game.Step(1f);

        Assert.Equal(rivalScore, ScoreManager.instance!.score);
        Assert.Equal(ReplayFormat.Parse(bytes).Score, ScoreManager.instance.score);
        Assert.True(online.Game.Find("gameOverPanel").ActiveInHierarchy, "the replay ends on its card");
        Assert.False(online.Game.Find("leaderboardCardNote").ActiveSelf, "a replay watched is never sent");
        online.Game.PressBack();
        online.Game.Frame();
        Assert.False(online.Game.Replays.Watching);
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
        online.Game.Step(0.5f);
        Assert.Equal(0f, Scene.LocalX(online.Game, "leaderboardPanel"));

        Assert.Equal(writes, store.Writes.Count);
        Assert.Equal(record, store.Record);
        Assert.Equal(history, online.Game.History.Runs.Count);
        Assert.Equal(kept, Directory.GetFiles(online.Folder, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(1, online.Server.Accepted);
        online.Game.PressBack();
        online.Game.Frame();
        Assert.Equal(0, GameManager.instance.whereIsUser);
    }

    [Theory]
    [InlineData("damaged", "This replay cannot be played: it is damaged or cut off")]
    [InlineData("another format", "This replay cannot be played: it is a replay of format 9")]
    [InlineData("gone", "It could not be downloaded. There is no such run.")]
    public void A_replay_the_game_cannot_play_is_a_short_message_on_the_page_not_a_crash(string what, string message)
    {
        using var online = new OnlineGame();
        var bytes = SampleReplay.Bytes(5);
        if (what == "damaged")
        {
            bytes[^3] ^= 0x40;
        }
        else if (what == "another format")
        {
            bytes = [.. "skyline-roll replay 9\n"u8, .. bytes[22..]];
        }
        var runId = online.Server.AddRunUnchecked("Zed", bytes);
        if (what == "gone")
        {
            online.Server.Remove(runId);
        }
        online.Server.AddRun("Yan", SampleReplay.Bytes(1));
        OpenBoard(online);

        online.Game.Click("leaderboardRow1");
        online.FramesUntil(() => Scene.Text(online.Game, "leaderboardStatus").StartsWith(message[..12], StringComparison.Ordinal), "the message shows");

        Assert.StartsWith(message, Scene.Text(online.Game, "leaderboardStatus"), StringComparison.Ordinal);
        Assert.False(online.Game.Replays.Watching);
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
        online.Game.Click("leaderboardRow2");
        online.FramesUntil(() => online.Game.Replays.Watching, "another replay still plays");
    }
}
