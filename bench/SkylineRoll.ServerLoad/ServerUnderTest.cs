using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// The leaderboard server as its own process on a free loopback port, as the README starts it, over a fresh SQLite
/// folder or a fresh PostgreSQL database. Its limits are raised: every simulated player sends from 127.0.0.1, and one
/// address may otherwise send only a few runs a minute. Its processor time is read from /proc.
/// </summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly Process process;
    private readonly string data;
    private readonly string? postgresAdmin;
    private readonly string? databaseName;

    private ServerUnderTest(Process process, Uri address, string data, string? postgresAdmin, string? databaseName)
    {
        this.process = process;
        this.data = data;
        this.postgresAdmin = postgresAdmin;
        this.databaseName = databaseName;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerUnderTest> StartAsync(LoadOptions options)
    {
        var data = Directory.CreateTempSubdirectory("skyline-load-").FullName;
        string? databaseName = null;
        List<string> args =
        [
            Path.Combine(AppContext.BaseDirectory, "SkylineRoll.Server.dll"), "--data", data,
            "--verify-workers", options.Workers.ToString(CultureInfo.InvariantCulture),
            "--submissions-per-minute", "1000000", "--tokens-per-minute", "1000000", "--players-per-minute", "1000000",
        ];
        if (options.PostgresAdmin is { } admin)
        {
            databaseName = "skyline_load_" + Guid.NewGuid().ToString("N")[..10];
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {databaseName}", connection);
                await create.ExecuteNonQueryAsync();
            }
            args.AddRange(["--database", new NpgsqlConnectionStringBuilder(admin) { Database = databaseName, MaxPoolSize = 100 }.ToString()]);
        }
        var port = FreePort();
        args.AddRange(["--urls", $"http://127.0.0.1:{port}"]);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        args.ForEach(start.ArgumentList.Add);
        var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { lock (errors) { errors.AppendLine(e.Data); } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerUnderTest(process, new Uri($"http://127.0.0.1:{port}"), data, options.PostgresAdmin, databaseName);
        using var client = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            try
            {
                using var health = await client.GetAsync("/healthz");
                if (health.IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        await server.DisposeAsync();
        lock (errors)
        {
            throw new InvalidOperationException($"The server did not answer /healthz within a minute: {errors}");
        }
    }

    /// <summary>Processor seconds the server has used so far, user and system, from /proc/PID/stat.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // The fields after the command's name (which may hold spaces) start after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
        if (postgresAdmin is not null && databaseName is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(postgresAdmin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {databaseName} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
        Directory.Delete(data, recursive: true);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
