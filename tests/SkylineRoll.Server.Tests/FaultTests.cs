/*
 * Checks that the server keeps its data and answers plainly when something around it goes wrong: a
 * lost database, too many requests, a second start on the same data, or tables left by an older or
 * newer schema. The outage test puts a switchable wrapper around the real database. The upgrade
 * tests build old tables by hand from the first entries of Migrations, fill them with SQL, close
 * them and start a server on them, which applies the remaining entries. Results are then read over
 * HTTP and, where the boards do not show them, by direct query.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests;

/// <summary>
/// The recordings are shared by the tests of this class. Different seeds give different plays, so a
/// run is refused as a copy only where a test resends one on purpose.
/// </summary>
public sealed class FaultTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    /// <summary>
    /// Goes through an outage in three steps: one run is accepted, every request fails while the
    /// database is down, then the board and the waiting token are tried again.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task A_database_that_is_gone_answers_503_in_one_sentence_and_every_run_accepted_before_is_still_there(string database)
    {
        // Filled in by the factory below when the server's container first builds its Database, so
        // it can be used only after the server has started.
        SwitchableDatabase? switchable = null;
        await using var server = await LeaderboardHost.StartAsync(database, customize: builder =>
            builder.Services.Replace(ServiceDescriptor.Singleton<Database>(services =>
            {
                // Opens the database that the server's own settings name, so the wrapper changes
                // nothing until Down is set.
                var settings = services.GetRequiredService<IOptions<ServerSettings>>().Value;
                return switchable = new SwitchableDatabase(Database.Open(settings.Database, settings.Data!));
            })));
        var player = await server.NewPlayerAsync();
        var (status, body) = await server.PlayAsync(player, runs.Get(71));
        Assert.Equal(201, status);
        var kept = body.GetProperty("runId").GetString();
        // The token is taken and the clock moved while the database still works. The later 503
        // then comes from the outage alone, and the same token can be tried again afterwards.
        var token = await server.TokenAsync(player);
        server.Clock.Advance(runs.Get(72).GameSeconds + 1);

        switchable!.Down = true;
        // Covers a board, the home page, the health check and a write. All four requests finish
        // before the first answer is checked.
        foreach (var answer in (HttpResponseMessage[])
        [
            await server.Client.GetAsync("/api/boards/all"),
            await server.Client.GetAsync("/"),
            await server.Client.GetAsync("/healthz"),
            await server.Client.PostAsJsonAsync("/api/players", new { name = "Late" }),
        ])
        {
            Assert.Equal(503, (int)answer.StatusCode);
            Assert.Contains("cannot be reached", (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        }
        Assert.Equal(503, (await server.SubmitAsync(player, runs.Bytes(72), token)).Status);

        switchable.Down = false;
        var board = await server.GetJsonAsync("/api/boards/all");
        // Exactly the run accepted before the outage is listed, so the failed submission left
        // nothing on the board.
        Assert.Equal([kept], board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("runId").GetString()));
        // The run turned away while the database was gone kept its token: sent again, it is taken.
        Assert.Equal(201, (await server.SubmitAsync(player, runs.Bytes(72), token)).Status);
    }

    /// <summary>
    /// Uses two servers: one without a trusted proxy, where the forwarded header must be ignored,
    /// and one that trusts the loopback address, where the header decides whom a request counts
    /// against.
    /// </summary>
    [Fact]
    public async Task More_than_the_minutes_share_from_one_player_or_one_address_is_429_and_a_forwarded_address_counts_only_from_a_trusted_proxy()
    {
        await using (var server = await LeaderboardHost.StartAsync(options: ["--submissions-per-minute", "2", "--players-per-minute", "2"]))
        {
            var player = await server.NewPlayerAsync();
            // Two runs use up the player's share for the minute. The third is a different, valid
            // recording, so only the limit can refuse it.
            for (var i = 0; i < 2; i++)
            {
                Assert.Equal(201, (await server.PlayAsync(player, runs.Get(80 + i))).Status);
            }
            var (status, body) = await server.PlayAsync(player, runs.Get(82));
            Assert.Equal(429, status);
            Assert.Contains("Too many", body.GetProperty("error").GetString());

            // Two players a minute from one address: the third comes from the same address, whatever it claims.
            await server.NewPlayerAsync("Second");
            // The default player and Second have used the share of two. The header names another
            // address, but this server has no trusted proxy, so the request still counts against
            // the real connection.
            using var spoofed = new HttpRequestMessage(HttpMethod.Post, "/api/players") { Content = JsonContent.Create(new { name = "Third" }) };
            spoofed.Headers.Add("X-Forwarded-For", "203.0.113.9");
            using var refused = await server.Client.SendAsync(spoofed);
            Assert.Equal(429, (int)refused.StatusCode);
            // The client is told to wait a full minute, in seconds.
            Assert.Equal("60", refused.Headers.RetryAfter?.ToString());
        }

        // The share is one player a minute and all three requests come over loopback. They pass
        // only because each is counted under its own forwarded address; counted together, the
        // second would get 429.
        await using (var proxied = await LeaderboardHost.StartAsync(options: ["--players-per-minute", "1", "--trusted-proxies", "127.0.0.1"]))
        {
            foreach (var client in (string[])["198.51.100.1", "198.51.100.2", "198.51.100.3"])
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/api/players") { Content = JsonContent.Create(new { name = client }) };
                request.Headers.Add("X-Forwarded-For", client);
                using var answer = await proxied.Client.SendAsync(request);
                Assert.Equal(201, (int)answer.StatusCode);
            }
        }
    }

    /// <summary>
    /// The first server stays up while a second one opens the same data and a third tries to after
    /// the schema has been marked as newer.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task A_server_started_again_on_its_database_keeps_every_run_and_one_newer_than_it_refuses_to_start(string database)
    {
        string? data;
        string? connectionString;
        string runId;
        await using (var first = await LeaderboardHost.StartAsync(database))
        {
            var player = await first.NewPlayerAsync();
            runId = (await first.PlayAsync(player, runs.Get(90))).Body.GetProperty("runId").GetString()!;
            // Both values are needed to reach the same data again: the directory goes in as an
            // option and the connection string as the shared Postgres database.
            data = first.Data;
            connectionString = first.ConnectionString;
            // A second server on the same database, as behind a proxy: it sees the same board.
            await using var second = await LeaderboardHost.StartAsync(database, sharedPostgres: connectionString, options: ["--data", data]);
            Assert.Equal(runId, (await second.GetJsonAsync("/api/boards/all")).GetProperty("entries")[0].GetProperty("runId").GetString());
            // The schema version is the number of migrations applied, so a database that is up to
            // date reports the length of the list.
            Assert.Equal(first.Services.GetRequiredService<LeaderboardStore>().Database.Migrations.Count, (await second.GetJsonAsync("/healthz")).GetProperty("schema").GetInt32());

            var store = first.Services.GetRequiredService<LeaderboardStore>();
            await using var connection = await store.Database.OpenAsync();
            // Version 99 is higher than this server's own migrations reach, which makes the
            // database look as if a newer server had upgraded it.
            await connection.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (99, 0)");
            // Starting must throw rather than run on tables the server does not know, and the
            // message must give the reason.
            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() =>
                LeaderboardHost.StartAsync(database, sharedPostgres: connectionString, options: ["--data", data]));
            Assert.Contains("newer server", refused.Message);
            // Takes the marker out again, leaving only the versions this server knows.
            await connection.ExecuteAsync("DELETE FROM schema_version WHERE version = 99");
        }
    }
    [Fact]
    public async Task A_database_of_the_first_schema_is_upgraded_at_start_and_its_ties_keep_the_order_of_their_dates()
    {
        // Written by a server of schema 1, which ranked ties by the order of the writes: the run kept at 12:00:01
        // was written after the one kept at 12:00:02.
        var data = Directory.CreateTempSubdirectory("skyline-server-v1-").FullName;
        // This block closes the old database before the server opens the same directory.
        await using (var old = new SqliteDatabase(data))
        {
            await using var connection = await old.OpenAsync();
            // Only the first migration is run. The version row is then written by hand, so that
            // the server takes the database for schema 1 and applies the rest.
            await connection.ExecuteAsync(old.Migrations[0]);
            await connection.ExecuteAsync(
                "CREATE TABLE schema_version (version integer PRIMARY KEY, applied_at bigint NOT NULL); INSERT INTO schema_version VALUES (1, 0);");
            var noon = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
            // The write order and the dates disagree on purpose: seq 1 was kept two seconds past
            // noon and seq 2 one second past. Sorting the equal scores by seq would put Later
            // first.
            foreach (var (seq, id, name, endedAt) in new[] { (1, "aaaaaaaaaaaaaaaa", "Later", noon + 2000), (2, "bbbbbbbbbbbbbbbb", "Earlier", noon + 1000) })
            {
                // The best table has no ended_at value here, unlike in the schema 2 test, so the
                // upgrade has to take the moment from the run itself.
                await connection.ExecuteAsync(
                    "INSERT INTO players (id, name, secret_hash, created_at) VALUES (@id, @name, @hash, 0);" +
                    "INSERT INTO runs (seq, id, player_id, replay_hash, score, diamonds, seconds, speed, ball, city, ended_at) " +
                    "VALUES (@seq, @run, @id, @hash, 50, 0, 30, 8, 1, 1, @endedAt);" +
                    "INSERT INTO best (board, player_id, run_seq, score) VALUES ('all', @id, @seq, 50);",
                    new { seq, id, name, run = id[..8] + "00000000", hash = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32), endedAt });
            }
        }

        await using var server = await LeaderboardHost.StartAsync(options: ["--data", data]);
        Assert.Equal(server.Services.GetRequiredService<LeaderboardStore>().Database.Migrations.Count,
            (await server.GetJsonAsync("/healthz")).GetProperty("schema").GetInt32());
        var entries = (await server.GetJsonAsync("/api/boards/all")).GetProperty("entries").EnumerateArray().ToList();
        // Earlier leads although its row was written second, and both dates come through the
        // upgrade unchanged.
        Assert.Equal(["1 Earlier 2026-05-01T12:00:01", "2 Later 2026-05-01T12:00:02"],
            entries.Select(e => $"{e.GetProperty("rank").GetInt32()} {e.GetProperty("name").GetString()} {e.GetProperty("endedAt").GetDateTimeOffset().UtcDateTime:yyyy-MM-ddTHH:mm:ss}"));
    }

    /// <summary>
    /// Two stored files hold one play. The upgrade must give the play to the first, leave the
    /// second on the board, and have a third copy refused.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task Upgrading_a_database_of_the_second_schema_gives_its_runs_their_plays_so_a_copy_of_one_is_refused(string database)
    {
        // Checked first because this test creates its own database before any server is started.
        TestDatabases.Require(database);
        var run = runs.Get(95);
        string data = Directory.CreateTempSubdirectory("skyline-server-v2-").FullName;
        // Stays null for SQLite, which is then opened from the data directory; drop stays null
        // too, as there is no Postgres database to remove.
        string? connectionString = null;
        Func<Task>? drop = null;
        if (database == TestDatabases.Postgres)
        {
            (connectionString, drop) = await TestDatabases.NewPostgresAsync();
        }
        // The server is declared inside the try block, so it is disposed before the finally block
        // drops the database. Postgres refuses to drop one that still has open connections.
        try
        {
            // Written by a server of schema 2: the run, and a copy of it with a pause added that such a server kept too.
            await using (var old = Database.Open(connectionString, data))
            {
                await using var connection = await old.OpenAsync();
                // Runs the first two migrations and records both versions, so the server starts
                // its upgrade at the third.
                await connection.ExecuteAsync(old.Migrations[0] + old.Migrations[1]);
                await connection.ExecuteAsync(
                    "CREATE TABLE schema_version (version integer PRIMARY KEY, applied_at bigint NOT NULL); INSERT INTO schema_version VALUES (1, 0), (2, 0);");
                // The added pause changes the file's bytes, and so its replay hash, but not the
                // play.
                var copy = run.With(pauses: [new ReplayPause(50, 5_000)]);
                foreach (var (id, name, replay) in new[] { ("aaaaaaaaaaaaaaaa", "First", run), ("bbbbbbbbbbbbbbbb", "Copier", copy) })
                {
                    var bytes = ReplayFormat.Write(replay);
                    await connection.ExecuteAsync("INSERT INTO players (id, name, secret_hash, created_at) VALUES (@id, @name, @hash, 0)",
                        new { id, name, hash = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32) });
                    // The database assigns seq, and RETURNING hands it back as the key for the
                    // replays and best rows below.
                    var seq = await connection.ExecuteScalarAsync<long>(
                        "INSERT INTO runs (id, player_id, replay_hash, score, diamonds, seconds, speed, ball, city, ended_at) " +
                        "VALUES (@run, @id, @hash, @score, 0, 30, 8, 1, 1, 0) RETURNING seq",
                        new { id, run = id[..8] + "00000000", hash = System.Security.Cryptography.SHA256.HashData(bytes), score = replay.Score });
                    // The stored bytes matter: the run's row has no play hash, so the upgrade has
                    // to work it out from the replay.
                    await connection.ExecuteAsync(
                        "INSERT INTO replays (run_seq, bytes) VALUES (@seq, @bytes); INSERT INTO best (board, player_id, run_seq, score, ended_at) VALUES ('all', @id, @seq, @score, 0)",
                        new { seq, bytes, id, score = replay.Score });
                }
            }

            await using var server = await LeaderboardHost.StartAsync(database, sharedPostgres: connectionString, options: ["--data", data]);
            var store = server.Services.GetRequiredService<LeaderboardStore>();
            Assert.Equal(store.Database.Migrations.Count, (await server.GetJsonAsync("/healthz")).GetProperty("schema").GetInt32());
            // Read by direct query because the boards do not show the play hash. The pattern is
            // true only for a value of 32 bytes, so a null hash prints False.
            await using (var connection = await store.Database.OpenAsync())
            {
                // The first run holds the play; the copy kept before stays on the board, without it.
                Assert.Equal(["aaaaaaaa00000000 True", "bbbbbbbb00000000 False"],
                    (await connection.QueryAsync<(string, byte[]?)>("SELECT id, play_hash FROM runs ORDER BY seq")).Select(r => $"{r.Item1} {r.Item2 is { Length: 32 }}"));
            }
            Assert.Equal(2, (await server.GetJsonAsync("/api/boards/all")).GetProperty("total").GetInt32());

            // This pause differs from the stored copy's, so the file matches neither stored replay
            // hash. The 409 must come from the play hash that the upgrade filled in.
            var (status, body) = await server.PlayAsync(await server.NewPlayerAsync("Later"), run.With(pauses: [new ReplayPause(80, 4_000)]));
            Assert.Equal(409, status);
            Assert.Contains("ranked before", body.GetProperty("error").GetString());
        }
        finally
        {
            // Runs after a failed assertion too, so a Postgres database made for this test is not
            // left behind.
            if (drop is not null)
            {
                await drop();
            }
        }
    }
}
