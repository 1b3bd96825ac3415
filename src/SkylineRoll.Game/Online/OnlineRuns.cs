using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Sends the runs the player banks to the online leaderboard when it is on. As a run starts it asks for the run's
/// token in the background (<see cref="Leaderboard.BeginRun"/>); as the recorder keeps the run's replay it is handed
/// over (<see cref="Leaderboard.Bank"/>), which queues it in the outbox and sends it, unless a script played
/// it. On the game-over card
/// a line says what became of the run: being sent, ranked where, not ranked and why, or not sent and why (once a goal's
/// toast in its place has gone). A replay
/// watched is never sent. Nothing here waits for the network. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class OnlineRuns : Behaviour
{
    public const string Sending = "Sending your run to the leaderboard...";
    public const string RefusedElsewhere = "Not ranked: the LEADERBOARD page says why.";

    // As much as the card's one line holds at a size the smallest window still shows legibly.
    private const int CardLineLength = 56;

    public static OnlineRuns? instance { get => PerWorld<OnlineRuns>.Value; set => PerWorld<OnlineRuns>.Value = value; }
    public SceneObject gameOverPanel = null!;
    public SceneObject cardNote = null!;
    public TextLabel cardLine = null!;
    public RunTicket? ticket;
    public bool started;
    public bool banked;
    private int shownRevision = -1;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Update()
    {
        if (World.Playback.Watching)
        {
            return;
        }
        if (!started && GameManager.instance!.gameStartedForGamemanager)
        {
            started = true;
            ticket = Leaderboard.BeginRun();
        }
        ShowOnCard();
    }

    /// <summary>
    /// The recorder has kept the run's replay, once the fallen ball lies still: that is the run to send, handed over
    /// while the end of the run is still being gathered, so that its outbox entry is saved with it.
    /// </summary>
    public void replayKept(Replay replay)
    {
        if (!started || banked || World.Playback.Watching)
        {
            return;
        }
        banked = true;
        Leaderboard.Bank(ticket, replay);
    }

    /// <summary>What the card says of the run: null when there is nothing to say (the leaderboard is off).</summary>
    public string? CardText()
    {
        if (!Leaderboard.IsOn || !started)
        {
            return null;
        }
        if (ticket is null)
        {
            return banked ? Leaderboard.NotSent : null;
        }
        if (ticket.NotSent is { } notSent)
        {
            return notSent;
        }
        if (ticket.Answer is { } answer)
        {
            return answer.Ranked && answer.Ranks.Count > 0 ? "Leaderboard: " + BoardNames.Ranks(answer.Ranks)
                : answer.Ranked || answer.Sentence.Length <= CardLineLength ? answer.Sentence
                : RefusedElsewhere;
        }
        return Leaderboard.SendProblem is { } problem ? "Waiting to go up: " + Clause(problem) : Sending;
    }

    private void ShowOnCard()
    {
        if (!gameOverPanel.ActiveInHierarchy || !banked || !Leaderboard.IsOn)
        {
            if (cardNote.ActiveSelf)
            {
                cardNote.SetActive(false);
            }
            shownRevision = -1;
            return;
        }
        if (shownRevision != Leaderboard.Revision)
        {
            shownRevision = Leaderboard.Revision;
            cardLine.Text = CardText() ?? "";
            cardLine.Color = ticket?.Answer is { Ranked: true } ? Palette.Gold
                : ticket?.Answer is not null || ticket?.NotSent is not null ? Palette.Warning
                : Palette.Text;
        }
        // The goals' toasts take the same place on the top bar, a few seconds each: the line waits until the last has gone.
        var shown = cardLine.Text.Length > 0 && World.Toasts.Count == 0;
        if (cardNote.ActiveSelf != shown)
        {
            cardNote.SetActive(shown);
        }
    }

    /// <summary>A sentence of the leaderboard's put after a colon: its first letter in lower case.</summary>
    public static string Clause(string sentence) =>
        sentence.Length == 0 ? sentence : char.ToLowerInvariant(sentence[0]) + sentence[1..];
}
