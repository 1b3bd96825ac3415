using Npgsql;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>
/// The databases a test runs on: SQLite always; PostgreSQL when <see cref="PostgresVariable"/> holds a connection
/// string to a server where the user may create databases (.ci/run starts a private cluster and sets it). Each
/// PostgreSQL test gets a database of its own, dropped at the end.
/// </summary>
public static class TestDatabases
{
    public const string PostgresVariable = "SKYLINE_ROLL_TEST_POSTGRES";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>Skips the test, with the reason, when it asks for PostgreSQL and none is set.</summary>
    public static void Require(string kind) =>
        Skip.If(kind == Postgres && PostgresAdmin is null,
            $"{PostgresVariable} is not set: no PostgreSQL server to test against (.ci/run starts one and sets it).");

    /// <summary>A new, empty PostgreSQL database: its connection string, and how to drop it.</summary>
    public static async Task<(string ConnectionString, Func<Task> Drop)> NewPostgresAsync()
    {
        var admin = PostgresAdmin ?? throw new InvalidOperationException($"{PostgresVariable} is not set.");
        var name = "skyline_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var connectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ToString();
        return (connectionString, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        });
    }
}
