/*
 * Drives the leaderboard page end to end: a line is pressed, the run behind it is downloaded from
 * the loopback server and played as a replay, and Back returns to the page. Each test puts its
 * runs on the server first, then calls OpenBoard, which waits for a first line to show, and only
 * then clicks. Downloads answer in real time, so they are waited for with FramesUntil, while
 * replays are stepped frame by frame until Finished. Scores and screens are read from static
 * instances, so a rival's game has to be over before the game under test starts.
 */
using SkylineRoll.Services;
using SkylineRoll.Services.Tests;

namespace SkylineRoll.Game.Tests.Online;

public sealed class WatchingTheWorldTests
{
    // Another player's run, played in a game of its own, its replay as that game kept it.
    private static byte[] RivalsRun(out int score, DateOnly? daily = null)
    {
        // The rival keeps its replay in a folder apart from the one OnlineGame makes, so the file
        // listing compared in the first test never includes it. The rival is disposed on leaving
        // the try block, before the finally deletes the folder.
        var folder = Directory.CreateTempSubdirectory("skyline-rival-").FullName;
        try
        {
            using var rival = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 99);
            rival.Replays.Files = new ReplayFiles(folder, Log.Silent());
            if (daily is { } day)
            {
                rival.PlayDaily(day);
            }
            else
            {
                rival.Click("startingButton");
            }
            // Six seconds of steering give the run some length; after that nobody steers and plain
            // frames run until the ball falls.
            new Autopilot(rival).Step(6f);
            while (!Scene.Controller(rival).gameOver)
            {
                rival.Frame();
            }
            // The replay is kept a little after the fall, so this half second has to pass before
            // LastPath is read.
            rival.Step(0.5f);
            // ScoreManager.instance is static, so the score is taken here, while the rival is
            // still the running game.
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
        // Registers through the Leaderboard itself, not the page's dialogs. The server needs at
        // least one run by now: with an empty board leaderboardRow1 would not show and the wait
        // below would run out of patience.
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
        // The counts and the file list are taken after OpenBoard, so what starting and registering
        // wrote is already in them and only the watching is measured.
        var record = store.Record;
        var writes = store.Writes.Count;
        var history = online.Game.History.Runs.Count;
        // Sorted because GetFiles promises no order. Only paths are compared, so this catches
        // files added or removed, not changed contents.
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

        // Three scores must agree: the one the rival reached live, the one written in its replay,
        // and the one this game arrives at by playing that replay.
        Assert.Equal(rivalScore, ScoreManager.instance!.score);
        Assert.Equal(ReplayFormat.Parse(bytes).Score, ScoreManager.instance.score);
        Assert.True(online.Game.Find("gameOverPanel").ActiveInHierarchy, "the replay ends on its card");
        Assert.False(online.Game.Find("leaderboardCardNote").ActiveSelf, "a replay watched is never sent");
        online.Game.PressBack();
        online.Game.Frame();
        Assert.False(online.Game.Replays.Watching);
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
        online.Game.Step(0.5f);
        // After half a second of frames the panel must be back at x = 0, not merely marked as the
        // current screen.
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

    [Fact]
    public void A_run_on_todays_board_is_raced_from_its_replays_card_and_a_run_on_a_path_of_its_own_is_not()
    {
        // This one UTC date picks the path Yan plays, the board's name and the expected seed, so
        // the three have to match.
        var today = DailyPath.DateOf(DateTimeOffset.UtcNow);
        var (ordinary, daily) = (RivalsRun(out _), RivalsRun(out _, today));
        using var online = new OnlineGame();
        online.Server.AddRun("Zed", ordinary);
        online.Server.AddRun("Yan", daily);
        OpenBoard(online);
        var game = online.Game;

        // Finds the line by name, since the runs' scores decide their rows. First throws if no
        // visible row has the name. It leaves the game on the replay's card, where raceButton is
        // looked for.
        void WatchLineOf(string name)
        {
            var line = Enumerable.Range(1, 10).First(i => game.Find($"leaderboardRow{i}").ActiveInHierarchy && Scene.Text(game, $"leaderboardName{i}") == name);
            game.Click($"leaderboardRow{line}");
            online.FramesUntil(() => game.Replays.Watching, name + "'s run plays");
            while (!game.Replays.Finished)
            {
                game.Frame();
            }
            game.Step(1f);
            Assert.True(game.Find("gameOverPanel").ActiveInHierarchy, "the replay ends on its card");
        }

        // Copying a top run on a path of its own onto the boards is no race.
        WatchLineOf("Zed");
        Assert.False(game.Find("raceButton").ActiveInHierarchy, "a run of the all-speeds board is not raced");
        game.PressBack();
        game.Frame();
        game.Step(0.5f);

        game.Click("dailyBoardButton");
        // The name is checked along with Ready because the board shown before may itself be Ready.
        // The frame after it lets the page show what was read.
        online.FramesUntil(() => online.Leaderboard.Board is { State: BoardState.Ready } board && board.Board == BoardNames.Daily(today), "today's board is read");
        game.Frame();
        // One player, because Zed's run was not on today's path and so is missing from this board.
        Assert.Equal("1 player. Press a line to watch or race it.", Scene.Text(game, "leaderboardStatus"));
        WatchLineOf("Yan");
        game.Click("raceButton");
        game.Frame();

        Assert.False(game.Replays.Watching);
        Assert.True(GameManager.instance!.gameStartedForGamemanager, "the race of today's path is under way");
        Assert.Equal(today, game.Daily);
        // The same seed as the date's path shows that the race is run on the path Yan played.
        Assert.Equal(DailyPath.daily(today), ((ISceneRandom)game.World.Random).SceneSeed);
        Assert.True(game.WaitForGhost(TimeSpan.FromSeconds(30)), "Yan's run is the ghost");
    }

    [Fact]
    public void The_badge_says_whose_run_plays_cut_to_fit_over_the_run_and_its_card_and_only_for_a_run_of_the_board()
    {
        using var online = new OnlineGame();
        online.Server.AddRun("Maximilian Wolfgang Moss", SampleReplay.Bytes(9));
        OpenBoard(online);
        var game = online.Game;

        game.Click("leaderboardRow1");
        online.FramesUntil(() => game.Replays.Watching, "the replay plays");
        game.Frame();
        Assert.True(game.Find("watchedRunBadge").ActiveInHierarchy);
        // The 24-letter name is cut to its first 13 characters, "MAXIMILIAN WO", plus three dots,
        // 16 in all.
        Assert.Equal("#1 MAXIMILIAN WO... · ALL SPEEDS", Scene.Text(game, "watchedRunBadgeText"));
        Assert.True(game.Find("replayBadge").ActiveInHierarchy);
        Assert.True(game.Find("watchedRunBadge").Transform.LocalPosition.Y < game.Find("replayBadge").Transform.LocalPosition.Y,
            "under the REPLAY badge, clear of the score");
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        game.Step(1f);
        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy);
        Assert.True(game.Find("watchedRunBadge").ActiveInHierarchy, "the card says whose run it was");
        Assert.Equal(UiParts.TopBarY, game.Find("watchedRunBadge").Transform.LocalPosition.Y);

        // The card's WATCH AGAIN is still that player's run; a replay of the player's own is nobody else's.
        game.Click("playAgainButton");
        game.Frame();
        game.Frame();
        Assert.True(game.Replays.Watching);
        Assert.Equal("#1 MAXIMILIAN WO... · ALL SPEEDS", Scene.Text(game, "watchedRunBadgeText"));
        game.PressBack();
        game.Frame();
        // Started directly through Watch and not from a line of the board, so the name of the run
        // watched before must not linger.
        game.Watch(SampleReplay.Of(4));
        game.Frame();
        Assert.True(game.Replays.Watching);
        Assert.False(game.Find("watchedRunBadge").ActiveInHierarchy);
    }

    [Fact]
    public void Back_from_a_run_watched_the_page_shows_its_board_with_the_focus_on_its_line()
    {
        using var online = new OnlineGame();
        online.Server.AddRun("Zed", SampleReplay.Bytes(9));
        online.Server.AddRun("Yan", SampleReplay.Bytes(5));
        OpenBoard(online);
        var game = online.Game;
        game.Click("speedBoardButton");
        online.FramesUntil(() => online.Leaderboard.Board is { State: BoardState.Ready, Updating: false } board && board.Board == "speed-8", "the speed's board is read");
        game.Frame();

        // Zed's sample outranks Yan's, so row 2 is Yan's; a focus that merely fell back to the
        // first line would be noticed.
        game.Click("leaderboardRow2");
        online.FramesUntil(() => game.Replays.Watching, "the replay plays");
        // Back is pressed while the replay is still playing, not from its card.
        game.PressBack();
        game.Frame();
        game.Frame();

        Assert.False(game.Replays.Watching);
        Assert.Equal("speed-8", LeaderboardPanelScript.instance!.board);
        Assert.Equal("leaderboardRow2", game.Focused?.Name);
        Assert.Equal("Yan", Scene.Text(game, "leaderboardName2"));

        // Opened afresh, the page starts at its back button again.
        game.PressBack();
        game.Frame();
        game.Step(0.5f);
        game.Click("leaderboardButton");
        game.Frame();
        Assert.Equal("leaderboardReturnButton", game.Focused?.Name);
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
            // Flips one bit in the third byte from the end; the header and the length stay as they
            // were.
            bytes[^3] ^= 0x40;
        }
        else if (what == "another format")
        {
            // The new first line is 22 bytes with its line break, so dropping 22 bytes swaps the
            // header and leaves the rest alone.
            bytes = [.. "skyline-roll replay 9\n"u8, .. bytes[22..]];
        }
        var runId = online.Server.AddRunUnchecked("Zed", bytes);
        if (what == "gone")
        {
            // The board must still list Zed afterwards: row 1 has to answer that there is no such
            // run, and row 2 has to be Yan's.
            online.Server.Remove(runId);
        }
        online.Server.AddRun("Yan", SampleReplay.Bytes(1));
        OpenBoard(online);

        online.Game.Click("leaderboardRow1");
        // Twelve characters, "This replay " or "It could not", are enough to tell that a message
        // has come. The full text is compared afterwards, so a wrong ending fails showing both
        // texts and not as a timeout.
        online.FramesUntil(() => Scene.Text(online.Game, "leaderboardStatus").StartsWith(message[..12], StringComparison.Ordinal), "the message shows");

        Assert.StartsWith(message, Scene.Text(online.Game, "leaderboardStatus"), StringComparison.Ordinal);
        Assert.False(online.Game.Replays.Watching);
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
        // A failed download or replay must leave the page usable, so the next line is pressed
        // without reopening it.
        online.Game.Click("leaderboardRow2");
        online.FramesUntil(() => online.Game.Replays.Watching, "another replay still plays");
    }
}
