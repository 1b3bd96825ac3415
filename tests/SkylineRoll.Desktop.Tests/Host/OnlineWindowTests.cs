using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The online leaderboard in the real window: against the real server started on loopback, a run played with real
/// keys goes up, its rank shows on the page and another player's run is watched to its end; against a server that
/// takes connections and never answers, no frame waits for it.
/// </summary>
[Collection(Input.InProcessGame.Name)]
public sealed class OnlineWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // The page's lines, from the top: their centres on the canvas, 40 apart, 36 high; the width of the column.
    private const float FirstRowY = 196f;
    private const float RowPitch = 40f;

    // Inside the game-over card's left margin, clear of its texts: the card's colour, as the page behind it has too.
    private static readonly (double, double, double, double) CardPatch = ((270 - 205) / 540.0, (480 - 15) / 960.0, (270 - 185) / 540.0, (480 + 15) / 960.0);

    private static (double, double, double, double) Row(int rank) =>
        (0.1, (480 - (FirstRowY - ((rank - 1) * RowPitch)) - 16) / 960.0, 0.9, (480 - (FirstRowY - ((rank - 1) * RowPitch)) + 16) / 960.0);

    private static bool IsGold(Raylib_cs.Color c) => c.R > 220 && c.G is > 170 and < 225 && c.B < 110;

    private static bool IsCard(Raylib_cs.Color c) => Math.Abs(c.R - 0x16) <= 8 && Math.Abs(c.G - 0x23) <= 8 && Math.Abs(c.B - 0x3A) <= 8;

    [SkippableFact]
    public void A_run_played_by_hand_goes_up_to_the_real_server_its_rank_shows_on_the_page_and_another_players_run_is_watched_to_its_end()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var server = LeaderboardServer.Start(save.File("server"));
        var rival = server.Register("Rival");
        var rivalRun = LeaderboardServer.Record(seed: 11, pilotSeconds: 3f);
        server.Submit([(rival.Secret, rivalRun)]);

        using var game = LiveGame.Start(save, windowManager: false, "--leaderboard", server.Address);
        WaitForLog(save, "Registered with the leaderboard", game);
        // Enter presses PLAY; two quick turns by hand, then the ball is left to miss a corner.
        var (x, y) = game.ScreenPoint(0f, 100f);
        game.Input.MoveTo(x, y);
        game.Input.Stroke("Return");
        Thread.Sleep(500);
        game.Input.Stroke("space");
        Thread.Sleep(250);
        game.Input.Stroke("space");
        WaitForLog(save, "The leaderboard took", game);

        var board = server.Board("all").GetProperty("entries").EnumerateArray().ToList();
        Assert.Equal(2, board.Count);
        var ownRank = board.Single(e => e.GetProperty("playerId").GetString() != rival.Id).GetProperty("rank").GetInt32();
        var rivalRank = 3 - ownRank;

        // Escape on the card once it is in goes to the title; there LEADERBOARD, the last of the round buttons.
        Thread.Sleep(1500);
        game.Input.Stroke("Escape");
        Thread.Sleep(1500);
        var (bx, by) = game.ScreenPoint(200f, -426f);
        game.Input.ClickAt(bx, by);
        var page = Shot(game, save, delay: 2000);
        var own = page.ShareOf(Row(ownRank), IsGold);
        var other = page.ShareOf(Row(rivalRank), IsGold);
        Assert.True(own > 0.01 && other < 0.001, $"the player's own line (#{ownRank}) should be gold and the other's not: {own:P1}, {other:P1}");

        var progress = File.ReadAllBytes(save.File("progress.json"));
        var history = File.ReadAllBytes(save.File("history.json"));
        var (rx, ry) = game.ScreenPoint(0f, FirstRowY - ((rivalRank - 1) * RowPitch));
        game.Input.ClickAt(rx, ry);
        var clock = Stopwatch.StartNew();
        // Downloaded, then played where the page was; at its end its own card comes up.
        while (Shot(game, save).ShareOf(CardPatch, IsCard) > 0.5)
        {
            Assert.True(clock.Elapsed < Patience, $"the other player's run should start playing; output:{Environment.NewLine}{game.Output}");
        }
        while (Shot(game, save).ShareOf(CardPatch, IsCard) < 0.9)
        {
            Assert.True(clock.Elapsed < Patience + TimeSpan.FromSeconds(rivalRun.GameSeconds), "the other player's run should reach its end");
        }
        var report = game.Finish();

        Assert.True(report.GetProperty("replay").GetBoolean() && report.GetProperty("gameOver").GetBoolean(), $"the replay's own card should be up; {report}");
        Assert.Equal(rivalRun.Score, report.GetProperty("score").GetInt32());
        Assert.Equal(server.Address, report.GetProperty("leaderboard").GetString());
        Assert.Equal(0, report.GetProperty("outbox").GetInt32());
        Assert.Equal(201, report.GetProperty("lastSubmission").GetInt32());
        // Watching stores nothing, and --leaderboard leaves leaderboard.json alone.
        Assert.Equal(progress, File.ReadAllBytes(save.File("progress.json")));
        Assert.Equal(history, File.ReadAllBytes(save.File("history.json")));
        Assert.False(File.Exists(save.File(LeaderboardFile.FileName)), "--leaderboard should leave leaderboard.json alone");
        Assert.Empty(Directory.Exists(save.File("outbox")) ? Directory.GetFiles(save.File("outbox")) : []);
    }

    [SkippableFact]
    public void A_server_that_takes_connections_and_never_answers_holds_up_no_frame()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var silent = new SilentServer();
        // A registered player, so that PLAY asks for a run token and the page for the board; PLAY after the first 60
        // frames, which the report's frame times leave out.
        File.WriteAllText(save.File(LeaderboardFile.FileName), JsonSerializer.Serialize(new { server = silent.Address, playerId = "p1", name = "Ann", secret = "s3cret" }));
        var reportPath = save.File("report.json");

        var run = GameRun.Start(
            ["--size", "540x960", "--seed", "3", "--frames", "700", "--key", "90:enter", "--click", "gameOverRecordsButton", "--click", "recordsLeaderboardButton",
                "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        // PLAY asked for a run token; the board asked for by the page waits behind it on the same worker.
        Assert.True(silent.Connections >= 1, "the game should have asked the server for a run token");
        Assert.Equal("leaderboardReturnButton", root.GetProperty("focused").GetString());
        // A frame that waited for this server would take the client's whole timeout: 15 s.
        Assert.True(root.GetProperty("maxFrameMs").GetDouble() < 1000, $"no frame should wait for the server; {root}");
        Assert.Equal(0, root.GetProperty("hookFaults").GetInt32());
        Assert.Equal(700, root.GetProperty("framesRendered").GetInt32());
    }

    private static void WaitForLog(TempSaveFolder save, string line, LiveGame game)
    {
        var log = save.File("skyline-roll.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < Patience, $"the log should say '{line}'; output:{Environment.NewLine}{game.Output}");
            Thread.Sleep(100);
        }
    }

    // F12 held for a few frames, so that the window sees it whatever its frame rate; the picture lands in the save folder.
    private static Picture Shot(LiveGame game, TempSaveFolder save, int delay = 300)
    {
        Thread.Sleep(delay);
        var known = Directory.GetFiles(save.Path, "screenshot-*.png").ToHashSet();
        game.XDoTool("keydown", "F12");
        Thread.Sleep(100);
        game.XDoTool("keyup", "F12");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Directory.GetFiles(save.Path, "screenshot-*.png").FirstOrDefault(f => !known.Contains(f)) is { } shot)
            {
                Thread.Sleep(200);
                return Picture.Load(shot);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"F12 saved no screenshot. Output:{Environment.NewLine}{game.Output}");
    }

    /// <summary>A server on loopback that takes every connection and never says a word.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = [];
        private readonly Thread accepting;
        private int connections;

        public SilentServer()
        {
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
            accepting = new Thread(Accept) { IsBackground = true };
            accepting.Start();
        }

        public string Address { get; }

        public int Connections => Volatile.Read(ref connections);

        public void Dispose()
        {
            listener.Stop();
            lock (held)
            {
                held.ForEach(c => c.Dispose());
            }
        }

        private void Accept()
        {
            try
            {
                while (true)
                {
                    var client = listener.AcceptTcpClient();
                    Interlocked.Increment(ref connections);
                    lock (held)
                    {
                        held.Add(client);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Stopped.
            }
        }
    }
}
