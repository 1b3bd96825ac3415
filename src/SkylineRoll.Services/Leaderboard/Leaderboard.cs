namespace SkylineRoll.Services;

/// <summary>
/// The game's side of the online leaderboard, as the frame loop and the game's pages use it. It is off unless the
/// player turned it on (<see cref="LeaderboardFile"/>) or the command line points the game at a server; off, it
/// starts no thread and makes no request.
/// <para>Every member the game calls returns at once: it reads a snapshot that the workers replace whole (the account,
/// the board, a download, the last answer), or posts a job to one of two worker threads of its own
/// (<see cref="WorkerThread"/>): "requests" (registering, run tokens, boards, replays) and "outbox" (queuing runs and
/// sending them). No request, lookup or handshake ever runs on the frame thread (<see cref="FrameThread"/>: a request
/// made there throws). <see cref="Revision"/> counts changes, so a page redraws only when something moved.</para>
/// <para>A run goes up in three steps: <see cref="BeginRun"/> at PLAY asks for a run token in the background;
/// <see cref="Bank"/> when the run is banked hands over its replay. When the token has come by then and the end of the
/// run is being saved as one unit, the outbox entry is written in that unit by the save folder's writer, with the record,
/// the history and the replays (after a kill, all of them or none); otherwise the outbox worker waits for the token and
/// writes the run into the <see cref="Outbox"/> itself (so that a kill, a crash or a full disk loses nothing). The
/// outbox worker sends the outbox oldest first. An answer (accepted, or refused for good) takes the run out; no answer, a busy server or an unreadable
/// answer keeps it and tries again after a <see cref="Backoff"/>. A run without a token (offline at PLAY), a scripted
/// run and a run played with the leaderboard off are never sent.</para>
/// </summary>
public sealed class Leaderboard : IDisposable
{
    /// <summary>Entries of a board's top the page shows.</summary>
    public const int TopCount = 10;

    /// <summary>Entries on each side of the player's own.</summary>
    public const int AroundSpan = 2;

    private const string OutboxEntryFile = "The outbox entry";

    private readonly Log log;
    private readonly LeaderboardFile? file;
    private readonly Outbox? outbox;
    private readonly DataFolderWriter? writer;
    private readonly LeaderboardTimings timings;
    private readonly Lazy<LeaderboardClient> client;
    private readonly WorkerThread requests;
    private readonly WorkerThread sender;
    private readonly Backoff sendBackoff;
    private readonly Backoff registerBackoff;
    private volatile LeaderboardAccount? account;
    private volatile bool persist;
    private volatile RegistrationState registration;
    private volatile string? problem;
    private volatile BoardView board = BoardView.Off("all");
    private volatile string? boardQueued;
    private volatile ReplayDownload? download;
    private volatile SubmissionNote? lastSubmission;
    private volatile string? sendProblem;
    private volatile string? notSent;
    private volatile int frameThread = -1;
    private int generation;
    private int banking;
    private int revision;
    // The outbox worker's own: whether the outbox has been opened and whether a retry is waiting out its backoff.
    private bool opened;
    private bool retryPending;

    /// <summary>A leaderboard that is off and cannot be turned on (nowhere to keep it): the game without a save folder.</summary>
    public Leaderboard()
        : this(null, Log.Silent(), null, null)
    {
    }

    /// <summary>
    /// The leaderboard of the save folder <paramref name="dataFolder"/>: on when leaderboard.json is there. With
    /// <paramref name="commandLineServer"/> it plays against that server instead (the file's player when the file names
    /// the same server, else a new one registered for this session only) and leaves the file alone until the player
    /// changes the option. With <paramref name="writer"/> (the save folder's), a run banked while the end of its run is
    /// being saved goes into the outbox in that same unit.
    /// </summary>
    public Leaderboard(string? dataFolder, Log log, string? commandLineServer = null, LeaderboardTimings? timings = null, DataFolderWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.writer = writer;
        this.timings = timings ?? new LeaderboardTimings();
        // Made on a worker with the first request: a game that stays off never builds an HTTP client.
        client = new Lazy<LeaderboardClient>(
            () => new LeaderboardClient(this.timings.RequestTimeout, this.timings.ConnectTimeout) { FrameThread = FrameThread },
            LazyThreadSafetyMode.ExecutionAndPublication);
        requests = new WorkerThread("leaderboard requests", log);
        sender = new WorkerThread("leaderboard outbox", log);
        sendBackoff = new Backoff(this.timings.RetryFirst, this.timings.RetryLongest);
        registerBackoff = new Backoff(this.timings.RetryFirst, this.timings.RetryLongest);
        if (dataFolder is null)
        {
            return;
        }
        file = new LeaderboardFile(dataFolder, log);
        outbox = new Outbox(dataFolder, log);
        var saved = file.Load();
        if (commandLineServer is null)
        {
            account = saved;
            persist = true;
        }
        else
        {
            account = saved?.Server == commandLineServer
                ? saved
                : new LeaderboardAccount { Server = commandLineServer, Name = saved?.Name ?? LeaderboardFile.DefaultName };
            persist = false;
        }
        if (account is { IsRegistered: true })
        {
            registration = RegistrationState.Registered;
        }
        else if (account is { } unregistered)
        {
            registration = RegistrationState.Registering;
            var ticket = generation;
            requests.Post(cancel => Register(ticket, unregistered, cancel));
        }
        if (account is not null || Directory.Exists(outbox.Folder))
        {
            sender.Post(cancel => SendNext(cancel, fromRetry: false));
        }
    }

    /// <summary>The player's account, or null while the leaderboard is off.</summary>
    public LeaderboardAccount? Account => account;

    public bool IsOn => account is not null;

    /// <summary>The leaderboard can be turned on here: there is a save folder to keep it in.</summary>
    public bool Available => file is not null;

    public RegistrationState Registration => registration;

    /// <summary>One line for the options page: why the server could not register the player (yet), or null.</summary>
    public string? Problem => problem;

    /// <summary>Runs waiting to go up: in the outbox, and handed over but not written there yet.</summary>
    public int Waiting => (outbox?.Count ?? 0) + Volatile.Read(ref banking);

    /// <summary>The server's last answer to a run sent up, or null when none came this session.</summary>
    public SubmissionNote? LastSubmission => lastSubmission;

    /// <summary>Why the runs waiting have not gone up yet (the server cannot be reached...), or null.</summary>
    public string? SendProblem => sendProblem;

    /// <summary>Why the last run banked was not sent at all (played offline, scripted), or null when it was queued.</summary>
    public string? NotSent => notSent;

    public BoardView Board => board;

    public ReplayDownload? Download => download;

    /// <summary>Goes up by one with every change of what the members above show.</summary>
    public int Revision => Volatile.Read(ref revision);

    /// <summary>The thread frames run on: no request may be made there. The world claims it as it runs a frame.</summary>
    public int? FrameThread
    {
        get => frameThread < 0 ? null : frameThread;
        set
        {
            if (FrameThread == value)
            {
                return;
            }
            frameThread = value ?? -1;
            if (client.IsValueCreated)
            {
                client.Value.FrameThread = value;
            }
        }
    }

    /// <summary>The outbox's folder, when there is one.</summary>
    public string? OutboxFolder => outbox?.Folder;

    /// <summary>
    /// Turns the leaderboard on for <paramref name="server"/> (an address in <see cref="ServerAddress"/>'s form) under
    /// <paramref name="name"/> (checked by <see cref="PlayerName"/>): saved at once, then registered in the background.
    /// A server that cannot be reached leaves the choice as it is and is tried again; one that refuses turns it back off.
    /// </summary>
    public void TurnOn(string server, string name)
    {
        if (file is null)
        {
            problem = "The leaderboard needs a save folder to keep its player in.";
            Changed();
            return;
        }
        var current = account;
        if (current is not null && current.Server == server && current.Name == name)
        {
            return;
        }
        var chosen = new LeaderboardAccount { Server = server, Name = name };
        account = chosen;
        persist = true;
        registration = RegistrationState.Registering;
        problem = null;
        board = BoardView.Off(board.Board);
        var ticket = Interlocked.Increment(ref generation);
        requests.Post(cancel => Register(ticket, chosen, cancel));
        Changed();
    }

    /// <summary>Turns the leaderboard off: leaderboard.json is removed and the runs waiting are never sent.</summary>
    public void TurnOff()
    {
        if (account is null)
        {
            return;
        }
        account = null;
        persist = true;
        registration = RegistrationState.None;
        problem = null;
        sendProblem = null;
        board = BoardView.Off(board.Board);
        Interlocked.Increment(ref generation);
        requests.Post(_ => file?.Delete());
        sender.Post(_ =>
        {
            OpenOutbox();
            outbox?.Clear();
            Changed();
        });
        Changed();
    }

    /// <summary>
    /// A run starts: its token is asked for in the background. Null when no token can be had (the leaderboard is off
    /// or the player not registered yet): that run is kept on this computer only.
    /// </summary>
    public RunTicket? BeginRun()
    {
        if (account is not { IsRegistered: true } registered)
        {
            return null;
        }
        var ticket = new RunTicket(registered);
        requests.Post(cancel =>
        {
            var answer = client.Value.StartRun(registered.Server, registered.Secret!, cancel);
            ticket.Resolve(answer.Succeeded ? answer.Value : null);
            if (!answer.Succeeded)
            {
                log.Info($"No run token from {registered.Server}: {answer.Problem} This run is kept on this computer only.");
            }
        });
        return ticket;
    }

    /// <summary>
    /// The run started with <paramref name="ticket"/> has been banked: its replay (written as a file on the worker) goes
    /// into the outbox once the token has come, and up from there. A run a script played (<see cref="Replay.Scripted"/>),
    /// or one without a ticket, is not sent; <see cref="NotSent"/> (and the ticket's own) says why.
    /// </summary>
    public void Bank(RunTicket? ticket, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (account is null)
        {
            return;
        }
        var refused = replay.Scripted ? "Not sent: a run played by a script is never ranked."
            : ticket is null ? "Not sent: the leaderboard was not ready at PLAY."
            : null;
        notSent = refused;
        if (refused is not null)
        {
            if (ticket is not null)
            {
                ticket.NotSent = refused;
            }
            Changed();
            return;
        }
        Interlocked.Increment(ref banking);
        if (!JoinUnit(ticket!, replay))
        {
            sender.Post(cancel => Queue(ticket!, replay, cancel));
        }
        Changed();
    }

    /// <summary>Fetches <paramref name="boardName"/> in the background; <see cref="Board"/> shows it meanwhile as it stands ("updating").</summary>
    public void RequestBoard(string boardName)
    {
        if (account is null)
        {
            board = BoardView.Off(boardName);
            Changed();
            return;
        }
        var shown = board;
        board = shown.Board == boardName && shown.State is BoardState.Ready or BoardState.Offline
            ? shown with { Updating = true }
            : new BoardView(BoardState.Loading, boardName, [], [], 0, true, null);
        Changed();
        if (boardQueued == boardName)
        {
            return;
        }
        boardQueued = boardName;
        requests.Post(cancel => FetchBoard(boardName, cancel));
    }

    /// <summary>Downloads the replay of <paramref name="runId"/> in the background (<see cref="Download"/>).</summary>
    public void RequestReplay(string runId)
    {
        ArgumentNullException.ThrowIfNull(runId);
        if (account is not { } current)
        {
            download = new ReplayDownload(runId, null, "The online leaderboard is off.");
            Changed();
            return;
        }
        download = new ReplayDownload(runId, null, null);
        Changed();
        requests.Post(cancel =>
        {
            var answer = client.Value.Replay(current.Server, runId, cancel);
            ReplayDownload done;
            if (!answer.Succeeded)
            {
                done = new ReplayDownload(runId, null, "It could not be downloaded. " + answer.Problem);
            }
            else
            {
                try
                {
                    done = new ReplayDownload(runId, ReplayFormat.Parse(answer.Value), null);
                }
                catch (ReplayFormatException e)
                {
                    log.Warning($"The replay of run {LogText.Quote(runId)} from {current.Server} cannot be played: {e.Message}.");
                    done = new ReplayDownload(runId, null, $"This replay cannot be played: {e.Message}.");
                }
            }
            if (download?.RunId == runId)
            {
                download = done;
                Changed();
            }
        });
    }

    /// <summary>
    /// The line whose run is watched, from the press that starts its replay on; the frame thread's alone. It outlives
    /// the scene loads of the replay so that its badge and the page it returns to can say which run it was.
    /// </summary>
    public WatchedLine? Watched { get; set; }

    /// <summary>Forgets the download (the page was left, or the replay started).</summary>
    public void ClearDownload()
    {
        if (download is not null)
        {
            download = null;
            Changed();
        }
    }

    /// <summary>Waits until neither worker has a job to run now (tests and tools; a retry waiting out its backoff does not count).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!(requests.IsIdle && sender.IsIdle))
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>Stops the workers: a run being written into the outbox is given a moment to be written whole.</summary>
    public void Dispose()
    {
        requests.Dispose(TimeSpan.FromSeconds(1));
        sender.Dispose(TimeSpan.FromSeconds(3));
        if (client.IsValueCreated)
        {
            client.Value.Dispose();
        }
    }

    private void Changed() => Interlocked.Increment(ref revision);

    // On the requests worker.
    private void Register(int ticket, LeaderboardAccount chosen, CancellationToken cancel)
    {
        if (ticket != Volatile.Read(ref generation))
        {
            return;
        }
        if (persist)
        {
            file!.Save(chosen);
        }
        var answer = client.Value.Register(chosen.Server, chosen.Name, cancel);
        if (ticket != Volatile.Read(ref generation))
        {
            return;
        }
        if (answer.Succeeded)
        {
            var registered = new LeaderboardAccount
            {
                Server = chosen.Server,
                Name = chosen.Name,
                PlayerId = answer.Value!.PlayerId,
                Secret = answer.Value.Secret,
            };
            if (persist)
            {
                file!.Save(registered);
            }
            account = registered;
            registration = RegistrationState.Registered;
            problem = null;
            registerBackoff.Reset();
            log.Info($"Registered with the leaderboard as {registered}.");
            sender.Post(c => SendNext(c, fromRetry: false));
        }
        else if (answer.Kind == AnswerKind.Refused)
        {
            account = null;
            if (persist)
            {
                file!.Delete();
            }
            registration = RegistrationState.Refused;
            problem = "Not registered: " + answer.Problem;
        }
        else
        {
            problem = answer.Problem + " It is tried again in a while.";
            log.Info($"The leaderboard at {chosen.Server} could not register {LogText.Quote(chosen.Name)}: {answer.Problem}");
            requests.PostAfter(registerBackoff.Next(), c => Register(ticket, chosen, c));
        }
        Changed();
    }

    // On the requests worker.
    private void FetchBoard(string boardName, CancellationToken cancel)
    {
        boardQueued = null;
        // The player as they are now: one registered while this fetch waited its turn is asked about, not the one before.
        if (account is not { } current)
        {
            return;
        }
        var top = client.Value.Board(current.Server, boardName, TopCount, 0, cancel);
        BoardView fetched;
        if (!top.Succeeded)
        {
            var shown = board;
            fetched = shown.Board == boardName && shown.State == BoardState.Ready
                ? shown with { Updating = false, Problem = top.Problem }
                : new BoardView(BoardState.Offline, boardName, [], [], 0, false, top.Problem);
        }
        else
        {
            IReadOnlyList<BoardLine> around = [];
            if (current.IsRegistered && top.Value!.Total > 0)
            {
                // No entry of the player's there is a 404: nothing around them to show.
                var near = client.Value.Around(current.Server, boardName, current.PlayerId!, AroundSpan, cancel);
                around = near.Succeeded ? near.Value!.Entries : [];
            }
            fetched = new BoardView(BoardState.Ready, boardName, top.Value!.Entries, around, top.Value.Total, false, null);
        }
        // A board asked for since (another speed), or the leaderboard turned off, keeps its own view.
        if (board.Board == boardName && account == current)
        {
            board = fetched;
            Changed();
        }
    }

    // On the frame thread, as the run is banked: the outbox entry joins the end of the run's unit when one is open and
    // the token has come. Its bytes are made on the writer's thread; the outbox worker takes it in once it is written.
    private bool JoinUnit(RunTicket ticket, Replay replay)
    {
        if (writer is null || outbox is null || ticket.Token is not { } token
            || account is not { IsRegistered: true } current || !current.SamePlayer(ticket.Account.Server, ticket.Account.PlayerId))
        {
            return false;
        }
        var queuedAt = DateTimeOffset.UtcNow;
        var name = outbox.NewName(queuedAt);
        var path = Path.Combine(outbox.Folder, name);
        OutboxEntry? made = null;
        // Both called on the writer's thread.
        OutboxEntry Entry() => made ??= new OutboxEntry
        {
            Server = current.Server,
            PlayerId = current.PlayerId!,
            Token = token.Token,
            QueuedAt = queuedAt,
            Replay = ReplayFormat.Write(replay),
            Score = replay.Score,
            Diamonds = replay.Diamonds,
            Ticket = ticket,
        };
        return writer.Join(path, () => Outbox.Serialize(Entry()), OutboxEntryFile, done =>
        {
            var entry = Entry();
            sender.Post(cancel => Joined(entry, name, path, done, cancel));
        }, asideAnyNonFile: true, mode: AtomicFile.OwnerOnly);
    }

    // On the outbox worker: the unit that held the entry has been written (or has failed).
    private void Joined(OutboxEntry entry, string name, string path, Exception? failure, CancellationToken cancel)
    {
        try
        {
            OpenOutbox();
            if (failure is null)
            {
                outbox!.Adopt(entry, name);
                log.Info($"The outbox holds {entry}, saved with the end of its run.");
                if (account is null)
                {
                    // Turned off meanwhile: never to be sent.
                    outbox.Remove(entry);
                }
            }
            else if (writer!.Pending(path) is null)
            {
                log.Warning($"{entry} could not be written with the end of its run ({failure.Message.TrimEnd('.')}); the outbox keeps it itself.");
                outbox!.Add(entry);
            }
            // Else the journal that holds it is written before anything else, and the next start finds it in the outbox.
        }
        finally
        {
            Interlocked.Decrement(ref banking);
            Changed();
        }
        SendNext(cancel, fromRetry: false);
    }

    // On the outbox worker.
    private void Queue(RunTicket ticket, Replay replay, CancellationToken cancel)
    {
        try
        {
            OpenOutbox();
            if (!ticket.Wait(timings.RequestTimeout + TimeSpan.FromSeconds(5), cancel) || ticket.Token is not { } token)
            {
                notSent = ticket.NotSent = "Not sent: the server was out of reach at PLAY.";
                return;
            }
            if (account is not { } current || !current.SamePlayer(ticket.Account.Server, ticket.Account.PlayerId))
            {
                ticket.NotSent = "Not sent: the leaderboard changed during the run.";
                return;
            }
            outbox!.Add(new OutboxEntry
            {
                Server = current.Server,
                PlayerId = current.PlayerId!,
                Token = token.Token,
                QueuedAt = DateTimeOffset.UtcNow,
                Replay = ReplayFormat.Write(replay),
                Score = replay.Score,
                Diamonds = replay.Diamonds,
                Ticket = ticket,
            });
        }
        finally
        {
            Interlocked.Decrement(ref banking);
            Changed();
        }
        SendNext(cancel, fromRetry: false);
    }

    // On the outbox worker: sends the waiting runs of the player, oldest first, until none is left or the server fails.
    private void SendNext(CancellationToken cancel, bool fromRetry)
    {
        OpenOutbox();
        if (fromRetry)
        {
            retryPending = false;
        }
        else if (retryPending)
        {
            // Waiting out a backoff: the retry takes this run with the others.
            return;
        }
        while (!cancel.IsCancellationRequested && account is { IsRegistered: true } current
            && outbox!.Next(entry => current.SamePlayer(entry.Server, entry.PlayerId)) is { } entry)
        {
            var answer = client.Value.Submit(current.Server, current.Secret!, entry.Token, entry.Replay, cancel);
            if (answer.Succeeded)
            {
                outbox.Remove(entry);
                sendBackoff.Reset();
                sendProblem = null;
                lastSubmission = new SubmissionNote(answer.Status, entry.Score, true, answer.Value!.Boards, "Ranked.");
                entry.Ticket?.Answer = lastSubmission;
                log.Info($"The leaderboard took {entry} as run {answer.Value.RunId}.");
            }
            else if (answer.Kind == AnswerKind.Refused)
            {
                outbox.Remove(entry);
                sendProblem = null;
                lastSubmission = answer.Status == 409
                    ? new SubmissionNote(answer.Status, entry.Score, true, [], "It is on the board already.")
                    : new SubmissionNote(answer.Status, entry.Score, false, [], "Not ranked: " + LowerFirst(answer.Problem));
                entry.Ticket?.Answer = lastSubmission;
                log.Info($"The leaderboard refused {entry} ({answer.Status}): {answer.Problem}");
            }
            else
            {
                sendProblem = answer.Problem;
                if (answer.Status != 0)
                {
                    lastSubmission = new SubmissionNote(answer.Status, entry.Score, false, [], "Waiting to go up: " + LowerFirst(answer.Problem));
                }
                retryPending = true;
                var wait = sendBackoff.Next();
                log.Info($"{entry} waits in the outbox ({answer.Problem}); tried again in {wait.TotalSeconds:F0} s.");
                sender.PostAfter(wait, c => SendNext(c, fromRetry: true));
                Changed();
                return;
            }
            Changed();
        }
    }

    private void OpenOutbox()
    {
        if (!opened && outbox is not null)
        {
            opened = true;
            outbox.Open();
            Changed();
        }
    }

    private static string LowerFirst(string? sentence) =>
        string.IsNullOrEmpty(sentence) ? "the server gave no reason." : char.ToLowerInvariant(sentence[0]) + sentence[1..];
}
