using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The daily path from the title: DAILY starts a run on today's path (the scene laid from the seed of today's UTC
/// date, at the player's own speed, ball and city) at once, as PLAY AGAIN does, and its second line says today's
/// best and the streak of days played. The day changes at UTC midnight, also while the game runs: the line is read
/// again each second, and DAILY always lays the path of the day it is pressed on. A daily run is kept as any run (its
/// diamonds banked, a run in the history marked with its day); when it is (<see cref="runKept"/>) its day's best and
/// attempts go into the daily record (daily.json). At scene start the days the history holds and the record lacks
/// are put back. The replay of the day's best run, kept by the replay recorder (in memory and as replays/daily.replay),
/// is the ghost of the day's next runs (<see cref="dailyBest"/>). One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class DailyRun : Behaviour
{
    public const float ClockCheckSeconds = 1f;

    public static DailyRun? instance { get => PerWorld<DailyRun>.Value; set => PerWorld<DailyRun>.Value = value; }
    public TextLabel dailyLine = null!;
    public DailyDays days = DailyDays.Of([], []);
    public DateOnly shownDay;
    public float sinceClockCheck;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        days = DailyDays.Of(World.DailyRecord.Days, History.Runs);
        if (days.FilledIn.Count > 0 && !World.Playback.Watching)
        {
            World.Log.Info($"{days.FilledIn.Count} day(s) of the daily path held by the run history were missing from the daily record; they are kept again.");
            World.DailyRecord.Put(days.FilledIn);
        }
        Show(Today());
    }

    protected override void Update()
    {
        sinceClockCheck += DeltaTime;
        if (sinceClockCheck < ClockCheckSeconds)
        {
            return;
        }
        sinceClockCheck = 0f;
        var today = Today();
        if (today != shownDay)
        {
            Show(today);
        }
    }

    /// <summary>The DAILY button: today's path, its run started as the scene loads.</summary>
    public void dailyButtonMethod() => LoadScene(0, PlayAgain.Handoff, Today());

    /// <summary>Called by the history keeper in the frame a run is added to the history.</summary>
    public void runKept(FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Daily is not { } date || World.Playback.Watching)
        {
            return;
        }
        World.DailyRecord.Put([days.Played(date, run.Score)]);
        Show(Today());
    }

    /// <summary>The best run of <paramref name="day"/> on the daily path kept so far, or null.</summary>
    public Replay? dailyBest(DateOnly day) => World.Playback.DailyBestOn(day);

    /// <summary>Today's best and the streak, as the title's line says them.</summary>
    public static string Line(DailyDay? today, int streak)
    {
        var streakText = "Streak " + streak.ToString(CultureInfo.InvariantCulture);
        if (today is { } played)
        {
            return "Best " + played.Best.ToString(CultureInfo.InvariantCulture) + " · " + streakText;
        }
        return streak > 0 ? "New path · " + streakText : "A new path every day";
    }

    private DateOnly Today() => DailyPath.DateOf(UtcNow);

    private void Show(DateOnly today)
    {
        shownDay = today;
        dailyLine.Text = Line(days.On(today), days.Streak(today));
    }
}
