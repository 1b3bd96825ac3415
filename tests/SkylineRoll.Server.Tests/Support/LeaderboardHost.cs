/*
 * Runs the leaderboard app inside the test process and gives tests an HTTP client and short calls
 * for creating players, fetching tokens and sending runs. StartAsync prepares the data folder, the
 * database and the clock, starts the app, and only then builds the host around it. A run needs a
 * player first, then a token, then the submission; PlayAsync does the last two and moves the clock
 * between them. Disposing the host stops the app before its storage is removed.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>
/// The leaderboard app started in this process on a loopback port of its own, over a fresh SQLite folder or a
/// fresh PostgreSQL database, with a clock the test moves; and the client calls a test makes, as the game would.
/// </summary>
public sealed class LeaderboardHost : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Set only when this host created its own PostgreSQL database; null for SQLite and for a
    /// shared database, which is left in place on disposal.
    /// </summary>
    private readonly Func<Task>? drop;

    private LeaderboardHost(WebApplication app, TestClock clock, string data, string? connectionString, Func<Task>? drop)
    {
        this.app = app;
        this.drop = drop;
        Clock = clock;
        Data = data;
        ConnectionString = connectionString;
        // The app was asked for port 0, so the real port is known only once it has started. That
        // is why the constructor needs a running app.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Client = new HttpClient { BaseAddress = new Uri(address) };
    }

    public HttpClient Client { get; }

    public TestClock Clock { get; }

    public string Data { get; }

    /// <summary>
    /// Null on SQLite. Another host given this as sharedPostgres works on the same database.
    /// </summary>
    public string? ConnectionString { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>Starts a server on <paramref name="database"/> ("sqlite" or "postgres"; a PostgreSQL database given to share), with extra options.</summary>
    public static async Task<LeaderboardHost> StartAsync(string database = TestDatabases.Sqlite, string[]? options = null, string? sharedPostgres = null,
        Action<WebApplicationBuilder>? customize = null)
    {
        TestDatabases.Require(database);
        var data = Directory.CreateTempSubdirectory("skyline-server-").FullName;
        string? connectionString = sharedPostgres;
        Func<Task>? drop = null;
        if (database == TestDatabases.Postgres && connectionString is null)
        {
            (connectionString, drop) = await TestDatabases.NewPostgresAsync();
        }
        // Limits far above what a test sends, unless the test sets its own (the later value wins).
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--data", data, "--verify-workers", "4",
            "--players-per-minute", "1000", "--tokens-per-minute", "1000", "--submissions-per-minute", "1000", .. options ?? [],
        ];
        // Added after the test's own options, so this value wins over a --database among them.
        if (connectionString is not null)
        {
            args = [.. args, "--database", connectionString];
        }
        var clock = new TestClock();
        var app = await LeaderboardApp.BuildAsync(args, builder =>
        {
            // The app gets the same clock object that the test moves through Clock. The customize
            // callback runs afterwards, so a service it registers can take the place of this one.
            builder.Services.AddSingleton<TimeProvider>(clock);
            customize?.Invoke(builder);
        });
        await app.StartAsync();
        return new LeaderboardHost(app, clock, data, connectionString, drop);
    }

    public async Task<TestPlayer> NewPlayerAsync(string name = "Ada")
    {
        using var response = await Client.PostAsJsonAsync("/api/players", new { name });
        Assert.True(response.StatusCode == System.Net.HttpStatusCode.Created, await response.Content.ReadAsStringAsync());
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new TestPlayer(body.GetProperty("id").GetString()!, body.GetProperty("secret").GetString()!, body.GetProperty("name").GetString()!);
    }

    public async Task<string> TokenAsync(TestPlayer player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs/start");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        using var response = await Client.SendAsync(request);
        Assert.True(response.StatusCode == System.Net.HttpStatusCode.Created, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Returns the status without asserting it, so a test can expect a refusal. A null token leaves
    /// the header out altogether. The body is read as JSON in either case, so an answer that is not
    /// JSON throws.
    /// </summary>
    public async Task<(int Status, JsonElement Body)> SubmitAsync(TestPlayer player, byte[] replay, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        if (token is not null)
        {
            request.Headers.Add("X-Run-Token", token);
        }
        using var response = await Client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadFromJsonAsync<JsonElement>());
    }

    /// <summary>A run as the game plays it: a token at PLAY, the replay when the run has ended.</summary>
    public async Task<(int Status, JsonElement Body)> PlayAsync(TestPlayer player, Replay replay, byte[]? file = null)
    {
        var token = await TokenAsync(player);
        // The test clock is moved past the whole run, pauses included, before it is sent: 30 s
        // played and 5 s paused move it by 36 s.
        Clock.Advance(replay.GameSeconds + replay.PausedSeconds + 1);
        // A given file is sent in place of the replay's own bytes, while the clock has still moved
        // by the replay's length.
        return await SubmitAsync(player, file ?? ReplayFormat.Write(replay), token);
    }

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        using var response = await Client.GetAsync(path);
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// The app must be stopped and disposed before the database is dropped and the folder deleted,
    /// because it uses both while it runs.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (drop is not null)
        {
            await drop();
        }
        try
        {
            Directory.Delete(Data, recursive: true);
        }
        catch (IOException)
        {
            // A file the database still held; the temporary folder goes with the machine.
        }
    }
}

/// <summary>
/// Name is what the server answered, which may differ from the name sent; Secret is the bearer
/// token for the player's requests.
/// </summary>
public sealed record TestPlayer(string Id, string Secret, string Name);
