using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Watching replays, as the screens offer it: the game-over card's "Watch replay" plays the run just
/// recorded; <see cref="watchReplayFile"/> and <see cref="watchBestRun"/> play a file, and
/// <see cref="saveBestRunAs"/> keeps a copy of the best run under a player's name, for the records screen.
/// A file that cannot be played shows one short line for a moment and then the title. While a replay
/// plays, the "REPLAY" badge shows (with "x2" at double speed). Its end card is titled "REPLAY" and is the
/// run's own: its score, no best to compare with, WATCH AGAIN in PLAY AGAIN's place and BACK, and a line
/// when the file claims another result than it plays to. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    public const float MessageSeconds = 2.5f;
    public const string BadgeText = "REPLAY";
    public const string FastBadgeText = "REPLAY x2";
    public const string CardTitle = "REPLAY";
    public const string WatchAgainText = "WATCH AGAIN";
    public const string BackText = "BACK";

    public static ReplayPlayer? instance { get => PerWorld<ReplayPlayer>.Value; set => PerWorld<ReplayPlayer>.Value = value; }
    public SceneObject badge = null!;
    public SceneObject gameOverPanel = null!;
    public SceneObject pauseButton = null!;
    public TextLabel gameOverTitle = null!;
    public TextLabel badgeText = null!;
    public SceneObject watchReplayButton = null!;
    public SceneObject playAgainButton = null!;
    public SceneObject restartButton = null!;
    public SceneObject recordsButton = null!;
    public TextLabel claimText = null!;
    public bool claimChecked;
    public SceneObject messageBox = null!;
    public TextLabel messageText = null!;
    public double messageUntil = -1;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        badge.SetActive(World.Playback.Watching);
        if (World.Playback.Watching)
        {
            // The card says it at the end, in the badge's place; a replay cannot be paused, so no button offers it.
            gameOverTitle.Text = CardTitle;
            pauseButton.SetActive(false);
            // A replay's card offers this replay again and the way back, nothing of the viewer's own.
            playAgainButton.GetComponent<Button>()!.Label!.Text = WatchAgainText;
            restartButton.GetComponent<Button>()!.Label!.Text = BackText;
            restartButton.Transform.LocalPosition = restartButton.Transform.LocalPosition with { X = 0f };
            recordsButton.SetActive(false);
        }
    }

    // Late in the frame the card appears, after the score has stopped: a file whose run ends otherwise than it claims says so there.
    protected override void LateUpdate()
    {
        if (claimChecked || !gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        claimChecked = true;
        if (World.Playback.Current is not { } replay)
        {
            return;
        }
        var score = ScoreManager.instance!.score;
        var diamonds = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].GetComponent<BallController>()!.currentDiamondCount;
        claimText.Text = Claims(replay, score, diamonds);
        if (claimText.Text.Length > 0)
        {
            World.Log.Warning($"The replay watched claims a score of {replay.Score} and {replay.Diamonds} diamonds; it plays to {score} and {diamonds}.");
        }
    }

    /// <summary>What the card says of a replay that played to <paramref name="score"/> and <paramref name="diamonds"/>: empty when that is what it claims.</summary>
    public static string Claims(Replay replay, int score, int diamonds)
    {
        var lines = new List<string>(2);
        if (replay.Score != score)
        {
            lines.Add($"This file claims {Decimal(replay.Score)}; it plays to {Decimal(score)}.");
        }
        if (replay.Diamonds != diamonds)
        {
            lines.Add($"It claims {Decimal(replay.Diamonds)} diamonds; it plays to {Decimal(diamonds)}.");
        }
        return string.Join('\n', lines);
    }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        var playback = World.Playback;
        var badged = playback.Watching && !gameOverPanel.ActiveSelf;
        if (badge.ActiveSelf != badged)
        {
            badge.SetActive(badged);
        }
        if (badged)
        {
            var text = playback.DoubleSpeed ? FastBadgeText : BadgeText;
            if (!ReferenceEquals(badgeText.Text, text))
            {
                badgeText.Text = text;
            }
        }
        // While watching, the card's first button plays the replay again.
        var offered = !playback.Watching && playback.LastRecorded is not null;
        if (watchReplayButton.ActiveSelf != offered)
        {
            watchReplayButton.SetActive(offered);
        }
        if (messageUntil >= 0 && World.Time >= messageUntil)
        {
            messageUntil = -1;
            messageBox.SetActive(false);
            LoadScene(0);
        }
    }

    /// <summary>The game-over card's buttons: the run just recorded, or the replay just watched, from the start.</summary>
    public void watchReplay()
    {
        var playback = World.Playback;
        var replay = playback.Current ?? playback.LastRecorded;
        if (replay is not null)
        {
            Watch(World, replay, playback.Watching ? playback.ReturnHandoff : null);
        }
    }

    /// <summary>Plays the replay at <paramref name="path"/>; false, with a short message and then the title, when it cannot be played.</summary>
    public bool watchReplayFile(string path, string? returnHandoff = null)
    {
        var opened = ReplayFiles.Open(path);
        if (opened.Replay is not { } replay)
        {
            World.Log.Warning($"Replay refused: {opened.Problem}.");
            ShowMessage($"This replay cannot be played:\n{opened.Reason}.");
            return false;
        }
        Watch(World, replay, returnHandoff);
        return true;
    }

    /// <summary>Plays the best run (replays/best.replay), as <see cref="watchReplayFile"/> does.</summary>
    public bool watchBestRun(string? returnHandoff = null)
    {
        if (World.Playback.Files is not { } files)
        {
            ShowMessage("No best run has been kept.");
            return false;
        }
        return watchReplayFile(files.BestPath, returnHandoff);
    }

    /// <summary>Keeps a copy of the best run as <paramref name="name"/> in replays/: the copy's path, or null with why not.</summary>
    public string? saveBestRunAs(string name, out string? problem)
    {
        if (World.Playback.Files is not { } files)
        {
            problem = "replays are not kept here";
            return null;
        }
        return files.SaveBestAs(name, out problem);
    }

    /// <summary>Starts watching <paramref name="replay"/> in <paramref name="world"/> at the end of its frame, its choices laid over the record.</summary>
    public static void Watch(World world, Replay replay, string? returnHandoff) =>
        world.Playback.Watch(replay, Choices(replay), PlayAgain.Handoff, returnHandoff);

    /// <summary>The stored keys a replay's choices stand in for while it plays.</summary>
    public static Dictionary<string, int> Choices(Replay replay) => new()
    {
        [Keys.currentSpeed] = replay.SpeedLevel,
        [Keys.BallChoose] = replay.Ball,
        [Keys.BackgroundMaterial] = replay.City,
    };

    private void ShowMessage(string text)
    {
        messageText.Text = text;
        messageBox.SetActive(true);
        messageUntil = World.Time + MessageSeconds;
    }
}
