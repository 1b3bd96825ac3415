/*
 * Runs a Leaderboard against a ContractServer and a save folder, and checks what then shows in its
 * public state, on the disk and at the server. Calls such as TurnOn, Bank and RequestBoard return
 * while a background worker still has the registering, writing or sending to do, so tests poll
 * with Until before they assert on such results. The server's switches (Down, RunsDown, Refusal,
 * Http.Behaves) are set just before the step they should disturb. A restart is played by opening a
 * second Leaderboard on the same folder, which has to find its state in leaderboard.json and the
 * outbox.
 */
namespace SkylineRoll.Services.Tests;

public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// The longest one wait may last. It is far above the timings in Quick, so several timeouts and
    /// retries fit into it, and the full time is spent just when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Retries start at 100 ms and stay at or below 400 ms, so a test that brings the server back
    /// sees the next attempt soon. Two tests lean on these numbers: the turned-off test sleeps
    /// longer than RetryLongest, and the never-answering test allows less time than one
    /// RequestTimeout.
    /// </summary>
    private static readonly LeaderboardTimings Quick = new()
    {
        RequestTimeout = TimeSpan.FromSeconds(2),
        ConnectTimeout = TimeSpan.FromSeconds(2),
        RetryFirst = TimeSpan.FromMilliseconds(100),
        RetryLongest = TimeSpan.FromMilliseconds(400),
    };

    private readonly SaveFolderFixture save = new();
    private readonly ContractServer server = new();
    /// <summary>
    /// Leaderboards still to be disposed at the end. A test that disposes one itself takes it out
    /// of this list first.
    /// </summary>
    private readonly List<Leaderboard> opened = [];

    /// <summary>
    /// The fixture gives the folder's path without making the folder, so it is made here before a
    /// leaderboard opens on it.
    /// </summary>
    public LeaderboardTests() => Directory.CreateDirectory(save.Folder);

    public void Dispose()
    {
        // Leaderboards go first: their workers may still be calling the server or writing in the
        // save folder, which the next two lines take away.
        foreach (var leaderboard in opened)
        {
            leaderboard.Dispose();
        }
        server.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Without a command line the choice comes from leaderboard.json, if there is one; a server
    /// address as the command line turns the leaderboard on for this session. Log lines are
    /// collected in the fixture so that tests can search them.
    /// </summary>
    private Leaderboard Open(string? commandLine = null)
    {
        var leaderboard = new Leaderboard(save.Folder, new Log(save.LogLines.Add), commandLine, Quick);
        opened.Add(leaderboard);
        return leaderboard;
    }

    /// <summary>
    /// Polls every 10 ms on the test's thread. The condition is looked at before the deadline, so
    /// one that holds already returns at once, and a timeout fails the test with the text in what.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "Timed out waiting until " + what);
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Returns once the account exists, so that a test can then make the server fail without
    /// upsetting the registration.
    /// </summary>
    private Leaderboard Registered(string name = "Ann")
    {
        var leaderboard = Open();
        leaderboard.TurnOn(server.Address, name);
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered");
        return leaderboard;
    }

    /// <summary>
    /// Counts finished run files; a temporary file with another ending is left out.
    /// Directory.Exists is false for a null or missing folder, so the count is 0 before there is an
    /// outbox.
    /// </summary>
    private static int RunFiles(Leaderboard leaderboard) =>
        Directory.Exists(leaderboard.OutboxFolder) ? Directory.GetFiles(leaderboard.OutboxFolder, "*" + Outbox.Extension).Length : 0;

    /// <summary>
    /// Banks right after BeginRun, without waiting for the run's token, so the worker has to sort
    /// out the token before it can send. With the leaderboard off the ticket is null and is passed
    /// on as it is.
    /// </summary>
    private static RunTicket? PlayRun(Leaderboard leaderboard, int score, bool scripted = false)
    {
        var ticket = leaderboard.BeginRun();
        leaderboard.Bank(ticket, SampleReplay.Of(score, scripted: scripted));
        return ticket;
    }

    [Fact]
    public void Turned_on_the_player_is_registered_in_the_background_and_kept_in_leaderboard_json()
    {
        var leaderboard = Open();
        Assert.False(leaderboard.IsOn);
        // With the leaderboard off there is no ticket, so nothing links the run to a server.
        Assert.Null(leaderboard.BeginRun());

        leaderboard.TurnOn(server.Address, "Ann");

        Assert.True(leaderboard.IsOn);
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered");
        // Read through a separate LeaderboardFile, so this is what the disk holds. There is no
        // further wait, so the file has to be written before Registered can be seen.
        var kept = new LeaderboardFile(save.Folder, Log.Silent()).Load()!;
        Assert.Equal((server.Address, "Ann", leaderboard.Account!.PlayerId, leaderboard.Account.Secret), (kept.Server, kept.Name, kept.PlayerId, kept.Secret));
        Assert.NotNull(kept.Secret);
        // The secret belongs in the file alone: no log line may carry it.
        Assert.DoesNotContain(save.LogLines, line => line.Contains(kept.Secret!, StringComparison.Ordinal));
        // A second leaderboard on the same folder has its account straight after construction,
        // taken from the file and not from a new registration.
        Assert.True(Open().Account!.IsRegistered);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_says_so_keeps_the_choice_and_registers_once_it_can()
    {
        // Set before TurnOn, so that the first attempt to register is the one that fails.
        server.Down = true;
        var leaderboard = Open();

        leaderboard.TurnOn(server.Address, "Ann");
        Until(() => leaderboard.Problem is not null, "the problem is told");

        Assert.True(leaderboard.IsOn);
        // A failed attempt leaves the state at Registering, because the worker goes on trying; the
        // failure shows in Problem instead.
        Assert.Equal(RegistrationState.Registering, leaderboard.Registration);
        Assert.Contains("The database cannot be reached. It is tried again", leaderboard.Problem, StringComparison.Ordinal);
        // The chosen server is saved before any registration has succeeded, so a restart during an
        // outage would not lose it.
        Assert.Equal(server.Address, new LeaderboardFile(save.Folder, Log.Silent()).Load()!.Server);
        // TurnOn is not called again: the registration that follows has to come from the worker's
        // own retry, which also clears Problem.
        server.Down = false;
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered on a retry");
        Assert.Null(leaderboard.Problem);
    }

    [Fact]
    public void A_run_goes_up_by_itself_and_its_answer_empties_the_outbox()
    {
        var leaderboard = Registered();

        var ticket = PlayRun(leaderboard, 120);
        Until(() => server.Accepted == 1 && leaderboard.Waiting == 0, "the run is accepted");
        // One answer object is published in both places. It is compared without another wait, so
        // it has to be set on both by the time Waiting falls to 0.
        Assert.Same(leaderboard.LastSubmission, ticket!.Answer);

        // The upload is byte for byte what ReplayFormat.Write makes of the banked replay.
        Assert.Equal(SampleReplay.Bytes(120), server.Replays.Single());
        var note = leaderboard.LastSubmission!;
        Assert.Equal((201, 120, true), (note.Status, note.Score, note.Ranked));
        // It is the sole run on this server, hence rank 1 on the "all" board.
        Assert.Contains(new BoardRank("all", 1), note.Ranks);
        // Lists files of any name, so a temporary file left behind fails the test as well.
        Assert.Empty(Directory.GetFiles(leaderboard.OutboxFolder!));
    }

    /// <summary>
    /// These answers are final, unlike the 503 in the next test, so the run leaves the outbox
    /// without a retry. For 422 and 400 the server's text follows "Not ranked: " with its first
    /// letter lowered: "The file cannot be read." becomes "Not ranked: the file cannot be read." A
    /// 409 has a sentence of its own, since the run is already on the board.
    /// </summary>
    [Theory]
    [InlineData(422, "The replay's score differs from the server's replay.", "Not ranked: the replay's score differs from the server's replay.")]
    [InlineData(400, "The file cannot be read.", "Not ranked: the file cannot be read.")]
    [InlineData(409, "This run was accepted before.", "It is on the board already.")]
    public void A_run_the_server_refuses_for_good_leaves_the_outbox_and_says_why(int status, string error, string said)
    {
        var leaderboard = Registered();
        server.Refusal = (status, error);

        var ticket = PlayRun(leaderboard, 120);
        Until(() => leaderboard.LastSubmission is not null, "the server has answered");
        // The ticket's answer, LastSubmission and the count are each waited for, so the test does
        // not depend on the order in which the worker sets them.
        Until(() => ticket!.Answer is not null, "the run's own answer has come");
        Assert.Equal(said, ticket!.Answer!.Sentence);

        Assert.Equal((status, said), (leaderboard.LastSubmission!.Status, leaderboard.LastSubmission.Sentence));
        Until(() => leaderboard.Waiting == 0, "the outbox is empty");
        Assert.Equal(0, server.Accepted);
    }

    [Fact]
    public void Runs_wait_while_the_server_is_away_and_go_up_oldest_first_once_it_is_back()
    {
        var leaderboard = Registered();
        // Uploads now get a 503, but tokens are still handed out, as both runs are accepted later.
        // Down would also stop the tokens, and a run without one stays on this machine.
        server.RunsDown = true;

        PlayRun(leaderboard, 10);
        PlayRun(leaderboard, 20);
        Until(() => leaderboard.LastSubmission?.Status == 503, "the server said it is busy");

        // Asserted without a wait: a run counts as waiting from the moment it is banked, even
        // before its file is written.
        Assert.Equal(2, leaderboard.Waiting);
        // Each run's file is written on the worker: the first run's answer can come before the second is on the disk.
        Until(() => RunFiles(leaderboard) == 2, "both runs are in the outbox");
        Assert.StartsWith("Waiting to go up", leaderboard.LastSubmission!.Sentence, StringComparison.Ordinal);
        server.RunsDown = false;
        Until(() => server.Accepted == 2 && leaderboard.Waiting == 0, "both runs are accepted after a retry");
        Assert.Equal([10, 20], server.Replays.Select(bytes => ReplayFormat.Parse(bytes).Score));
    }

    [Fact]
    public void Runs_queued_before_a_kill_go_up_when_the_game_starts_again()
    {
        var first = Registered();
        var ticket = first.BeginRun();
        // The token has to be there before the server goes silent, or the run could not be sent
        // after the restart.
        Until(() => ticket!.IsResolved, "the run has its token");
        server.Http.Behaves = FakeServer.Manner.NeverAnswer;
        first.Bank(ticket, SampleReplay.Of(77));
        // The count alone would also hold for a run that is just in memory. The file is what
        // outlives the kill.
        Until(() => first.Waiting == 1 && RunFiles(first) == 1, "the run is in the outbox");

        // Killed: the game is gone without a word; its threads with it.
        opened.Remove(first);
        first.Dispose();
        server.Http.Behaves = FakeServer.Manner.Answer;
        // No TurnOn here: the server and the player come from leaderboard.json, and the run with
        // its token from the outbox.
        var again = Open();

        Until(() => server.Accepted == 1 && again.Waiting == 0, "the queued run is accepted after the restart");
        Assert.Equal(77, ReplayFormat.Parse(server.Replays.Single()).Score);
    }

    [Fact]
    public void A_run_banked_while_the_end_of_its_run_is_saved_is_written_in_that_unit_and_goes_up_once_the_unit_is_written()
    {
        using var store = save.Open();
        var unit = new SaveUnit(store, store.Writer);
        // The leaderboard gets the same writer as the store and the unit, which is what lets the
        // run's file join the unit. The server's address stands in the command line, so no TurnOn
        // is needed.
        var leaderboard = new Leaderboard(save.Folder, new Log(save.LogLines.Add), server.Address, Quick, store.Writer);
        opened.Add(leaderboard);
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered");
        var ticket = leaderboard.BeginRun()!;
        Until(() => ticket.IsResolved, "the run has its token");
        List<(string Path, UnixFileMode? Mode)>? journal = null;
        // Runs before each file of the unit is put in place. At the run's own file the journal is
        // read from the disk, so the asserts below see what a start after a crash at that moment
        // would find.
        store.Writer.BeforeEachFile = path =>
        {
            if (path.EndsWith(Outbox.Extension, StringComparison.Ordinal))
            {
                var held = UnitJournal.Read(File.ReadAllBytes(Path.Combine(save.Folder, DataFolderWriter.JournalName)), out _)!;
                journal = [.. held.Select(file => (file.Path, file.Mode))];
            }
        };

        // As the game does it: the unit opened inside the fall's batch, the replay kept and the run banked, then the commit.
        using (store.Batch())
        {
            store.SetInt("highScore", 40);
            // Begun before the batch ends, so the record with the new high score is written as
            // part of the unit and not by itself.
            unit.Begin();
        }
        leaderboard.Bank(ticket, SampleReplay.Of(40));
        // Nothing should happen here, and that cannot be polled for, so the worker gets 200 ms in
        // which a file or an upload ahead of the commit would show.
        Thread.Sleep(200);
        // No file, nothing accepted, one run waiting: the banked run is held in memory until
        // Commit.
        Assert.Equal((0, 0, 1), (RunFiles(leaderboard), server.Accepted, leaderboard.Waiting));
        unit.Commit();

        Until(() => server.Accepted == 1 && leaderboard.Waiting == 0 && RunFiles(leaderboard) == 0, "the run is accepted and out of the outbox");
        Assert.NotNull(journal);
        // The progress record and the run stand in one journal, so both are kept or neither is.
        // The record carries no file mode, while the run, which holds a token, is for the owner
        // only.
        Assert.Contains((FileKeyValueStore.FileName, (UnixFileMode?)null), journal);
        // Journal paths are relative to the save folder and use a forward slash, so the outbox's
        // entry is found by its folder name.
        var (entry, mode) = Assert.Single(journal, file => file.Path.StartsWith(Outbox.FolderName + "/", StringComparison.Ordinal));
        Assert.EndsWith(Outbox.Extension, entry, StringComparison.Ordinal);
        Assert.Equal(AtomicFile.OwnerOnly, mode);
        Assert.Equal(40, ReplayFormat.Parse(server.Replays.Single()).Score);
        Assert.True(ticket.Answer is { Ranked: true });
    }

    [Fact]
    public void Scripted_runs_runs_without_a_token_and_runs_played_with_the_leaderboard_off_are_never_sent()
    {
        // Opened before the player is registered, so this one stays off, and banking on it has to
        // pass quietly. Each run in this test has its own score, which lets the last line tell
        // which one arrived.
        var off = Open();
        off.Bank(null, SampleReplay.Of(1));
        var leaderboard = Registered();

        PlayRun(leaderboard, 2, scripted: true);
        // The reasons for a scripted run and for a missing ticket are known inside Bank, so they
        // are asserted without a wait.
        Assert.Contains("script", leaderboard.NotSent, StringComparison.Ordinal);
        leaderboard.Bank(null, SampleReplay.Of(3));
        Assert.Contains("not ready", leaderboard.NotSent, StringComparison.Ordinal);
        // Down makes the token request fail. That is learnt on the worker after Bank has returned,
        // so this reason has to be waited for.
        server.Down = true;
        PlayRun(leaderboard, 5);
        Until(() => leaderboard.NotSent?.Contains("out of reach at PLAY", StringComparison.Ordinal) == true,
            "the run played offline is known to stay here");
        server.Down = false;
        PlayRun(leaderboard, 4);
        Until(() => server.Accepted == 1 && leaderboard.Waiting == 0, "the one real run is accepted");

        Assert.Equal(4, ReplayFormat.Parse(server.Replays.Single()).Score);
    }

    [Fact]
    public void Turned_off_the_file_goes_and_the_runs_waiting_are_never_sent()
    {
        var leaderboard = Registered();
        // Keeps the run in the outbox, so that TurnOff has something to clear.
        server.RunsDown = true;
        PlayRun(leaderboard, 10);
        Until(() => leaderboard.LastSubmission?.Status == 503, "the run waits");

        leaderboard.TurnOff();
        Until(() => leaderboard.Waiting == 0 && RunFiles(leaderboard) == 0 && !File.Exists(Path.Combine(save.Folder, LeaderboardFile.FileName)),
            "the file and the outbox are cleared");
        server.RunsDown = false;
        // Longer than the longest retry of 400 ms, so a retry left over from before TurnOff would
        // have reached the server by now.
        Thread.Sleep(500);

        Assert.Equal(0, server.Accepted);
        Assert.False(Open().IsOn);
    }

    [Fact]
    public void A_command_line_server_plays_without_touching_leaderboard_json_until_the_player_changes_the_option()
    {
        var leaderboard = Open(server.Address);
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the session's player is registered");
        PlayRun(leaderboard, 50);
        Until(() => server.Accepted == 1, "the run is accepted");

        // The session has registered and sent a run by now, so both work from the command line
        // without writing the player's file.
        Assert.False(File.Exists(Path.Combine(save.Folder, LeaderboardFile.FileName)));
        leaderboard.TurnOn(server.Address, "Bo");
        // Registered may still hold for the session's first player, so the name is checked too.
        Until(() => leaderboard.Registration == RegistrationState.Registered && leaderboard.Account!.Name == "Bo", "Bo is registered");
        Until(() => new LeaderboardFile(save.Folder, Log.Silent()).Load()?.IsRegistered == true, "the file holds Bo");
    }

    [Fact]
    public void The_board_shows_the_top_and_the_players_own_entry_with_those_around_it()
    {
        for (var i = 1; i <= 14; i++)
        {
            // Scores run from 950 down to 300 in steps of 50, so the player's 80 comes last, at
            // rank 15.
            server.AddRun("Rival " + i, SampleReplay.Bytes(1000 - (i * 50)));
        }
        var leaderboard = Registered();
        PlayRun(leaderboard, 80);
        // Accepted counts the 14 planted runs as well, so 15 means that the player's own has
        // arrived.
        Until(() => server.Accepted == 15, "the player's run is accepted");

        leaderboard.RequestBoard("all");
        // Updating is set before RequestBoard returns. Later waits for it to become false rely on
        // this, or they could pass before the refresh had begun.
        Assert.True(leaderboard.Board.Updating);
        Until(() => leaderboard.Board.State == BoardState.Ready, "the board has come");

        var board = leaderboard.Board;
        Assert.Equal(15, board.Total);
        Assert.Equal(Enumerable.Range(1, 10), board.Top.Select(e => e.Rank));
        Assert.Equal("Rival 1", board.Top[0].Name);
        // Looked up by player id, since display names need not differ.
        var own = board.Own(leaderboard.Account!.PlayerId)!;
        Assert.Equal((15, "Ann", 80), (own.Rank, own.Name, own.Score));
        // Rank 15 is the last, so the entries around it are the two above and none below.
        Assert.Equal([13, 14, 15], board.Around.Select(e => e.Rank));
        Assert.False(board.Updating);
    }

    [Fact]
    public void A_board_asked_for_while_the_player_is_still_being_registered_comes_for_the_registered_player()
    {
        server.AddRun("Ivy", SampleReplay.Bytes(50));
        var answer = server.Http.Handler;
        // Wraps the server's handler so that registering takes 300 ms longer, which leaves time
        // for the first board request to be made with no account yet.
        server.Http.Handler = request =>
        {
            if (request.Path == "/api/players")
            {
                Thread.Sleep(300);
            }
            return answer(request);
        };
        var leaderboard = Open();

        // The page opens as the option is turned on: the board waits behind the registration on the same worker.
        leaderboard.TurnOn(server.Address, "Ann");
        leaderboard.RequestBoard("all");
        Until(() => leaderboard.Registration == RegistrationState.Registered, "the player is registered");
        // Asked again now that there is an account: the request made too early must not block this
        // one or leave the board in a failed state.
        leaderboard.RequestBoard("all");

        Until(() => leaderboard.Board.State == BoardState.Ready, "the board has come");
        Assert.Equal("Ivy", Assert.Single(leaderboard.Board.Top).Name);
    }

    [Fact]
    public void A_board_that_cannot_be_reached_is_offline_and_a_seen_board_stays_with_the_problem_beside_it()
    {
        server.AddRun("Rival", SampleReplay.Bytes(500));
        var leaderboard = Registered();
        leaderboard.RequestBoard("all");
        Until(() => leaderboard.Board.State == BoardState.Ready, "the board has come");

        // The server answers, but with something that cannot be parsed, so this is a failed read
        // and not a timeout.
        server.Http.Behaves = FakeServer.Manner.Garbage;
        leaderboard.RequestBoard("all");
        Until(() => !leaderboard.Board.Updating, "the refresh has failed");
        // The board fetched earlier stays Ready with its one entry, and the failure is told beside
        // it in Problem.
        Assert.Equal((BoardState.Ready, 1), (leaderboard.Board.State, leaderboard.Board.Top.Count));
        Assert.Contains("could not be read", leaderboard.Board.Problem, StringComparison.Ordinal);

        // A board not seen before has nothing to fall back on, so it turns Offline and the rows of
        // "all" are not shown under its name.
        leaderboard.RequestBoard("speed-8");
        Until(() => !leaderboard.Board.Updating, "the other board has failed");
        Assert.Equal((BoardState.Offline, "speed-8"), (leaderboard.Board.State, leaderboard.Board.Board));
    }

    [Fact]
    public void A_replay_from_the_server_is_checked_like_any_replay_file()
    {
        var good = server.AddRun("Rival", SampleReplay.Bytes(500));
        var damaged = SampleReplay.Bytes(400);
        // Turns over all bits of the last byte: the length stays right and the content is sure to
        // differ.
        damaged[^1] ^= 0xFF;
        var leaderboard = Registered();
        var bad = server.AddRunUnchecked("Cheat", damaged);

        leaderboard.RequestReplay(good);
        Until(() => leaderboard.Download is { Waiting: false }, "the replay has come");
        Assert.Equal(500, leaderboard.Download!.Replay!.Score);

        leaderboard.RequestReplay(bad);
        // Download has to be replaced before RequestReplay returns. Otherwise this wait would pass
        // on the first replay, and the assert for null would fail.
        Until(() => leaderboard.Download is { Waiting: false }, "the damaged replay has come");
        Assert.Null(leaderboard.Download!.Replay);
        Assert.StartsWith("This replay cannot be played: it is damaged", leaderboard.Download.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_the_game_calls_waits_for_a_server_that_never_answers()
    {
        var leaderboard = Registered();
        leaderboard.RequestBoard("all");
        Until(() => leaderboard.Board.State == BoardState.Ready, "the board has come");
        server.Http.Behaves = FakeServer.Manner.NeverAnswer;
        leaderboard.FrameThread = Environment.CurrentManagedThreadId;

        // Each of these would take the whole request timeout (2 s) if it waited for the answer.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // One call that waited would cost 2 s and break the limit of 1 s by itself. The property
        // reads are in the loop because a getter can block too, on a lock held during a request.
        for (var i = 0; i < 20; i++)
        {
            PlayRun(leaderboard, 10 + i);
            leaderboard.RequestBoard(i % 2 == 0 ? "all" : "speed-8");
            leaderboard.RequestReplay("r1");
            _ = (leaderboard.Waiting, leaderboard.Board, leaderboard.LastSubmission, leaderboard.Revision);
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"The calls took {clock.Elapsed.TotalMilliseconds:F0} ms.");
        // The loop asks for 20 tokens, 20 boards and 20 replays, so fewer than 50 requests shows
        // that calls are not each turned into a request at once.
        Assert.True(server.Http.Requests.Count < 50);
    }
}
