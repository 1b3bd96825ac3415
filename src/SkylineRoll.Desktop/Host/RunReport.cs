using System.Numerics;
using System.Text.Json;
using SkylineRoll.Desktop.Ads;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// What a scripted run did, written as a small JSON file for tests and tools: frames rendered, wall
/// time and drawing time per frame, how uneven the frames after the first second were (percentiles,
/// the longest, those that missed a 60 Hz refresh, and where the slowest spent their time, collections' pauses included), bytes allocated by drawing, whether the run started and how many
/// runs started (a reload builds a new game manager, so each manager's start is one run), where the
/// chosen ball began and ended, the current or last run's score, whether the game is over, whether it
/// is paused, held by the window or counting down, the clicks and taps, the screenshots, and the button
/// that holds the keyboard focus at the end, the goals reached, the daily path's date and the current scene's seed, and the
/// online leaderboard: its server, the runs waiting, the last answer.
/// </summary>
public sealed class RunReport
{
    private const int SlowFramesListed = 20;

    private readonly FrameTimes frameTimes = new();
    private readonly List<FrameStats> renders = [];
    private readonly List<long> drawAllocations = [];
    private readonly List<double> gcPauseMs = [];
    private readonly Dictionary<int, string> collections = [];
    private TimeSpan gcPausedBefore = GC.GetTotalPauseDuration();
    private readonly List<string> screenshots = [];
    private Vector3? ballAtStart;
    private Vector3? ballNow;
    private GameManager? seenManager;
    private bool seenStarted;

    public int Frames { get; private set; }

    public bool RunStarted { get; private set; }

    /// <summary>Runs started in this process, across scene reloads.</summary>
    public int RunsStarted { get; private set; }

    /// <summary>The score of the run under way, or of the last one once it has ended or the title is back.</summary>
    public int Score { get; private set; }

    public bool GameOver { get; private set; }

    public void AddScreenshot(string path) => screenshots.Add(path);

    /// <summary>After each rendered frame.</summary>
    public void Record(World world, double wallMs, FrameStats render)
    {
        Frames++;
        frameTimes.Add(wallMs);
        renders.Add(render);
        drawAllocations.Add(render.AllocatedBytes);
        // A collection's pause holds up the frame it ends in, whichever thread asked for it.
        var gcPaused = GC.GetTotalPauseDuration();
        gcPauseMs.Add((gcPaused - gcPausedBefore).TotalMilliseconds);
        if (gcPaused != gcPausedBefore)
        {
            // Which collection last paused the frame: a rare event, so its few bytes do not matter.
            var last = GC.GetGCMemoryInfo(GCKind.Any);
            collections[Frames - 1] = $"gen{last.Generation}{(last.Concurrent ? " background" : last.Compacted ? " compacting" : "")} promoted {last.PromotedBytes / 1048576.0:F1} MB of {last.HeapSizeBytes / 1048576.0:F1} MB";
        }
        gcPausedBefore = gcPaused;
        Observe(world);
    }

    /// <summary>Frames the window was left as it was, because they would have drawn what it showed.</summary>
    public int FramesLeftAlone { get; private set; }

    /// <summary>After each pass of the loop that left the window as it was instead of drawing.</summary>
    public void RecordLeftAlone(World world)
    {
        FramesLeftAlone++;
        Observe(world);
    }

    private void Observe(World world)
    {
        var manager = GameManager.instance;
        if (manager is null || manager.SceneObject.IsDestroyed)
        {
            return;
        }
        var slot = SavedChoices.Ball(world.Store);
        var ball = slot >= 1 && slot <= manager.balls.Length ? manager.balls[slot - 1] : null;
        if (ball is not null)
        {
            ballNow = ball.Transform.Position;
        }
        if (manager != seenManager)
        {
            seenManager = manager;
            seenStarted = false;
        }
        if (manager.gameStartedForGamemanager)
        {
            if (!seenStarted)
            {
                seenStarted = true;
                RunsStarted++;
            }
            if (ScoreManager.instance is { } scoreKeeper && Behaviour.IsLive(scoreKeeper))
            {
                Score = scoreKeeper.score;
            }
            if (!RunStarted)
            {
                RunStarted = true;
                ballAtStart = ballNow;
            }
            GameOver = ball?.GetComponent<BallController>() is { gameOver: true };
        }
    }

    public void Write(string path, Script? script, World world, GameWindow window, string audio, IReadOnlyList<AdvertOutcome> adverts)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("framesRendered", Frames);
        json.WriteNumber("framesLeftAlone", FramesLeftAlone);
        json.WriteNumber("meanFrameMs", Mean([.. frameTimes.All]));
        json.WriteNumber("medianFrameMs", Median([.. frameTimes.All]));
        WriteSteadiness(json);
        json.WriteNumber("medianRenderMs", Median([.. renders.Select(r => r.TotalMilliseconds)]));
        json.WriteStartObject("medianRenderStagesMs");
        json.WriteNumber("gather", Median([.. renders.Select(r => r.GatherMilliseconds)]));
        json.WriteNumber("world", Median([.. renders.Select(r => r.WorldMilliseconds)]));
        json.WriteNumber("overlay", Median([.. renders.Select(r => r.OverlayMilliseconds)]));
        json.WriteNumber("present", Median([.. renders.Select(r => r.PresentMilliseconds)]));
        json.WriteEndObject();
        json.WriteNumber("medianDrawn", Median([.. renders.Select(r => (double)r.Drawn)]));
        json.WriteNumber("drawables", renders.Count > 0 ? renders[^1].Drawables : 0);
        // Frames after the first second: pictures and font sizes are loaded by then.
        json.WriteNumber("steadyDrawAllocatedBytesMax", drawAllocations.Count > 60 ? drawAllocations.Skip(60).Max() : 0);
        json.WriteStartArray("steadyDrawAllocatingFrames");
        foreach (var frame in Enumerable.Range(61, Math.Max(0, drawAllocations.Count - 60)).Where(f => drawAllocations[f - 1] > 0).Take(20))
        {
            json.WriteNumberValue(frame);
        }
        json.WriteEndArray();
        json.WriteBoolean("runStarted", RunStarted);
        json.WriteNumber("runsStarted", RunsStarted);
        json.WriteNumber("score", Score);
        json.WriteBoolean("gameOver", GameOver);
        WriteVector(json, "ballStart", ballAtStart);
        WriteVector(json, "ballPosition", ballNow);
        json.WriteNumber("ballTravelled", ballAtStart is { } a && ballNow is { } b ? Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) : 0);
        json.WriteNumber("gameTime", world.Time);
        json.WriteBoolean("replay", world.Playback.Watching);
        json.WriteBoolean("paused", world.Pause.IsPaused);
        json.WriteBoolean("windowAway", world.Pause.WindowAway);
        if (world.Pause.Countdown is { } countdown)
        {
            json.WriteNumber("countdown", countdown);
        }
        else
        {
            json.WriteNull("countdown");
        }
        json.WriteNumber("fallenTiles", world.Roots.Count(r => r.GetComponent<TriggerChecker>() is not null && r.Transform.Position.Y < -1f));
        json.WriteNumber("hookFaults", world.Hooks.FaultCount);
        if (world.Store is FileKeyValueStore { SaveProblem: { } saveProblem })
        {
            json.WriteString("saveProblem", saveProblem);
        }
        json.WriteNumber("taps", script?.Taps ?? 0);
        json.WriteStartArray("clicks");
        foreach (var click in (script?.Clicks ?? []).Concat(script?.Unfinished() ?? []))
        {
            json.WriteStartObject();
            json.WriteString("name", click.ObjectName);
            if (click.PressedAtFrame is { } frame)
            {
                json.WriteNumber("frame", frame);
            }
            json.WriteBoolean("clicked", click.Clicked);
            if (click.Problem is not null)
            {
                json.WriteString("problem", click.Problem);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("screenshots");
        foreach (var shot in screenshots)
        {
            json.WriteStringValue(shot);
        }
        json.WriteEndArray();
        json.WriteStartObject("window");
        json.WriteNumber("width", window.Width);
        json.WriteNumber("height", window.Height);
        json.WriteBoolean("msaa", window.Msaa);
        json.WriteString("renderer", window.Renderer);
        json.WriteEndObject();
        json.WriteString("audio", audio);
        json.WriteNumber("workingSetMegabytes", Math.Round(Environment.WorkingSet / (1024.0 * 1024.0), 1));
        // What of the working set is the managed heap: the rest is native (the GL driver, textures, the program).
        var heap = GC.GetGCMemoryInfo(GCKind.Any);
        json.WriteNumber("managedHeapMegabytes", Math.Round(heap.HeapSizeBytes / (1024.0 * 1024.0), 1));
        json.WriteNumber("managedCommittedMegabytes", Math.Round(heap.TotalCommittedBytes / (1024.0 * 1024.0), 1));
        json.WriteBoolean("quitRequested", world.QuitRequested);
        json.WriteString("focused", world.Focus.Focused?.Name);
        json.WriteNumber("wallet", world.Store.GetInt(Keys.totalDiamondCount));
        // The goals the scene knows reached, those of a run not yet kept included; without a scene, those kept.
        json.WriteNumber("goalsReached", GoalKeeper.instance is { IsDestroyed: false } keeper
            ? keeper.reachedCount()
            : GoalList.All.Count(goal => world.Goals.Reached.ContainsKey(goal.Id)));
        if (world.Daily is { } daily)
        {
            json.WriteString("daily", daily.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNull("daily");
        }
        if (world.Random is ISceneRandom random)
        {
            json.WriteString("sceneSeed", random.SceneSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNull("sceneSeed");
        }
        WriteLeaderboard(json, world.Leaderboard);
        WriteAdverts(json, world, adverts);
        json.WriteEndObject();
    }

    // How even the frames after the first second were, and the slow ones among them with where their time went.
    private void WriteSteadiness(Utf8JsonWriter json)
    {
        var summary = frameTimes.Summarize();
        json.WriteNumber("p95FrameMs", Math.Round(summary.P95Ms, 3));
        json.WriteNumber("p99FrameMs", Math.Round(summary.P99Ms, 3));
        json.WriteNumber("maxFrameMs", Math.Round(summary.MaxMs, 3));
        json.WriteNumber("framesOver16ms", summary.Over16Ms);
        json.WriteNumber("framesOver33ms", summary.Over33Ms);
        // The collections' pauses after the first second, the longest among them with its kind.
        var steadyPauses = gcPauseMs.Skip(FrameTimes.WarmUpFrames).Select((ms, i) => (Ms: ms, Frame: i + FrameTimes.WarmUpFrames)).Where(p => p.Ms > 0).ToList();
        json.WriteStartObject("collectionPauses");
        json.WriteNumber("frames", steadyPauses.Count);
        json.WriteNumber("totalMs", Math.Round(steadyPauses.Sum(p => p.Ms), 3));
        json.WriteNumber("maxMs", Math.Round(steadyPauses.Count > 0 ? steadyPauses.Max(p => p.Ms) : 0, 3));
        if (steadyPauses.Count > 0 && collections.TryGetValue(steadyPauses.MaxBy(p => p.Ms).Frame, out var longest))
        {
            json.WriteString("longest", longest);
        }
        json.WriteEndObject();
        json.WriteStartArray("slowFrames");
        var slow = Enumerable.Range(FrameTimes.WarmUpFrames, Math.Max(0, frameTimes.Count - FrameTimes.WarmUpFrames))
            .Where(i => frameTimes.All[i] > FrameTimes.OneRefreshMs)
            .OrderByDescending(i => frameTimes.All[i])
            .Take(SlowFramesListed)
            .Order();
        foreach (var i in slow)
        {
            var render = renders[i];
            json.WriteStartObject();
            json.WriteNumber("frame", i + 1);
            json.WriteNumber("ms", Math.Round(frameTimes.All[i], 3));
            // Everything before drawing: input, the game's frame, audio.
            json.WriteNumber("beforeDrawMs", Math.Round(frameTimes.All[i] - render.TotalMilliseconds, 3));
            json.WriteNumber("gatherMs", Math.Round(render.GatherMilliseconds, 3));
            json.WriteNumber("worldMs", Math.Round(render.WorldMilliseconds, 3));
            json.WriteNumber("overlayMs", Math.Round(render.OverlayMilliseconds, 3));
            json.WriteNumber("presentMs", Math.Round(render.PresentMilliseconds, 3));
            json.WriteNumber("gcPauseMs", Math.Round(gcPauseMs[i], 3));
            if (collections.TryGetValue(i, out var collection))
            {
                json.WriteString("lastCollection", collection);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    // The server's address or "off", the runs waiting to go up, and the status of the server's last answer to one (0: none).
    private static void WriteLeaderboard(Utf8JsonWriter json, Leaderboard leaderboard)
    {
        json.WriteString("leaderboard", leaderboard.Account?.Server ?? "off");
        json.WriteNumber("outbox", leaderboard.Waiting);
        json.WriteNumber("lastSubmission", leaderboard.LastSubmission?.Status ?? 0);
        json.WriteString("leaderboardNote", leaderboard.LastSubmission?.Sentence ?? leaderboard.NotSent ?? leaderboard.SendProblem);
    }

    private static void WriteAdverts(Utf8JsonWriter json, World world, IReadOnlyList<AdvertOutcome> adverts)
    {
        json.WriteBoolean("advertShowing", world.Ads.IsShowing);
        json.WriteStartArray("adverts");
        foreach (var advert in adverts)
        {
            json.WriteStartObject();
            json.WriteString("kind", advert.Kind == AdvertKind.RewardedVideo ? "rewardedVideo" : "interstitial");
            json.WriteNumber("city", advert.CitySlot);
            json.WriteBoolean("watched", advert.Watched);
            json.WriteNumber("seconds", Math.Round(advert.Seconds, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3? v)
    {
        if (v is not { } p)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(p.X, 3));
        json.WriteNumberValue(MathF.Round(p.Y, 3));
        json.WriteNumberValue(MathF.Round(p.Z, 3));
        json.WriteEndArray();
    }

    private static double Mean(List<double> values) => values.Count == 0 ? 0 : Math.Round(values.Average(), 3);

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = values.Order().ToList();
        return Math.Round(sorted[sorted.Count / 2], 3);
    }
}
