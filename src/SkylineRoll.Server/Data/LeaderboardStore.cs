using System.Data.Common;
using Dapper;

namespace SkylineRoll.Server.Data;

/// <summary>
/// Every read and write of the leaderboard, in parameterised SQL that SQLite and PostgreSQL both speak. Boards
/// are kept as each player's best run per board (<c>best</c>): a new run replaces it only with a higher score, so
/// a tie stays with the earlier run, and ranks come from one order, score then the moment a run was kept (the one the boards show), the same in every
/// process. Reads take one snapshot each; keeping a run is one transaction, committed before it returns.
/// Faults of the database come out as its own exceptions (see <see cref="Database.IsUnavailable"/>).
/// </summary>
public sealed class LeaderboardStore(Database database)
{
    private const string EntryColumns =
        "b.player_id AS PlayerId, p.name AS Name, r.score AS Score, r.diamonds AS Diamonds, r.seconds AS Seconds, r.speed AS Speed, " +
        "r.ball AS Ball, r.city AS City, r.ended_at AS EndedAt, r.id AS RunId, b.run_seq AS Seq";

    private const string EntryJoins = "FROM best b JOIN runs r ON r.seq = b.run_seq JOIN players p ON p.id = b.player_id";

    private const string RankOf =
        "(SELECT COUNT(*) FROM best o WHERE o.board = b.board AND (o.score > b.score OR (o.score = b.score AND " +
        "(o.ended_at < b.ended_at OR (o.ended_at = b.ended_at AND o.run_seq < b.run_seq))))) + 1";

    private const string RankOrder = "ORDER BY b.score DESC, b.ended_at ASC, b.run_seq ASC";

    public Database Database => database;

    public async Task PingAsync()
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteScalarAsync<int>("SELECT 1");
    }

    public async Task CreatePlayerAsync(string id, string name, byte[] secretHash, DateTimeOffset now)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginWrite(connection);
        await connection.ExecuteAsync(
            "INSERT INTO players (id, name, secret_hash, created_at) VALUES (@id, @name, @secretHash, @now)",
            new { id, name, secretHash, now = now.ToUnixTimeMilliseconds() }, transaction);
        await transaction.CommitAsync();
    }

    public async Task<Player?> PlayerBySecretAsync(byte[] secretHash)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<PlayerRow>(
            "SELECT id AS Id, name AS Name, secret_hash AS SecretHash FROM players WHERE secret_hash = @secretHash", new { secretHash });
        // Found by its hash; compared again in constant time, so that no answer depends on how much of it matched.
        return row is not null && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(row.SecretHash, secretHash)
            ? new Player(row.Id, row.Name)
            : null;
    }

    public async Task<Player?> PlayerAsync(string id)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<PlayerRow>("SELECT id AS Id, name AS Name FROM players WHERE id = @id", new { id });
        return row is null ? null : new Player(row.Id, row.Name);
    }

    public async Task IssueTokenAsync(byte[] tokenHash, string playerId, DateTimeOffset now)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginWrite(connection);
        await connection.ExecuteAsync(
            "INSERT INTO run_tokens (token_hash, player_id, issued_at) VALUES (@tokenHash, @playerId, @now)",
            new { tokenHash, playerId, now = now.ToUnixTimeMilliseconds() }, transaction);
        await transaction.CommitAsync();
    }

    public async Task<RunToken?> TokenAsync(byte[] tokenHash)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<TokenRow>(
            "SELECT player_id AS PlayerId, issued_at AS IssuedAt, used_at AS UsedAt FROM run_tokens WHERE token_hash = @tokenHash", new { tokenHash });
        return row is null ? null : new RunToken(row.PlayerId, DateTimeOffset.FromUnixTimeMilliseconds(row.IssuedAt), row.UsedAt is not null);
    }

    public async Task<bool> ReplayKnownAsync(byte[] replayHash)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long?>("SELECT 1 FROM runs WHERE replay_hash = @replayHash", new { replayHash }) is not null;
    }

    public async Task<bool> PlayKnownAsync(byte[] playHash)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long?>("SELECT 1 FROM runs WHERE play_hash = @playHash", new { playHash }) is not null;
    }

    /// <summary>Up to <paramref name="limit"/> kept runs after <paramref name="afterSeq"/> whose play has no digest yet, in order, with their replay files.</summary>
    public async Task<IReadOnlyList<(long Seq, string Id, byte[] Replay)>> RunsWithoutPlayHashAsync(long afterSeq, int limit)
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.QueryAsync<(long, string, byte[])>(
            "SELECT r.seq, r.id, x.bytes FROM runs r JOIN replays x ON x.run_seq = r.seq WHERE r.play_hash IS NULL AND r.seq > @afterSeq ORDER BY r.seq LIMIT @limit",
            new { afterSeq, limit });
        return [.. rows];
    }

    /// <summary>Gives a kept run the digest of its play; false, with nothing written, when another run holds that digest already.</summary>
    public async Task<bool> SetPlayHashAsync(long seq, byte[] playHash)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginWrite(connection);
        try
        {
            await connection.ExecuteAsync("UPDATE runs SET play_hash = @playHash WHERE seq = @seq AND play_hash IS NULL", new { seq, playHash }, transaction);
        }
        catch (DbException e) when (database.IsUniqueViolation(e))
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <summary>The id of the kept run whose play has this digest, or null.</summary>
    public async Task<string?> RunWithPlayAsync(byte[] playHash)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<string?>("SELECT id FROM runs WHERE play_hash = @playHash", new { playHash });
    }

    /// <summary>
    /// Keeps the run on <paramref name="boards"/> and spends its token, all or nothing, committed before it
    /// returns; refused, with nothing written, when the token was spent or the same file or the same play kept meanwhile.
    /// </summary>
    public async Task<AcceptResult> AcceptAsync(AcceptedRun run, byte[] tokenHash, IReadOnlyList<string> boards)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginWrite(connection);
        var spent = await connection.ExecuteAsync(
            "UPDATE run_tokens SET used_at = @now WHERE token_hash = @tokenHash AND player_id = @playerId AND used_at IS NULL",
            new { now = run.EndedAt.ToUnixTimeMilliseconds(), tokenHash, playerId = run.PlayerId }, transaction);
        if (spent != 1)
        {
            await transaction.RollbackAsync();
            return AcceptResult.TokenUsed;
        }
        long seq;
        try
        {
            seq = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO runs (id, player_id, replay_hash, play_hash, score, diamonds, seconds, speed, ball, city, daily, ended_at) " +
                "VALUES (@Id, @PlayerId, @ReplayHash, @PlayHash, @Score, @Diamonds, @Seconds, @Speed, @Ball, @City, @Daily, @EndedAtMs) RETURNING seq",
                new { run.Id, run.PlayerId, run.ReplayHash, run.PlayHash, run.Score, run.Diamonds, run.Seconds, run.Speed, run.Ball, run.City, run.Daily, EndedAtMs = run.EndedAt.ToUnixTimeMilliseconds() },
                transaction);
        }
        catch (DbException e) when (database.IsUniqueViolation(e))
        {
            await transaction.RollbackAsync();
            // Which rule it broke: the same file, or another file of the same play.
            return await ReplayKnownAsync(run.ReplayHash) ? AcceptResult.AlreadyAccepted : AcceptResult.PlayedBefore;
        }
        await connection.ExecuteAsync("INSERT INTO replays (run_seq, bytes) VALUES (@seq, @bytes)", new { seq, bytes = run.Replay }, transaction);
        foreach (var board in boards)
        {
            await connection.ExecuteAsync(
                "INSERT INTO best (board, player_id, run_seq, score, ended_at) VALUES (@board, @playerId, @seq, @score, @endedAt) " +
                "ON CONFLICT (board, player_id) DO UPDATE SET run_seq = excluded.run_seq, score = excluded.score, ended_at = excluded.ended_at " +
                "WHERE excluded.score > best.score",
                new { board, playerId = run.PlayerId, seq, score = run.Score, endedAt = run.EndedAt.ToUnixTimeMilliseconds() }, transaction);
        }
        await transaction.CommitAsync();
        return AcceptResult.Accepted;
    }

    /// <summary><paramref name="limit"/> entries of the board from place <paramref name="offset"/> + 1 on.</summary>
    public async Task<BoardPage> BoardAsync(string board, int limit, long offset)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginRead(connection);
        // The count and the page in one command: one round trip to a database server, not two.
        await using var results = await connection.QueryMultipleAsync(
            $"SELECT COUNT(*) FROM best WHERE board = @board; SELECT {EntryColumns} {EntryJoins} WHERE b.board = @board {RankOrder} LIMIT @limit OFFSET @offset",
            new { board, limit, offset }, transaction);
        var total = await results.ReadSingleAsync<long>();
        var rows = await results.ReadAsync<EntryRow>();
        return new BoardPage(board, total, [.. rows.Select((row, i) => row.Entry(offset + i + 1))]);
    }

    /// <summary>The player's entry on the board with <paramref name="span"/> on each side; null when the player has none there.</summary>
    public async Task<BoardPage?> AroundAsync(string board, string playerId, int span)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginRead(connection);
        long? rank;
        long total;
        await using (var results = await connection.QueryMultipleAsync(
            $"SELECT {RankOf} FROM best b WHERE b.board = @board AND b.player_id = @playerId; SELECT COUNT(*) FROM best WHERE board = @board",
            new { board, playerId }, transaction))
        {
            rank = await results.ReadSingleOrDefaultAsync<long?>();
            total = await results.ReadSingleAsync<long>();
        }
        if (rank is not { } place)
        {
            return null;
        }
        var offset = Math.Max(0, place - 1 - span);
        var limit = (place - 1 - offset) + 1 + span;
        var rows = await connection.QueryAsync<EntryRow>(
            $"SELECT {EntryColumns} {EntryJoins} WHERE b.board = @board {RankOrder} LIMIT @limit OFFSET @offset",
            new { board, limit, offset }, transaction);
        return new BoardPage(board, total, [.. rows.Select((row, i) => row.Entry(offset + i + 1))]);
    }

    /// <summary>The player's place on each board they are on, from one snapshot.</summary>
    public async Task<IReadOnlyList<(string Board, BoardEntry Entry)>> PlacesAsync(string playerId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = database.BeginRead(connection);
        var rows = await connection.QueryAsync<EntryRow>(
            $"SELECT b.board AS Board, {RankOf} AS Rank, {EntryColumns} {EntryJoins} WHERE b.player_id = @playerId ORDER BY b.board",
            new { playerId }, transaction);
        return [.. rows.Select(row => (row.Board!, row.Entry(row.Rank)))];
    }

    /// <summary>The player's latest accepted runs, newest first (rank 0: a run is not a board's entry).</summary>
    public async Task<IReadOnlyList<BoardEntry>> RunsAsync(string playerId, int limit)
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.QueryAsync<EntryRow>(
            "SELECT r.player_id AS PlayerId, p.name AS Name, r.score AS Score, r.diamonds AS Diamonds, r.seconds AS Seconds, r.speed AS Speed, " +
            "r.ball AS Ball, r.city AS City, r.ended_at AS EndedAt, r.id AS RunId, r.seq AS Seq, r.daily AS Board " +
            "FROM runs r JOIN players p ON p.id = r.player_id WHERE r.player_id = @playerId ORDER BY r.seq DESC LIMIT @limit",
            new { playerId, limit });
        return [.. rows.Select(row => row.Entry(0))];
    }

    /// <summary>An accepted run's replay file, byte for byte; null for no such run.</summary>
    public async Task<byte[]?> ReplayAsync(string runId)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<byte[]?>(
            "SELECT x.bytes FROM replays x JOIN runs r ON r.seq = x.run_seq WHERE r.id = @runId", new { runId });
    }

    private sealed class PlayerRow
    {
        public string Id { get; set; } = "";

        public string Name { get; set; } = "";

        public byte[] SecretHash { get; set; } = [];
    }

    private sealed class TokenRow
    {
        public string PlayerId { get; set; } = "";

        public long IssuedAt { get; set; }

        public long? UsedAt { get; set; }
    }

    private sealed class EntryRow
    {
        public string? Board { get; set; }

        public long Rank { get; set; }

        public string PlayerId { get; set; } = "";

        public string Name { get; set; } = "";

        public int Score { get; set; }

        public int Diamonds { get; set; }

        public double Seconds { get; set; }

        public int Speed { get; set; }

        public int Ball { get; set; }

        public int City { get; set; }

        public long EndedAt { get; set; }

        public string RunId { get; set; } = "";

        public long Seq { get; set; }

        public BoardEntry Entry(long rank) =>
            new(rank, PlayerId, Name, Score, Diamonds, Seconds, Speed, Ball, City, DateTimeOffset.FromUnixTimeMilliseconds(EndedAt), RunId);
    }
}
