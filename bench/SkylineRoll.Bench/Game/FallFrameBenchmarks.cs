using BenchmarkDotNet.Attributes;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// The frames around the end of a run over a real save folder with a history of 1,000 runs, as the window plays it
/// (the store, the history file, the replays and the end of the run saved as one unit by the folder's writer):
/// <list type="bullet">
/// <item>a run frame on that folder, for the baseline;</item>
/// <item>the banking frame: the one whose fall check banks the run (the record's changes, the history entry, the
/// card); the same seed and frame time give the same frame every time, counted once in the set-up;</item>
/// <item>the commit frame: the one after the ball lies still, which hands the end of the run to the writer;</item>
/// <item>the half second after the banking frame (30 frames), the commit frame among them.</item>
/// </list>
/// With <see cref="OnFrameThread"/> the measured frames also wait for the writer, which is what they would cost had
/// the files stayed on the frame thread. Each iteration plays a new run in a fresh copy of the folder (in the system's
/// temporary folder, or <c>SKYLINE_ROLL_BENCH_FOLDER</c>, to measure another disk).
/// </summary>
[Config(typeof(ShortRunConfig))]
[IterationCount(30)]
[InvocationCount(1, 1)]
public class FallFrameBenchmarks
{
    private const int HistoryRuns = 1000;
    private const int Seed = 6;
    private const float Frame = 1f / 60;

    private string template = "";
    private string folder = "";
    private int round;
    private FileKeyValueStore? store;
    private HeadlessGame? game;
    private Autopilot? pilot;
    // Frames from the start of a run to the one that banks it, on this seed at this frame time.
    private int framesToBank;

    [Params(false, true)]
    public bool OnFrameThread { get; set; }

    [GlobalSetup]
    public void MakeTheFolder()
    {
        var root = Environment.GetEnvironmentVariable("SKYLINE_ROLL_BENCH_FOLDER") ?? Path.GetTempPath();
        template = Directory.CreateDirectory(Path.Combine(root, $"skyline-roll-fall-{Guid.NewGuid():N}")).FullName;
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var runs = Enumerable.Range(0, HistoryRuns)
            .Select(i => new FinishedRun(start.AddMinutes(i), 20 + (i % 90), i % 7, 5 + (i % 8), 1 + (i % 3), 1 + (i % 18), 10.5 + (i % 60), 30 + i % 200))
            .ToList();
        File.WriteAllBytes(Path.Combine(template, RunHistoryFile.FileName), RunHistoryFormat.Serialize(runs));
        using (var seeded = new FileKeyValueStore(template, Log.Silent()))
        {
            seeded.SetInt(Keys.currentSpeed, RunningGame.Speed);
            seeded.SetInt(Keys.highScore, 1);
        }
        StartARun();
        while (!BallController.instance!.gameOver)
        {
            if (++framesToBank > 600)
            {
                throw new InvalidOperationException("The ball did not fall within ten seconds.");
            }
            game!.Frame(Frame);
        }
        Close();
        WarmUp.Repeat(WarmUp.Jit, () =>
        {
            SetUpBanking();
            BankingFrame();
            HalfSecondAfter();
            Close();
        });
    }

    [IterationSetup(Target = nameof(RunFrame))]
    public void SetUpRunFrame()
    {
        StartARun();
        pilot!.Step(1f);
    }

    [IterationSetup(Target = nameof(BankingFrame))]
    public void SetUpBanking()
    {
        StartARun();
        for (var i = 1; i < framesToBank; i++)
        {
            game!.Frame(Frame);
        }
        if (BallController.instance!.gameOver)
        {
            throw new InvalidOperationException("The run was banked before the measured frame.");
        }
    }

    [IterationSetup(Target = nameof(CommitFrame))]
    public void SetUpCommit()
    {
        SetUpBanking();
        BankingFrame();
        // The ball is frozen 0.3 s after the fall; the frame after that keeps the replay and commits.
        while (!GameManager.instance!.rb.IsKinematic)
        {
            game!.Frame(Frame);
        }
    }

    [IterationSetup(Target = nameof(HalfSecondAfter))]
    public void SetUpHalfSecond()
    {
        SetUpBanking();
        BankingFrame();
    }

    [IterationCleanup]
    public void Close()
    {
        game?.Dispose();
        store?.Dispose();
        game = null;
        store = null;
        Directory.Delete(folder, recursive: true);
    }

    [GlobalCleanup]
    public void RemoveTheFolder() => Directory.Delete(template, recursive: true);

    [Benchmark(Baseline = true, Description = "Run frame, 1,000 runs in the history")]
    public void RunFrame()
    {
        pilot!.Frame();
        Settle();
    }

    [Benchmark(Description = "Banking frame (the fall check banks the run)")]
    public void BankingFrame()
    {
        game!.Frame(Frame);
        if (!BallController.instance!.gameOver)
        {
            throw new InvalidOperationException("The measured frame did not bank the run.");
        }
        Settle();
    }

    [Benchmark(Description = "Commit frame (the end of the run handed to the writer)")]
    public void CommitFrame()
    {
        game!.Frame(Frame);
        Settle();
    }

    [Benchmark(Description = "The 0.5 s after the banking frame (30 frames)")]
    public void HalfSecondAfter()
    {
        for (var i = 0; i < 30; i++)
        {
            game!.Frame(Frame);
        }
        Settle();
    }

    private void Settle()
    {
        if (OnFrameThread)
        {
            store!.Writer.Flush();
        }
    }

    private void StartARun()
    {
        folder = $"{template}-{round++}";
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(template))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        store = new FileKeyValueStore(folder, Log.Silent());
        game = HeadlessGame.StartOnSaveFolder(store, Log.Silent(), Seed);
        pilot = new Autopilot(game);
        game.Click("startingButton");
        game.Frame(Frame);
    }
}
