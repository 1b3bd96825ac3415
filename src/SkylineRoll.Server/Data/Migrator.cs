using Dapper;

namespace SkylineRoll.Server.Data;

/// <summary>
/// Brings the schema up to date at start: the versions of <see cref="Database.Migrations"/> that the database has
/// not had yet are applied in order, each in a transaction of its own that also records it in <c>schema_version</c>,
/// so a server killed halfway leaves the schema at a whole version. A database made by a newer server is refused.
/// </summary>
public static class Migrator
{
    /// <summary>Applies what is missing; returns the schema version the database is at.</summary>
    /// <exception cref="InvalidOperationException">The database's schema is newer than this server's.</exception>
    public static async Task<int> ApplyAsync(Database database, TimeProvider clock)
    {
        await using var connection = await database.OpenAsync();
        while (true)
        {
            await using var transaction = database.BeginWrite(connection);
            await database.LockForMigrationAsync(connection, transaction);
            await connection.ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_version (version integer PRIMARY KEY, applied_at bigint NOT NULL)", transaction: transaction);
            var current = await connection.ExecuteScalarAsync<int>("SELECT COALESCE(MAX(version), 0) FROM schema_version", transaction: transaction);
            if (current > database.Migrations.Count)
            {
                throw new InvalidOperationException(
                    $"The database's schema is at version {current}, made by a newer server; this one knows versions up to {database.Migrations.Count}.");
            }
            if (current == database.Migrations.Count)
            {
                await transaction.CommitAsync();
                return current;
            }
            await connection.ExecuteAsync(database.Migrations[current], transaction: transaction);
            await connection.ExecuteAsync(
                "INSERT INTO schema_version (version, applied_at) VALUES (@version, @now)",
                new { version = current + 1, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, transaction);
            await transaction.CommitAsync();
        }
    }
}
