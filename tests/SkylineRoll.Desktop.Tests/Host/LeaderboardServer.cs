using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The real leaderboard server as its own process on a free loopback port, over a SQLite file in a folder of its own,
/// as docs/server.md starts it; and the other players of its boards: registered over its API, their runs recorded
/// here with the game itself (headless, so never marked as a script's) and sent as the game sends them.
/// </summary>
internal sealed class LeaderboardServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder printed = new();
    private readonly HttpClient http;

    private LeaderboardServer(Process process, string address)
    {
        this.process = process;
        Address = address;
        http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>The address the game is pointed at: <c>http://127.0.0.1:PORT</c>.</summary>
    public string Address { get; }

    /// <summary>What the server printed so far.</summary>
    public string Output
    {
        get
        {
            lock (printed)
            {
                return printed.ToString();
            }
        }
    }

    /// <summary>Starts the server over <paramref name="dataFolder"/> and waits until it answers /healthz.</summary>
    public static LeaderboardServer Start(string dataFolder, params string[] options)
    {
        var port = FreePort();
        var address = $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}";
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "SkylineRoll.Server.dll"), "--urls", address, "--data", dataFolder, .. options])
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The leaderboard server did not start.");
        var server = new LeaderboardServer(process, address);
        process.OutputDataReceived += (_, e) => server.Append(e.Data);
        process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartLimit && !process.HasExited)
        {
            try
            {
                using var health = server.http.GetAsync("/healthz").GetAwaiter().GetResult();
                if (health.IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            Thread.Sleep(100);
        }
        var said = server.Output;
        server.Dispose();
        throw new InvalidOperationException($"The leaderboard server did not answer /healthz within {StartLimit.TotalSeconds} s; it printed:{Environment.NewLine}{said}");
    }

    /// <summary>A player of the server's: their id and secret.</summary>
    public (string Id, string Secret) Register(string name)
    {
        using var body = JsonContent(JsonSerializer.Serialize(new { name }));
        using var answer = http.PostAsync("/api/players", body).GetAwaiter().GetResult();
        var json = Json(answer, HttpStatusCode.Created, "registering " + name);
        return (json.GetProperty("id").GetString()!, json.GetProperty("secret").GetString()!);
    }

    /// <summary>
    /// Each player's run up as the game sends it: a token first, then the replay once the token is as old as the run's
    /// game time (the server refuses a run played faster than its token aged). Returns each answer's body.
    /// </summary>
    public IReadOnlyList<JsonElement> Submit(IReadOnlyList<(string Secret, Replay Run)> runs)
    {
        var tokens = new List<(string Secret, Replay Run, string Token)>();
        foreach (var (secret, run) in runs)
        {
            using var start = new HttpRequestMessage(HttpMethod.Post, "/api/runs/start");
            start.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            using var answer = http.Send(start);
            tokens.Add((secret, run, Json(answer, HttpStatusCode.Created, "a run token").GetProperty("token").GetString()!));
        }
        var clock = Stopwatch.StartNew();
        var longest = runs.Max(r => r.Run.GameSeconds);
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, longest + 0.5 - clock.Elapsed.TotalSeconds)));
        var answers = new List<JsonElement>();
        foreach (var (secret, run, token) in tokens)
        {
            using var send = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(ReplayFormat.Write(run)) };
            send.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            send.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            send.Headers.Add("X-Run-Token", token);
            using var answer = http.Send(send);
            answers.Add(Json(answer, HttpStatusCode.Created, $"a run of score {run.Score}"));
        }
        return answers;
    }

    /// <summary>The top of a board as the server answers it.</summary>
    public JsonElement Board(string board)
    {
        using var answer = http.GetAsync($"/api/boards/{board}?limit=100").GetAwaiter().GetResult();
        return Json(answer, HttpStatusCode.OK, "board " + board);
    }

    /// <summary>
    /// A run as a player's window records it, headless here: the autopilot turns for <paramref name="pilotSeconds"/>,
    /// then the ball misses the next corner. Runs the scene in this process: callers are in the in-process collection.
    /// </summary>
    public static Replay Record(int seed, float pilotSeconds, int speed = 8)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", 1 + (seed % 3));
        store.SetInt("BackgroundMaterial", 1 + (seed % 18));
        return Autopilot.RecordRun(store, seed, pilotSeconds);
    }

    public void Dispose()
    {
        http.Dispose();
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static StringContent JsonContent(string json) => new(json, Encoding.UTF8, "application/json");

    private static JsonElement Json(HttpResponseMessage answer, HttpStatusCode expected, string what)
    {
        var text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (answer.StatusCode != expected)
        {
            throw new InvalidOperationException($"The leaderboard server answered {(int)answer.StatusCode} to {what}: {text}");
        }
        using var json = JsonDocument.Parse(text);
        return json.RootElement.Clone();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (printed)
        {
            printed.AppendLine(line);
        }
    }
}
