using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Races: a run on a replay's own path with that replay as its ghost (<see cref="GhostRunner"/>), started at once as
/// PLAY AGAIN starts one. Offered on a replay's end card (RACE THIS RUN; for a run watched from the leaderboard only
/// when it is on today's daily path; never in a window that only watches) and on the records page for the best run; any other part of the game calls
/// <see cref="race"/>. A replay from another speed level than the
/// player's is refused with the reason, and so is a race where the path cannot be laid again. A race of a run on
/// today's daily path is a daily run of today. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class RaceStarter : Behaviour
{
    public const string SpeedRefusal = "This run was played at speed {0} and yours is {1}: choose speed {0} in the settings to race it.";
    public const string NoPathRefusal = "This game cannot lay a run's path again, so it cannot race it.";

    public static RaceStarter? instance { get => PerWorld<RaceStarter>.Value; set => PerWorld<RaceStarter>.Value = value; }
    public SceneObject raceButton = null!;
    public SceneObject gameOverPanel = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Update()
    {
        // Once every recorded frame is played: until then a press is the replay's, not the card's. Never in a window
        // that only watches: its race would be a run stored nowhere.
        var offered = World.Playback.Finished && !World.Playback.WatchOnly && gameOverPanel.ActiveSelf && Raceable(World.Playback.Current!);
        if (raceButton.ActiveSelf != offered)
        {
            raceButton.SetActive(offered);
        }
    }

    // Another player's run from the leaderboard is raced on today's daily path alone, the path every player shares:
    // following the ghost of a top run on a path of its own would copy that run onto the boards of all runs.
    private bool Raceable(Replay replay)
    {
        if (World.Playback.ReturnHandoff is not (LeaderboardPanelScript.Handoff or LeaderboardPanelScript.HandoffFromRecords))
        {
            return true;
        }
        var today = DailyPath.DateOf(UtcNow);
        return replay.Daily == today && replay.SceneSeed == DailyPath.daily(today);
    }

    /// <summary>The replay end card's RACE: the replay just watched; a refusal says why over the card.</summary>
    public void raceButtonMethod()
    {
        if (World.Playback.Current is { } replay && race(replay) is { } refusal)
        {
            World.Toasts.Enqueue(refusal);
        }
    }

    /// <summary>Starts a race against <paramref name="replay"/> at the end of the frame; null when it starts, else why not.</summary>
    public string? race(Replay replay)
    {
        var refusal = Plan(World, replay, UtcNow, out var daily);
        if (refusal is null)
        {
            World.RequestSceneLoad(0, PlayAgain.Handoff, daily, replay.SceneSeed);
        }
        return refusal;
    }

    /// <summary>
    /// Whether <paramref name="world"/> can race <paramref name="replay"/> (null, the next scene then being the race,
    /// on the day it is a daily run of) or why not; the caller loads the scene from the replay's seed.
    /// </summary>
    public static string? Plan(World world, Replay replay, DateTimeOffset now, out DateOnly? daily)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        daily = null;
        if (!world.Playback.CanReplay)
        {
            return NoPathRefusal;
        }
        // The player's own speed, even while a replay's choices stand in for the record.
        var speed = SavedChoices.Speed(world.RecordStore);
        if (replay.SpeedLevel != speed)
        {
            return string.Format(CultureInfo.InvariantCulture, SpeedRefusal, replay.SpeedLevel, speed);
        }
        var today = DailyPath.DateOf(now);
        daily = replay.Daily == today && replay.SceneSeed == DailyPath.daily(today) ? today : null;
        world.Ghost.RaceNext(replay);
        return null;
    }
}
