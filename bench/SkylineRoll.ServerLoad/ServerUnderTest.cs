using System.Globalization;
using Npgsql;
using SkylineRoll.Server.Tests.Support;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// The leaderboard server as its own process on a free loopback port, as the README starts it, over a fresh SQLite
/// folder or a fresh PostgreSQL database. Its limits are raised: every simulated player sends from 127.0.0.1, and one
/// address may otherwise send only a few runs a minute. Its processor time is read from /proc.
/// </summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly ServerProcess process;
    private readonly string data;
    private readonly string? postgresAdmin;
    private readonly string? databaseName;

    private ServerUnderTest(ServerProcess process, string data, string? postgresAdmin, string? databaseName)
    {
        this.process = process;
        this.data = data;
        this.postgresAdmin = postgresAdmin;
        this.databaseName = databaseName;
    }

    public Uri Address => process.Address;

    public static async Task<ServerUnderTest> StartAsync(LoadOptions options)
    {
        var data = Directory.CreateTempSubdirectory("skyline-load-").FullName;
        string? databaseName = null;
        List<string> args =
        [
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
        ServerProcess process;
        try
        {
            process = await ServerProcess.StartAsync(data, [.. args]);
        }
        catch (InvalidOperationException)
        {
            await DropAsync(options.PostgresAdmin, databaseName);
            Directory.Delete(data, recursive: true);
            throw;
        }
        return new ServerUnderTest(process, data, options.PostgresAdmin, databaseName);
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
        process.Dispose();
        await DropAsync(postgresAdmin, databaseName);
        Directory.Delete(data, recursive: true);
    }

    private static async Task DropAsync(string? postgresAdmin, string? databaseName)
    {
        if (postgresAdmin is not null && databaseName is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(postgresAdmin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {databaseName} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
