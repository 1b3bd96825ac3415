using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using SkylineRoll.Server.Data;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>
/// The server's database, which a test can take away: while <see cref="Down"/>, every connection is opened to a
/// database that is not there (an SQLite file in a missing folder, a PostgreSQL port nothing listens on), so the
/// server meets the very faults of a database gone.
/// </summary>
public sealed class SwitchableDatabase(Database real) : Database
{
    public bool Down { get; set; }

    public override string Description => real.Description;

    public override IReadOnlyList<string> Migrations => real.Migrations;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (!Down)
        {
            return await real.OpenAsync(cancel);
        }
        DbConnection gone = real is PostgresDatabase
            ? new NpgsqlConnection("Host=127.0.0.1;Port=1;Username=nobody;Timeout=2")
            : new SqliteConnection($"Data Source=/nonexistent-{Guid.NewGuid():N}/leaderboard.db;Mode=ReadWrite");
        await using (gone)
        {
            await gone.OpenAsync(cancel);
        }
        throw new InvalidOperationException("The missing database opened.");
    }

    public override DbTransaction BeginWrite(DbConnection connection) => real.BeginWrite(connection);

    public override DbTransaction BeginRead(DbConnection connection) => real.BeginRead(connection);

    public override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => real.LockForMigrationAsync(connection, transaction);

    public override bool IsUnavailable(Exception error) => real.IsUnavailable(error);

    public override bool IsUniqueViolation(Exception error) => real.IsUniqueViolation(error);

    public override ValueTask DisposeAsync() => real.DisposeAsync();
}
