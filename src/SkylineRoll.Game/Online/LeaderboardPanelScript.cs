using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The LEADERBOARD page, opened from the title and from the records page (screen code 10; its back button and the
/// back key return to where it was opened from). It shows the chosen board, all speeds, the speed being played or
/// today's daily path:
/// the top ten, and when the player's own entry is further down, a gap and the entries around it; the player's own
/// line is highlighted. Opening the page, switching the board, a run of the player's answered, and every
/// <see cref="RefreshSeconds"/> while it is open ask for the board in the background, and a small "updating" mark
/// shows meanwhile. Off, offline, an empty board and a player still being registered each say so in a card in the
/// list's place. The last line says what became of the player's last run. Pressing a line watches that run: its
/// replay is downloaded in the background and played through the replay path, and at its end the page opens again
/// (or, for a run on today's daily path, its card races it).
/// The rules are here; the leaderboard's workers do the waiting. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class LeaderboardPanelScript : Behaviour
{
    public const int LeaderboardScreen = 10;
    public const string Handoff = "leaderboard";
    public const string HandoffFromRecords = "leaderboardFromRecords";
    public const float RefreshSeconds = 30f;
    public const string UpdatingText = "updating...";

    /// <summary>The last line's characters per line: up to three lines of them fit under the list at a legible size.</summary>
    public const int LastRunLineLength = 58;

    // The message card's text: four lines of about this many characters.
    private const int MessageLineLength = 40;

    public static LeaderboardPanelScript? instance { get => PerWorld<LeaderboardPanelScript>.Value; set => PerWorld<LeaderboardPanelScript>.Value = value; }
    public SceneObject leaderboardPanel = null!;
    public Button allBoardButton = null!;
    public Button speedBoardButton = null!;
    public Button dailyBoardButton = null!;
    public TextLabel speedBoardText = null!;
    public SceneObject updatingMark = null!;
    public TextLabel statusText = null!;
    public SceneObject list = null!;
    public SceneObject[] rows = [];
    public TextLabel[] rankTexts = [];
    public TextLabel[] nameTexts = [];
    public TextLabel[] scoreTexts = [];
    public SceneObject gapMark = null!;
    public SceneObject messageCard = null!;
    public TextLabel messageTitle = null!;
    public TextLabel messageText = null!;
    public SceneObject turnOnButton = null!;
    public TextLabel lastRunText = null!;
    public int returnTo;
    public string board = BoardNames.All;
    public bool open;
    public double refreshAt;
    public string?[] rowRuns = [];
    public string?[] rowNames = [];
    public int[] rowRanks = [];
    public Button backButton = null!;
    private int shownRevision = -1;
    private object? answered;
    private LeaderboardAccount? askedFor;
    private WatchedLine? watching;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (TakeHandoff(HandoffFromRecords))
        {
            RecordsPanelScript.instance!.RecordsButtonMethod();
            ReturnFromWatching();
        }
        else if (TakeHandoff(Handoff))
        {
            ReturnFromWatching();
        }
    }

    // Back from a run watched: its board again, and the focus on its line, as focus returns to what opened a view.
    private void ReturnFromWatching()
    {
        var watched = Leaderboard.Watched;
        Leaderboard.Watched = null;
        Open(watched?.Board ?? BoardNames.All);
        if (watched is null)
        {
            return;
        }
        var line = Array.IndexOf(rowRuns, watched.RunId);
        if (line >= 0)
        {
            leaderboardPanel.GetComponent<FocusScope>()!.First = UiParts.ButtonOf(rows[line]);
        }
    }

    protected override void Update()
    {
        if (!open)
        {
            return;
        }
        // A run of the player's answered since: the board has moved.
        if (Leaderboard.LastSubmission is { } note && !ReferenceEquals(note, answered))
        {
            answered = note;
            Refresh();
        }
        // Turned on or off, or the player registered, since the board was asked for: the board to show has changed.
        if ((World.Time >= refreshAt && Leaderboard.IsOn) || !ReferenceEquals(Leaderboard.Account, askedFor))
        {
            Refresh();
        }
        if (Leaderboard.Download is { Replay: { } replay } done)
        {
            Leaderboard.ClearDownload();
            open = false;
            Leaderboard.Watched = watching?.RunId == done.RunId ? watching : null;
            ReplayPlayer.Watch(World, replay, returnTo == RecordsPanelScript.RecordsScreen ? HandoffFromRecords : Handoff);
            return;
        }
        if (shownRevision != Leaderboard.Revision)
        {
            Show();
        }
    }

    public void LeaderboardButtonMethod() => Open(BoardNames.All);

    private void Open(string chosen)
    {
        returnTo = GameManager.instance!.whereIsUser;
        open = true;
        board = chosen;
        leaderboardPanel.GetComponent<FocusScope>()!.First = backButton;
        answered = Leaderboard.LastSubmission;
        TweenLocalX(leaderboardPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        Leaderboard.ClearDownload();
        Refresh();
        Show();
        GameManager.instance.whereIsUser = LeaderboardScreen;
    }

    public void returnButtonMethod()
    {
        open = false;
        Leaderboard.ClearDownload();
        TweenLocalX(leaderboardPanel, PanelSlide.LeaderboardClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = returnTo;
    }

    public void allBoardButtonMethod() => Choose(BoardNames.All);

    /// <summary>The board of the speed the player plays at now.</summary>
    public void speedBoardButtonMethod() => Choose(BoardNames.Speed(SavedChoices.Speed(Store)));

    /// <summary>The board of today's daily path (UTC), the path DAILY on the title plays.</summary>
    public void dailyBoardButtonMethod() => Choose(BoardNames.Daily(DailyPath.DateOf(UtcNow)));

    /// <summary>Opens the leaderboard's entry (address, then name) over the page; it comes back here.</summary>
    public void turnOnButtonMethod() => OnlineEntry.instance!.openEntry();

    /// <summary>Line <paramref name="index"/> (0-based) was pressed: its run is downloaded, then watched.</summary>
    public void watchRow(int index)
    {
        if (index < 0 || index >= rowRuns.Length || rowRuns[index] is not { } runId)
        {
            return;
        }
        Leaderboard.RequestReplay(runId);
        watching = new WatchedLine(runId, board, rowRanks[index], rowNames[index] ?? "");
        statusText.Text = "Downloading " + rowNames[index] + "'s run...";
        statusText.Color = Palette.Text;
    }

    private void Choose(string chosen)
    {
        if (board == chosen)
        {
            return;
        }
        board = chosen;
        Refresh();
        Show();
    }

    private void Refresh()
    {
        refreshAt = World.Time + RefreshSeconds;
        askedFor = Leaderboard.Account;
        Leaderboard.RequestBoard(board);
    }

    private void Show()
    {
        shownRevision = Leaderboard.Revision;
        var view = Leaderboard.Board;
        speedBoardText.Text = BoardNames.Shown(BoardNames.Speed(SavedChoices.Speed(Store)));
        Highlight(allBoardButton, board == BoardNames.All);
        Highlight(speedBoardButton, board.StartsWith("speed-", StringComparison.Ordinal));
        Highlight(dailyBoardButton, board.StartsWith("daily-", StringComparison.Ordinal));
        updatingMark.SetActive(Leaderboard.IsOn && view.Updating && view.Board == board);
        ShowList(view.Board == board ? view : BoardView.Off(board) with { State = Leaderboard.IsOn ? BoardState.Loading : BoardState.Off });
        ShowStatus(view);
        lastRunText.Text = UiParts.Wrap(LastRun(), LastRunLineLength);
        lastRunText.Color = Leaderboard.LastSubmission is { Ranked: false } || Leaderboard.NotSent is not null ? Palette.Warning : Palette.Muted;
    }

    private void ShowList(BoardView view)
    {
        var account = Leaderboard.Account;
        var (title, text) = view.State switch
        {
            BoardState.Off => ("The leaderboard is off", Leaderboard.Available
                ? "Turn it on to send your runs up, see where you rank and watch the best runs there are."
                : "It needs a save folder to keep your player in."),
            BoardState.Offline => ("Offline", (view.Problem ?? "The leaderboard cannot be reached.") + " Your runs wait here and go up once it can."),
            BoardState.Loading when account is { IsRegistered: false } => ("Registering", "Registering " + account.Name + " with " + account.Server
                + "... " + (Leaderboard.Problem ?? "")),
            BoardState.Loading => ("Loading", "Fetching the board from " + account?.Server + "..."),
            _ when view.Total == 0 => ("No runs yet", "Nobody has a run on this board yet. Play one and be the first!"),
            _ => ((string?)null, (string?)null),
        };
        var message = title is not null;
        messageCard.SetActive(message);
        list.SetActive(!message);
        turnOnButton.SetActive(view.State == BoardState.Off && Leaderboard.Available);
        if (message)
        {
            messageTitle.Text = title!;
            messageText.Text = UiParts.Wrap(text!, MessageLineLength);
            Array.Fill(rowRuns, null);
            return;
        }

        var own = view.Own(account?.PlayerId);
        var lines = new List<BoardLine>(view.Top);
        var around = view.Around.Where(e => e.Rank > (view.Top.Count > 0 ? view.Top[^1].Rank : 0)).ToList();
        gapMark.SetActive(around.Count > 0 && view.Top.Count > 0 && around[0].Rank > view.Top[^1].Rank + 1);
        lines.AddRange(around);
        for (var i = 0; i < rows.Length; i++)
        {
            var entry = i < lines.Count ? lines[i] : null;
            rows[i].SetActive(entry is not null);
            rowRuns[i] = entry?.RunId;
            rowNames[i] = entry?.Name;
            rowRanks[i] = entry?.Rank ?? 0;
            if (entry is null)
            {
                continue;
            }
            var isOwn = own is not null && entry.PlayerId == own.PlayerId;
            rankTexts[i].Text = "#" + entry.Rank.ToString(CultureInfo.InvariantCulture);
            nameTexts[i].Text = entry.Name;
            scoreTexts[i].Text = entry.Score.ToString(CultureInfo.InvariantCulture);
            var colour = isOwn ? Palette.Gold : Palette.Text;
            rankTexts[i].Color = isOwn ? Palette.Gold : Palette.Muted;
            nameTexts[i].Color = colour;
            scoreTexts[i].Color = colour;
            rows[i].GetComponent<Image>()!.Color = isOwn ? Palette.Raised : Palette.Card;
        }
    }

    private void ShowStatus(BoardView view)
    {
        if (Leaderboard.Download is { Problem: { } problem })
        {
            statusText.Text = problem;
            statusText.Color = Palette.Warning;
            return;
        }
        if (Leaderboard.Download is { Waiting: true })
        {
            return;
        }
        statusText.Color = Palette.Muted;
        // An empty board says so in the card; there is no line to press.
        statusText.Text = view.State == BoardState.Ready && view.Board == board && view.Total > 0
            ? (view.Problem is { } stale ? "Not updated: " + stale : Players(view.Total) + ". " + PressALine())
            : "";
    }

    private string LastRun()
    {
        if (!Leaderboard.IsOn)
        {
            return "";
        }
        var waiting = Leaderboard.Waiting;
        if (waiting > 0)
        {
            var runs = waiting == 1 ? "1 run waits" : waiting.ToString(CultureInfo.InvariantCulture) + " runs wait";
            return runs + " to go up" + (Leaderboard.SendProblem is { } problem ? ": " + OnlineRuns.Clause(problem) : ".");
        }
        if (Leaderboard.NotSent is { } notSent)
        {
            return "Your last run: " + notSent;
        }
        if (Leaderboard.LastSubmission is { } note)
        {
            var score = note.Score.ToString(CultureInfo.InvariantCulture);
            return note.Ranked && note.Ranks.Count > 0 ? $"Your run of {score}: {BoardNames.Ranks(note.Ranks)}." : $"Your run of {score}: {note.Sentence}";
        }
        return "";
    }

    // Today's daily path is the one board whose runs can be raced (from the end of the run watched). One line beside
    // the "updating" mark at the smallest window's legible size.
    private string PressALine() =>
        board.StartsWith("daily-", StringComparison.Ordinal) ? "Press a line to watch or race it." : "Press a line to watch that run.";

    private static string Players(int total) =>
        total == 1 ? "1 player" : total.ToString(CultureInfo.InvariantCulture) + " players";

    private static void Highlight(Button button, bool chosen)
    {
        button.SceneObject.GetComponent<Image>()!.Color = chosen ? Palette.Secondary : Palette.Raised;
    }
}
