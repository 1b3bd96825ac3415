using SkylineRoll.Services;
using SkylineRoll.Services.Tests;

namespace SkylineRoll.Game.Tests.Online;

/// <summary>
/// A headless game with a save folder of its own, its replays kept there, and a leaderboard (quick to retry) beside a
/// stand-in server on loopback. The leaderboard's workers answer in real time, so waits step frames until a condition
/// holds or a real-time patience runs out.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    public static readonly LeaderboardTimings Quick = new()
    {
        RequestTimeout = TimeSpan.FromSeconds(2),
        ConnectTimeout = TimeSpan.FromSeconds(2),
        RetryFirst = TimeSpan.FromMilliseconds(100),
        RetryLongest = TimeSpan.FromMilliseconds(400),
    };

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public OnlineGame(string? commandLineServer = null, RecordingStore? store = null, IRunHistory? history = null)
    {
        Folder = Directory.CreateTempSubdirectory("skyline-online-").FullName;
        Server = new ContractServer();
        Store = store ?? new RecordingStore();
        Game = history is null ? HeadlessGame.Start(Store, seed: 4242) : HeadlessGame.Start(Store, history, seed: 4242);
        Game.Replays.Files = new ReplayFiles(Folder, Log.Silent());
        Game.Leaderboard = Leaderboard = new Leaderboard(Folder, new Log(LogLines.Add), commandLineServer, Quick);
    }

    public string Folder { get; }

    public ContractServer Server { get; }

    public RecordingStore Store { get; }

    public HeadlessGame Game { get; }

    public Leaderboard Leaderboard { get; }

    public List<string> LogLines { get; } = [];

    public string LeaderboardFile => Path.Combine(Folder, Services.LeaderboardFile.FileName);

    /// <summary>Frames at 60 a second until <paramref name="condition"/> holds; fails after some seconds of real time.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "Timed out waiting until " + what);
            Game.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// From the game-over card: RECORDS, then LEADERBOARD at the records' title (the title's round buttons lie under
    /// the toasts of the goals a first run reaches for some seconds).
    /// </summary>
    public void OpenFromTheCard()
    {
        Game.Click("gameOverRecordsButton");
        Game.Step(0.5f);
        Game.Click("recordsLeaderboardButton");
    }

    /// <summary>From the title: LEADERBOARD, TURN ON, the server's address typed over the one offered, then the name.</summary>
    public void TurnOnFromTheTitle(string name = "Ann", string? address = null)
    {
        Game.Click("leaderboardButton");
        Game.Step(0.5f);
        Game.Click("leaderboardTurnOnButton");
        Game.Type(address ?? Server.Address);
        Game.SubmitText();
        Game.Frame();
        Game.Type(name);
        Game.SubmitText();
        Game.Frame();
    }

    /// <summary>PLAY, then the autopilot for a few seconds, then straight on into the fall; until the replay is kept.</summary>
    public void PlayRun(float autopilotSeconds = 3f)
    {
        Game.Click("startingButton");
        new Autopilot(Game).Step(autopilotSeconds);
        FramesUntil(() => Scene.Controller(Game).gameOver, "the ball falls");
        Game.Step(0.5f);
    }

    public void Dispose()
    {
        Game.Dispose();
        Leaderboard.Dispose();
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
