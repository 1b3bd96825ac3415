using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ghost: a recorded run's ball, translucent, rolling beside the live one in step with the run. At scene start
/// it takes the run to follow: the race this scene was loaded for, or on the daily path the day's best run so far
/// (<see cref="DailyRun.dailyBest"/>). A run from another speed level is refused with a note that says why (once, not
/// over each next run of the same refusal), and the
/// ghosts option turns them off. Its track is worked out on a worker thread by playing the replay headless
/// (<see cref="HeadlessGame.TrackOf"/>, kept across reloads by <see cref="World.Ghost"/>); from the frame the live run
/// starts, each frame puts the ghost where the recorded ball was after as much game time, until the recorded run is
/// over (it fell where it fell). The ghost has no collider, body, sound or draw of the random source: the live run
/// plays exactly as it would without it. Nothing shows while a replay is watched. Under the run's score a small
/// badge says what the run is: "DAILY" and the day on the daily path, "RACE" in a race.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const string SpeedRefusal = "No ghost: its run was played at speed {0} and you play at speed {1}";

    public const string RaceBadge = "RACE";

    public SceneObject ghostBall = null!;
    public SceneObject badge = null!;
    public TextLabel badgeText = null!;
    public MeshRenderer ghostRenderer = null!;
    public Material[] ghostMaterials = [];
    public float[] ghostScales = [];
    public Task<GhostTrack>? track;
    public double runTime;
    public bool faultLogged;

    protected override void Start()
    {
        ghostBall.SetActive(false);
        badge.SetActive(false);
        // Taken by every scene, so that a watched one races nothing.
        var race = World.Ghost.TakeRace();
        if (World.Playback.Watching)
        {
            return;
        }
        if (race is not null || World.Daily is not null)
        {
            badgeText.Text = race is not null ? RaceBadge : DailyBadge(World.Daily!.Value);
            badge.SetActive(true);
        }
        var source = race ?? (World.Daily is { } day ? DailyRun.instance!.dailyBest(day) : null);
        if (source is null || !Options.Ghosts)
        {
            return;
        }
        if (Refusal(source, SavedChoices.Speed(Store)) is { } reason)
        {
            if (World.Ghost.FirstRefusal(source, SavedChoices.Speed(Store)))
            {
                World.Toasts.Enqueue(reason);
            }
            return;
        }
        track = World.Ghost.Use(source, replay => HeadlessGame.TrackOf(replay));
        var slot = Math.Clamp(source.Ball, 1, ghostMaterials.Length);
        ghostRenderer.Material = ghostMaterials[slot - 1];
        ghostBall.Transform.LocalScale = new System.Numerics.Vector3(ghostScales[slot - 1]);
    }

    protected override void Update()
    {
        if (track is null || !GameManager.instance!.gameStartedForGamemanager)
        {
            return;
        }
        runTime += DeltaTime;
        if (!track.IsCompleted)
        {
            return;
        }
        if (!track.IsCompletedSuccessfully)
        {
            if (!faultLogged)
            {
                faultLogged = true;
                World.Log.Warning($"The ghost's run could not be played: {track.Exception?.GetBaseException().Message}");
            }
            return;
        }
        var shown = track.Result.At(runTime, out var position);
        if (shown)
        {
            ghostBall.Transform.Position = position;
        }
        if (ghostBall.ActiveSelf != shown)
        {
            ghostBall.SetActive(shown);
        }
    }

    /// <summary>"DAILY · 10 MAY".</summary>
    public static string DailyBadge(DateOnly day) => "DAILY · " + day.ToString("d MMM", System.Globalization.CultureInfo.InvariantCulture).ToUpperInvariant();

    /// <summary>Why a run cannot be a ghost at the player's speed level; null when it can.</summary>
    public static string? Refusal(Replay replay, int speedLevel)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return replay.SpeedLevel == speedLevel
            ? null
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, SpeedRefusal, replay.SpeedLevel, speedLevel);
    }
}
