/*
 * These tests run the leaderboard from the player's side against a server inside the test: turning
 * it on, sending runs, and showing ranks, refusals and failures on the game over card, the
 * leaderboard page and the options page. An `OnlineGame` holds the game, the server and the
 * `Leaderboard` together. Network work goes on beside the frames, so the tests wait with
 * `FramesUntil` for a state or a text instead of stepping a fixed time. The usual order is to turn
 * the board on, wait for the registration, play, and only then wait for the server, because a run
 * started before the registration is not sent.
 */
using SkylineRoll.Services;
using SkylineRoll.Services.Tests;

namespace SkylineRoll.Game.Tests.Online;

public sealed class LeaderboardPageTests
{
    private static string Text(OnlineGame online, string name) => Scene.Text(online.Game, name);

    /// <summary>
    /// Asks whether the object and all its parents are active, so a row inside a hidden panel
    /// counts as hidden even if it is itself switched on.
    /// </summary>
    private static bool Shown(OnlineGame online, string name) => online.Game.Find(name).ActiveInHierarchy;

    [Fact]
    public void Off_the_page_says_so_and_turning_it_on_asks_for_the_address_then_the_name_and_registers()
    {
        using var online = new OnlineGame();
        var game = online.Game;

        game.Click("leaderboardButton");
        game.Step(0.5f);
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "leaderboardPanel"));
        Assert.Equal("The leaderboard is off", Text(online, "leaderboardMessageTitle"));
        Assert.False(Shown(online, "leaderboardList"));

        game.Click("leaderboardTurnOnButton");
        Assert.True(game.TakingText);
        Assert.Equal(ServerAddress.Default, Text(online, "onlineName"));
        Assert.Equal(OnlineEntry.AddressCaption, Text(online, "onlineCaption"));
        Assert.False(Shown(online, "onlineTurnOffButton"));
        // Typing replaces the address the field was filled with. The slash at the end is dropped
        // before the address is kept, as the check of the file below shows.
        game.Type(online.Server.Address + "/");
        game.SubmitText();
        game.Frame();
        Assert.Equal(OnlineEntry.NameCaption, Text(online, "onlineCaption"));
        Assert.Equal(LeaderboardFile.DefaultName, Text(online, "onlineName"));
        game.Type("Ann");
        // The address was confirmed with the submit key and the name is confirmed with the button:
        // both ways lead on.
        game.Click("onlineNextButton");

        Assert.False(Shown(online, "onlinePanel"));
        Assert.False(game.TakingText);
        // The entry opens over the page without a screen code of its own showing here: once it
        // closes, the page's code is in force.
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance.whereIsUser);
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        // Game time, not wall-clock time, so the limit below can be compared with the page's
        // refresh interval.
        var registered = game.Time;
        // A second reader over the same folder, so these values come from the disk and not from
        // the running leaderboard's memory.
        var kept = new LeaderboardFile(online.Folder, Log.Silent()).Load()!;
        Assert.Equal((online.Server.Address, "Ann", true), (kept.Server, kept.Name, kept.IsRegistered));
        online.FramesUntil(() => Text(online, "leaderboardMessageTitle") == "No runs yet", "the empty board is shown");
        // Fetched once the player is registered, not at the next refresh of the open page.
        Assert.True(game.Time - registered < LeaderboardPanelScript.RefreshSeconds / 3, $"the board came {game.Time - registered:F1} s after registering");
        Assert.Equal("", Text(online, "leaderboardStatus"));

        game.PressBack();
        game.Frame();
        Assert.Equal(0, GameManager.instance.whereIsUser);
    }

    /// <summary>
    /// Null stands for an entry that is fine: a null address types the test server's own, and a
    /// null name means that the test never gets as far as the name.
    /// </summary>
    [Theory]
    [InlineData("http://scores.example.org", null, "Not taken: a server on another computer needs an https:// address")]
    [InlineData("", null, "Not taken: the address is empty.")]
    [InlineData(null, "\b\b\b\b\b\b", "Not taken: the name is empty.")]
    [InlineData(null, "a name far longer than the board shows", "Not taken: a name has at most 24 characters.")]
    public void An_address_or_a_name_the_board_cannot_take_keeps_the_entry_open_with_why(string? address, string? name, string problem)
    {
        using var online = new OnlineGame();
        var game = online.Game;
        game.Click("leaderboardButton");
        game.Step(0.5f);
        game.Click("leaderboardTurnOnButton");

        game.Type(address ?? online.Server.Address);
        // Typing an empty text changes nothing, so the prefilled address has to be deleted for
        // this case. A single backspace does that, because the untouched text goes as a whole.
        if (address is not null && address.Length == 0)
        {
            game.Type("\b");
        }
        game.SubmitText();
        game.Frame();
        // The address was accepted, so the same field now asks for the name.
        if (name is not null)
        {
            game.Click("onlineField");
            game.Type(name);
            game.SubmitText();
            game.Frame();
        }

        // Only the start is compared, since the first case gives just the beginning of its
        // sentence.
        Assert.StartsWith(problem, Text(online, "onlineProblem"), StringComparison.Ordinal);
        Assert.True(Shown(online, "onlinePanel"));
        Assert.False(online.Leaderboard.IsOn);
        // A refused entry leaves no trace: the leaderboard stays off and no file is written.
        Assert.False(File.Exists(online.LeaderboardFile));
        // The back key closes the entry alone and leaves the page beneath it open.
        game.PressBack();
        game.Frame();
        Assert.False(Shown(online, "onlinePanel"));
        Assert.Equal(LeaderboardPanelScript.LeaderboardScreen, GameManager.instance!.whereIsUser);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_says_so_on_the_options_page_and_the_page_is_offline()
    {
        using var online = new OnlineGame();
        var game = online.Game;
        var nowhere = FakeServer.ClosedAddress();

        game.Click("settingsButton");
        game.Step(0.5f);
        game.Click("optionsButton");
        game.Step(0.5f);
        Assert.Equal("OFF", Text(online, "optionsOnlineButtonText"));
        game.Click("optionsOnlineButton");
        game.Type(nowhere);
        // The first submit confirms the address, and the second takes the name offered by default.
        game.SubmitText();
        game.Frame();
        game.SubmitText();
        game.Frame();

        // The entry returns to the page it was opened from, here the options and not the
        // leaderboard.
        Assert.Equal(OptionsPanelScript.OptionsScreen, GameManager.instance!.whereIsUser);
        online.FramesUntil(() => Text(online, "optionsOnlineNote").Contains("cannot be reached", StringComparison.Ordinal), "the page says so");
        Assert.Equal("The server cannot be reached. It is tried again in a while.", Text(online, "optionsOnlineNote"));
        // The button has room for the host and port only, so the scheme is left out.
        Assert.Equal(new Uri(nowhere).Authority, Text(online, "optionsOnlineButtonText"));
        Assert.True(online.Leaderboard.IsOn);
        // The choice is kept although the server did not answer. Being unreachable is a state to
        // try again from, not a reason to turn the board off.
        Assert.Equal(nowhere, new LeaderboardFile(online.Folder, Log.Silent()).Load()!.Server);

        // The board cannot be fetched for a player the server never registered.
        online.Leaderboard.TurnOff();
        // Turned on directly, without the entry, as only the registration matters for what
        // follows.
        online.Leaderboard.TurnOn(online.Server.Address, "Ann");
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        // Set after the registration has succeeded, so the unreadable answer meets the request for
        // the board and not the registration.
        online.Server.Http.Behaves = FakeServer.Manner.Garbage;
        // Two presses, from the options to the settings and on to the title, where the leaderboard
        // button is.
        game.PressBack();
        game.Step(0.5f);
        game.PressBack();
        game.Step(0.5f);
        game.Click("leaderboardButton");
        online.FramesUntil(() => Text(online, "leaderboardMessageTitle") == "Offline", "the page is offline");
        Assert.Contains("could not be read", Text(online, "leaderboardMessageText"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_goes_up_by_itself_its_rank_shows_on_the_card_and_the_page_highlights_it_among_the_top()
    {
        using var online = new OnlineGame();
        // The rivals' scores leave a wide gap between 100000 and 1. The run played below lands in
        // it, which makes it second of four.
        foreach (var (name, rival) in new[] { ("Ivy", 100000), ("Ben", 1), ("Cy", 0) })
        {
            online.Server.AddRun(name, SampleReplay.Bytes(rival));
        }
        online.TurnOnFromTheTitle();
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.PressBack();
        online.Game.Step(0.5f);

        online.PlayRun();
        // Taken while the run's scene still stands, for the comparisons with the replay and the
        // page further down.
        var score = ScoreManager.instance!.score;
        // Once the toasts of the goals a first run reaches have gone from its place.
        online.FramesUntil(() => Shown(online, "leaderboardCardNote"), "the card's line about the run");
        // The count includes the three rivals' runs added above, so the player's own run is the
        // fourth.
        online.FramesUntil(() => online.Server.Accepted == 4, "the run is accepted");
        online.FramesUntil(() => Text(online, "leaderboardCardLine").StartsWith("Leaderboard: ", StringComparison.Ordinal), "the card says the rank");

        Assert.Equal("Leaderboard: #2 of all speeds, #2 at speed 8", Text(online, "leaderboardCardLine"));
        // The server received the very bytes of the saved replay, so what is ranked is the file
        // the player has on disk.
        Assert.Equal(File.ReadAllBytes(online.Game.Replays.Files!.LastPath), online.Server.Replays[^1]);
        Assert.Equal(score, ReplayFormat.Parse(online.Server.Replays[^1]).Score);

        online.OpenFromTheCard();
        online.FramesUntil(() => Shown(online, "leaderboardRow4"), "the board is shown");
        Assert.Equal(["Ivy", "Ann", "Ben", "Cy"], Enumerable.Range(1, 4).Select(i => Text(online, $"leaderboardName{i}")));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(online, "leaderboardScore2"));
        // Gold marks the player's own row, and the rivals keep the ordinary text colour.
        Assert.Equal(Palette.Gold, online.Game.Find("leaderboardName2").GetComponent<TextLabel>()!.Color);
        Assert.Equal(Palette.Text, online.Game.Find("leaderboardName1").GetComponent<TextLabel>()!.Color);
        Assert.False(Shown(online, "leaderboardRow5"));
        // Four entries all fit, so nothing is left out between the top and the player's row.
        Assert.False(Shown(online, "leaderboardGap"));
        Assert.StartsWith($"Your run of {score}: #2 of all speeds", Text(online, "leaderboardLastRun"), StringComparison.Ordinal);
        // The run has left the outbox once the server has taken it, so it is not sent twice.
        Assert.Equal(0, online.Leaderboard.Waiting);
    }

    [Fact]
    public void Over_a_save_folder_the_runs_outbox_entry_is_saved_with_the_end_of_its_run_and_goes_up_from_there()
    {
        var folder = Directory.CreateTempSubdirectory("skyline-online-folder-").FullName;
        using var server = new ContractServer();
        var lines = new List<string>();
        // Lines can be logged from other threads than the test's, so writing and reading the list
        // take the same lock.
        var log = new Log(line => { lock (lines) { lines.Add(line); } });
        try
        {
            // Declared inside the try, so the store, the game and the leaderboard are disposed
            // before the finally block deletes their folder.
            using var store = new FileKeyValueStore(folder, log);
            using var game = HeadlessGame.StartOnSaveFolder(store, log, seed: 4242);
            // The leaderboard shares the store's writer. That is what lets the outbox entry be
            // saved together with the end of its run, which the log line checked below confirms.
            using var leaderboard = new Leaderboard(folder, log, server.Address, OnlineGame.Quick, store.Writer);
            game.Leaderboard = leaderboard;
            bool Logged(string text) { lock (lines) { return lines.Any(line => line.Contains(text, StringComparison.Ordinal)); } }
            // Runs frames until the condition holds, and fails after 20 seconds of real time. The
            // short sleep gives the network work on other threads time to get on between frames.
            void Until(Func<bool> condition, string what)
            {
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
                while (!condition())
                {
                    Assert.True(DateTime.UtcNow < until, "Timed out waiting until " + what);
                    game.Frame();
                    Thread.Sleep(1);
                }
            }
            Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered");

            game.Click("startingButton");
            // The autopilot steers for two seconds. After that only plain frames run, so the ball
            // misses a turn and the run ends.
            new Autopilot(game).Step(2f);
            Until(() => Scene.Controller(game).gameOver, "the ball falls");
            // Both are needed: the server counts a run before the game has dealt with the answer,
            // so the outbox can still hold the entry for a moment.
            Until(() => server.Accepted == 1 && leaderboard.Waiting == 0, "the run is accepted");

            // On failure the whole log is shown, which tells how the entry was saved instead.
            Assert.True(Logged("saved with the end of its run"), string.Join(Environment.NewLine, lines));
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "replays", "last.replay")), server.Replays.Single());
            // The entry's file is gone from the disk too, not just from the count of waiting runs.
            Assert.Empty(Directory.GetFiles(leaderboard.OutboxFolder!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_runs_line_on_the_card_gives_way_to_a_goals_toast_in_its_place_and_comes_back_once_the_toast_has_gone()
    {
        // Nine runs before: this one reaches "Play 10 runs" as it is banked, and that toast shows on the card's top bar.
        var start = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // Nine finished runs one minute apart, so that the run played below is the tenth.
        var history = new MemoryRunHistory([.. Enumerable.Range(0, 9).Select(i => new FinishedRun(start.AddMinutes(i), 10, 1, 8, 1, 1, 5.0, 10))]);
        using var online = new OnlineGame(history: history);
        online.TurnOnFromTheTitle();
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.PressBack();
        online.Game.Step(0.5f);

        online.PlayRun();
        var toastSeen = false;
        var overlapping = 0;
        // The condition is also the observer: it is evaluated again and again while the frames
        // run, and notes what it sees. The toast is gone by the end, so checking after the wait
        // could not tell whether the two had ever overlapped.
        online.FramesUntil(() =>
        {
            // Only a toast over the game over panel counts. One shown during the run takes no
            // place from the card.
            var toast = Shown(online, "goalToast") && Shown(online, "gameOverPanel");
            toastSeen |= toast;
            overlapping += toast && Shown(online, "leaderboardCardNote") ? 1 : 0;
            // The wait may end only after a toast has been seen. Otherwise a rank that arrives
            // early would end it before the toast, and the test would prove nothing.
            return toastSeen && Shown(online, "leaderboardCardNote") && Text(online, "leaderboardCardLine").StartsWith("Leaderboard: ", StringComparison.Ordinal);
        }, "the toast has come and gone and the card says the rank");

        Assert.Equal(0, overlapping);
    }

    [Fact]
    public void Below_the_top_the_players_own_entry_shows_past_a_gap_with_those_around_it_and_the_speed_board_is_its_own()
    {
        using var online = new OnlineGame();
        for (var i = 1; i <= 14; i++)
        {
            // Scores fall from 199999 to 199986, all above what the player reaches. The seven even
            // rivals play at speed 8 and the seven odd ones at speed 5, so with the player the
            // speed board has 8 entries and the whole board 15.
            online.Server.AddRun("Rival " + i, SampleReplay.Bytes(200000 - i, speed: i % 2 == 0 ? 8 : 5));
        }
        online.TurnOnFromTheTitle();
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.PressBack();
        online.Game.Step(0.5f);
        online.PlayRun();
        online.FramesUntil(() => online.Server.Accepted == 15, "the run is accepted");
        online.OpenFromTheCard();
        // The list is the top ten and, past the gap, the last three places: 13, 14 and 15. That
        // makes 13 rows, and the player, ranked 15, is in row 13.
        online.FramesUntil(() => Shown(online, "leaderboardRow13"), "the whole list is shown");
        Assert.False(Shown(online, "leaderboardRow14"));

        // Down to row 10 the row's number is also the rank. Past the gap the two part, and row 11
        // holds rank 13.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "#" + i), Enumerable.Range(1, 10).Select(i => Text(online, $"leaderboardRank{i}")));
        Assert.True(Shown(online, "leaderboardGap"));
        Assert.Equal(["#13", "#14", "#15"], Enumerable.Range(11, 3).Select(i => Text(online, $"leaderboardRank{i}")));
        Assert.Equal("Ann", Text(online, "leaderboardName13"));
        Assert.Equal(Palette.Gold, online.Game.Find("leaderboardName13").GetComponent<TextLabel>()!.Color);
        Assert.Contains("15 players", Text(online, "leaderboardStatus"), StringComparison.Ordinal);

        online.Game.Step(0.5f);
        online.Game.Click("speedBoardButton");
        // The request has only just gone out, so the page marks itself as updating until the other
        // board arrives.
        Assert.True(Shown(online, "leaderboardUpdating"));
        online.FramesUntil(() => Text(online, "leaderboardStatus").Contains("8 players", StringComparison.Ordinal), "the speed board is shown");
        Assert.False(Shown(online, "leaderboardUpdating"));
        // All eight entries fit into the top rows, so the player is in the row of the same number
        // and there is no gap.
        Assert.Equal("Ann", Text(online, "leaderboardName8"));
        Assert.False(Shown(online, "leaderboardGap"));
        Assert.Equal("SPEED 8", Text(online, "speedBoardButtonText"));
    }

    // The card's one line holds a short reason whole; a long one (the server's sentences can run to three lines) is on the page.
    [Theory]
    [InlineData("The run was played by a script.", "Not ranked: the run was played by a script.")]
    [InlineData("The run token is 36.0 s old, far more than the run's 1.5 s of play and 0.0 s of pauses: it was played on a slowed clock, or sent too long after its end.",
        OnlineRuns.RefusedElsewhere)]
    public void A_refused_run_says_why_on_the_card_or_on_the_page(string reason, string card)
    {
        using var online = new OnlineGame();
        online.TurnOnFromTheTitle();
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.PressBack();
        online.Game.Step(0.5f);
        // Set after the registration, so the refusal meets the run alone. The pair is the HTTP
        // status and the reason to send with it.
        online.Server.Refusal = (422, reason);

        online.PlayRun();
        online.FramesUntil(() => Text(online, "leaderboardCardLine").StartsWith("Not ranked", StringComparison.Ordinal), "the card says so");

        Assert.Equal(card, Text(online, "leaderboardCardLine"));
        // A refusal is final: the run leaves the outbox instead of waiting to be sent again.
        Assert.Equal(0, online.Leaderboard.Waiting);
        online.OpenFromTheCard();
        online.FramesUntil(() => Text(online, "leaderboardMessageTitle") == "No runs yet", "the board is read");
        var page = Text(online, "leaderboardLastRun");
        Assert.StartsWith("Your run of", page, StringComparison.Ordinal);
        // The page puts the reason behind "Not ranked: " with a small first letter, and breaks it
        // into lines. The breaks are turned back into spaces so the text can be compared whole.
        Assert.EndsWith("Not ranked: " + char.ToLowerInvariant(reason[0]) + reason[1..], page.Replace('\n', ' '), StringComparison.Ordinal);
        // Each line of the broken text must keep to the limit. The text is the failure message, so
        // a line that is too long can be seen.
        Assert.True(page.Split('\n').Max(line => line.Length) <= LeaderboardPanelScript.LastRunLineLength, page);
        Assert.Equal(Palette.Warning, online.Game.Find("leaderboardLastRun").GetComponent<TextLabel>()!.Color);
    }

    [Fact]
    public void A_run_played_with_the_leaderboard_off_before_the_player_is_registered_or_by_a_script_is_never_sent()
    {
        using var online = new OnlineGame();
        // The leaderboard has never been turned on here, so the card says nothing about it at all.
        online.PlayRun();
        Assert.False(Shown(online, "leaderboardCardNote"));

        // With the server down the registration cannot finish, so the next run starts with the
        // leaderboard on but no registered player.
        online.Server.Down = true;
        online.Leaderboard.TurnOn(online.Server.Address, "Ann");
        online.Game.Click("playAgainButton");
        online.Game.Frame();
        new Autopilot(online.Game).Step(2f);
        online.FramesUntil(() => Scene.Controller(online.Game).gameOver, "the ball falls");
        online.Game.Step(0.5f);
        Assert.Equal("Not sent: the leaderboard was not ready at PLAY.", Text(online, "leaderboardCardLine"));

        // Once the server answers again the registration succeeds by itself, with no new call to
        // `TurnOn`. The run played before stays unsent all the same, as the count at the end
        // shows.
        online.Server.Down = false;
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");

        // A script's input reached this run (the window's --autopilot, --tap-every, --key or --click do that).
        online.Game.Click("playAgainButton");
        // Set between the click and the first frame of the new run, so the mark is there from the
        // start. The replay takes it over, and the card gives it as the reason.
        online.Game.World.Input.Scripted = true;
        online.Game.Frame();
        new Autopilot(online.Game).Step(2f);
        online.FramesUntil(() => Scene.Controller(online.Game).gameOver, "the ball falls");
        online.Game.Step(0.5f);
        Assert.True(online.Game.Replays.LastRecorded!.Scripted);
        Assert.Equal("Not sent: a run played by a script is never ranked.", Text(online, "leaderboardCardLine"));

        // Real time for anything wrongly queued to reach the server. Without it the zero below
        // could just mean that the sending had not happened yet.
        Thread.Sleep(300);
        Assert.Equal(0, online.Server.Accepted);
        Assert.Equal(0, online.Leaderboard.Waiting);
    }

    [Fact]
    public void With_a_server_that_never_answers_no_frame_waits_for_it()
    {
        using var online = new OnlineGame();
        online.TurnOnFromTheTitle();
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");
        online.Game.PressBack();
        online.Game.Step(0.5f);
        // The silence begins after the registration, so the run counts as ready to send and the
        // game does have requests to make.
        online.Server.Http.Behaves = FakeServer.Manner.NeverAnswer;

        // Every request now takes the whole timeout (2 s), and a request made on the frame thread throws out of the frame.
        var slowest = TimeSpan.Zero;
        var clock = new System.Diagnostics.Stopwatch();
        // Runs one step and keeps the longest duration so far. A single blocked frame therefore
        // shows in the end, however many quick ones surround it.
        void Timed(Action frame)
        {
            clock.Restart();
            frame();
            slowest = clock.Elapsed > slowest ? clock.Elapsed : slowest;
        }
        Timed(() => online.Game.Click("startingButton"));
        var pilot = new Autopilot(online.Game);
        // Three seconds' worth of frames at 60 a second are steered. The loop after this one runs
        // without steering until the ball has fallen.
        for (var i = 0; i < 180; i++)
        {
            Timed(() => pilot.Frame());
        }
        while (!Scene.Controller(online.Game).gameOver)
        {
            Timed(() => online.Game.Frame());
        }
        for (var i = 0; i < 60; i++)
        {
            Timed(() => online.Game.Frame());
        }
        // The run is still on its way, and the card says so while the frames go on.
        Assert.Equal(OnlineRuns.Sending, Scene.Text(online.Game, "leaderboardCardLine"));
        Timed(() => online.Game.Click("gameOverRecordsButton"));
        for (var i = 0; i < 30; i++)
        {
            Timed(() => online.Game.Frame());
        }
        Timed(() => online.Game.Click("recordsLeaderboardButton"));
        // Keeps the page open for a while with its request unanswered, since the frames after
        // opening it are as likely to wait as the click itself.
        for (var i = 0; i < 120; i++)
        {
            Timed(() => online.Game.Frame());
        }

        // The limit is half of the 2 s timeout: a frame that waited for an answer would take
        // longer, while an ordinary slow frame has plenty of room.
        Assert.True(slowest < TimeSpan.FromSeconds(1), $"A frame took {slowest.TotalMilliseconds:F0} ms.");
        Assert.True(online.Leaderboard.Board.Updating, "the board is still being fetched");
        // Shows that requests were really made. Otherwise quick frames would only mean that the
        // game never asked the server.
        Assert.NotEmpty(online.Server.Http.Requests);
    }

    [Fact]
    public void A_run_on_the_daily_path_goes_up_to_todays_board_too()
    {
        using var online = new OnlineGame();
        online.Leaderboard.TurnOn(online.Server.Address, "Ann");
        online.FramesUntil(() => online.Leaderboard.Registration == RegistrationState.Registered, "Ann is registered");

        // This button starts the run itself, so no press on the ordinary start button follows.
        online.Game.Click("dailyButton");
        online.Game.Frame();
        new Autopilot(online.Game).Step(2f);
        online.FramesUntil(() => Scene.Controller(online.Game).gameOver, "the ball falls");
        online.Game.Step(0.5f);
        // The board is named after the date the daily path has now, worked out from the current
        // UTC time.
        var today = BoardNames.Daily(DailyPath.DateOf(DateTimeOffset.UtcNow));
        online.FramesUntil(() => Text(online, "leaderboardCardLine").StartsWith("Leaderboard:", StringComparison.Ordinal), "the card says the ranks");

        // The board's name is "daily-" followed by the date, so the slice leaves the date as the
        // card writes it. The rank is 1 because no one else has played on this server.
        Assert.EndsWith(", #1 on the daily path of " + today["daily-".Length..], Text(online, "leaderboardCardLine"), StringComparison.Ordinal);
        online.OpenFromTheCard();
        online.Game.Step(0.5f);
        online.Game.Click("dailyBoardButton");
        // Waits for the state and the name together: the board shown before can be ready too, and
        // `Ready` alone could end the wait on that one.
        online.FramesUntil(() => online.Leaderboard.Board is { Board: var b, State: BoardState.Ready } && b == today, "today's board is read");
        online.Game.Frame();
        Assert.Equal("Ann", Text(online, "leaderboardName1"));
        // The button of the board being shown is set apart by its colour.
        Assert.Equal(Palette.Secondary, online.Game.Find("dailyBoardButton").GetComponent<Image>()!.Color);
    }
}
