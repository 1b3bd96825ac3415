using System.Data;
using System.Data.Common;

namespace SkylineRoll.Server.Data;

/// <summary>
/// The database the leaderboard keeps: an SQLite file (one machine, one process) or PostgreSQL (several
/// server processes on one database). Opens connections, knows its own SQL where the two differ, and tells
/// a database that cannot be reached or is full (answered 503) and a row that breaks a unique rule from any
/// other fault. <see cref="Description"/> names it for the log without its password.
/// </summary>
public abstract class Database : IAsyncDisposable
{
    public abstract string Description { get; }

    /// <summary>The schema's versions, oldest first: each applied once, in order, in a transaction of its own.</summary>
    public abstract IReadOnlyList<string> Migrations { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>A transaction that writes: it takes the write lock at once, so two writers never deadlock on an upgrade.</summary>
    public abstract DbTransaction BeginWrite(DbConnection connection);

    /// <summary>A transaction that only reads, from one snapshot, so a rank and the page around it agree.</summary>
    public abstract DbTransaction BeginRead(DbConnection connection);

    /// <summary>Within a write transaction: waits until no other process is migrating the same database.</summary>
    public abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>The database cannot be reached, is full, read-only or too busy: the request may succeed later.</summary>
    public abstract bool IsUnavailable(Exception error);

    /// <summary>An insert met a row that a unique rule forbids a second of.</summary>
    public abstract bool IsUniqueViolation(Exception error);

    public abstract ValueTask DisposeAsync();

    /// <summary>An SQLite file in <paramref name="folder"/> (created when missing), or PostgreSQL when a connection string is given.</summary>
    public static Database Open(string? connectionString, string folder) =>
        string.IsNullOrWhiteSpace(connectionString) ? new SqliteDatabase(folder) : new PostgresDatabase(connectionString);

    protected static DbTransaction Begin(DbConnection connection, IsolationLevel level) => connection.BeginTransaction(level);
}
