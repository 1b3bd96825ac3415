using System.Data;
using System.Data.Common;
using System.Net.Sockets;
using Npgsql;

namespace SkylineRoll.Server.Data;

/// <summary>
/// The leaderboard in PostgreSQL, for several server processes on one database: every rank is worked out
/// by the database from the same rows, so every process answers alike. Migrations are applied under an
/// advisory lock, so processes starting together apply each version once.
/// </summary>
public sealed class PostgresDatabase : Database
{
    // Any number unique to this schema: the processes of one leaderboard agree on it.
    private const long MigrationLock = 0x5345_5256_4552;

    private readonly NpgsqlDataSource source;

    public PostgresDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        source = NpgsqlDataSource.Create(builder);
        var shown = new NpgsqlConnectionStringBuilder(connectionString) { Password = null };
        Description = $"PostgreSQL at {shown.Host ?? "localhost"}:{shown.Port}/{shown.Database ?? shown.Username}";
    }

    public override string Description { get; }

    public override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id text PRIMARY KEY,
            name text NOT NULL,
            secret_hash bytea NOT NULL UNIQUE,
            created_at bigint NOT NULL);
        CREATE TABLE run_tokens (
            token_hash bytea PRIMARY KEY,
            player_id text NOT NULL REFERENCES players (id),
            issued_at bigint NOT NULL,
            used_at bigint);
        CREATE TABLE runs (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            id text NOT NULL UNIQUE,
            player_id text NOT NULL REFERENCES players (id),
            replay_hash bytea NOT NULL UNIQUE,
            score integer NOT NULL,
            diamonds integer NOT NULL,
            seconds double precision NOT NULL,
            speed integer NOT NULL,
            ball integer NOT NULL,
            city integer NOT NULL,
            daily text,
            ended_at bigint NOT NULL);
        CREATE INDEX runs_by_player ON runs (player_id, seq);
        CREATE TABLE replays (
            run_seq bigint PRIMARY KEY REFERENCES runs (seq),
            bytes bytea NOT NULL);
        CREATE TABLE best (
            board text NOT NULL,
            player_id text NOT NULL REFERENCES players (id),
            run_seq bigint NOT NULL REFERENCES runs (seq),
            score integer NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX best_by_rank ON best (board, score DESC, run_seq);
        """,
        // Equal scores rank by the moment each run was kept, as the boards show it: under concurrent writers the
        // order of the sequence and of that moment can differ, and a board must not show a later run above an earlier one.
        """
        ALTER TABLE best ADD COLUMN ended_at bigint NOT NULL DEFAULT 0;
        UPDATE best SET ended_at = (SELECT r.ended_at FROM runs r WHERE r.seq = best.run_seq);
        DROP INDEX best_by_rank;
        CREATE INDEX best_by_rank ON best (board, score DESC, ended_at, run_seq);
        """,
        // A run is one play however its file's bytes differ: the digest of its play is unique. Empty for the runs kept
        // before, until the server fills it in at start from their replays (see PlayBackfill); a unique index lets any
        // number of rows stay empty.
        """
        ALTER TABLE runs ADD COLUMN play_hash bytea;
        CREATE UNIQUE INDEX runs_by_play ON runs (play_hash);
        """,
    ];

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default) => await source.OpenConnectionAsync(cancel);

    public override DbTransaction BeginWrite(DbConnection connection) => Begin(connection, IsolationLevel.ReadCommitted);

    public override DbTransaction BeginRead(DbConnection connection) => Begin(connection, IsolationLevel.RepeatableRead);

    public override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction)
    {
        await using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("key", MigrationLock);
        await command.ExecuteNonQueryAsync();
    }

    public override bool IsUnavailable(Exception error) => error switch
    {
        // Connection faults, a server shutting down, too many connections, a disk full, a read-only standby.
        PostgresException pg => pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState.StartsWith("57P", StringComparison.Ordinal)
            || pg.SqlState is "53100" or "53200" or "53300" or "25006",
        NpgsqlException => true,
        SocketException or TimeoutException => true,
        _ => false,
    };

    public override bool IsUniqueViolation(Exception error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
