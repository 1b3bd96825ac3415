using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Watching replays, as the screens offer it: the game-over card's "Watch replay" plays the run just
/// recorded (or, at a replay's end, that replay again); <see cref="watchReplayFile"/> and
/// <see cref="watchBestRun"/> play a file, and <see cref="saveBestRunAs"/> keeps a copy of the best run
/// under a player's name, for the records screen. A file that cannot be played shows one short line for
/// a moment and then the title. While a replay plays, the "REPLAY" badge shows (with "x2" at double
/// speed), and its end card is titled "REPLAY". One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    public const float MessageSeconds = 2.5f;
    public const string BadgeText = "REPLAY";
    public const string FastBadgeText = "REPLAY x2";
    public const string CardTitle = "REPLAY";

    public static ReplayPlayer? instance { get => PerWorld<ReplayPlayer>.Value; set => PerWorld<ReplayPlayer>.Value = value; }
    public SceneObject badge = null!;
    public SceneObject gameOverPanel = null!;
    public SceneObject pauseButton = null!;
    public TextLabel gameOverTitle = null!;
    public TextLabel badgeText = null!;
    public SceneObject watchReplayButton = null!;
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
        }
    }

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
        var offered = playback.Watching || playback.LastRecorded is not null;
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

    /// <summary>The game-over card's button: the run just recorded, or the replay just watched, from the start.</summary>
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
