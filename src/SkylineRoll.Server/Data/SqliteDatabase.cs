using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace SkylineRoll.Server.Data;

/// <summary>
/// The leaderboard in one SQLite file, <c>leaderboard.db</c> in the data folder: write-ahead logged, so readers
/// never wait on a writer, and synced at every commit (<c>synchronous=FULL</c>), so a run answered "accepted" is
/// on the disk before the answer leaves. Writers take the lock at once (BEGIN IMMEDIATE) and wait their turn.
/// </summary>
public sealed class SqliteDatabase : Database
{
    public const string FileName = "leaderboard.db";

    private readonly string connectionString;

    public SqliteDatabase(string folder)
    {
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string Path { get; }

    public override string Description => $"SQLite at {Path}";

    public override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            secret_hash BLOB NOT NULL UNIQUE,
            created_at INTEGER NOT NULL);
        CREATE TABLE run_tokens (
            token_hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            issued_at INTEGER NOT NULL,
            used_at INTEGER);
        CREATE TABLE runs (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players (id),
            replay_hash BLOB NOT NULL UNIQUE,
            score INTEGER NOT NULL,
            diamonds INTEGER NOT NULL,
            seconds REAL NOT NULL,
            speed INTEGER NOT NULL,
            ball INTEGER NOT NULL,
            city INTEGER NOT NULL,
            daily TEXT,
            ended_at INTEGER NOT NULL);
        CREATE INDEX runs_by_player ON runs (player_id, seq);
        CREATE TABLE replays (
            run_seq INTEGER PRIMARY KEY REFERENCES runs (seq),
            bytes BLOB NOT NULL);
        CREATE TABLE best (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            run_seq INTEGER NOT NULL REFERENCES runs (seq),
            score INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX best_by_rank ON best (board, score DESC, run_seq);
        """,
        // Equal scores rank by the moment each run was kept, as the boards show it: under concurrent writers the
        // order of the sequence and of that moment can differ, and a board must not show a later run above an earlier one.
        """
        ALTER TABLE best ADD COLUMN ended_at INTEGER NOT NULL DEFAULT 0;
        UPDATE best SET ended_at = (SELECT r.ended_at FROM runs r WHERE r.seq = best.run_seq);
        DROP INDEX best_by_rank;
        CREATE INDEX best_by_rank ON best (board, score DESC, ended_at, run_seq);
        """,
        // A run is one play however its file's bytes differ: the digest of its play is unique. Empty for the runs kept
        // before, until the server fills it in at start from their replays (see PlayBackfill); a unique index lets any
        // number of rows stay empty.
        """
        ALTER TABLE runs ADD COLUMN play_hash BLOB;
        CREATE UNIQUE INDEX runs_by_play ON runs (play_hash);
        """,
    ];

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            using var pragmas = connection.CreateCommand();
            pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;";
            await pragmas.ExecuteNonQueryAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    public override DbTransaction BeginRead(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: true);

    // BEGIN IMMEDIATE already holds the one write lock the file has.
    public override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    public override bool IsUnavailable(Exception error) =>
        error is SqliteException { SqliteErrorCode: 5 or 6 or 8 or 10 or 13 or 14 } // busy, locked, read-only, I/O, full, cannot open
        || (error is SqliteException && error.InnerException is IOException);

    public override bool IsUniqueViolation(Exception error) => error is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
