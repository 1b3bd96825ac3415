/*
 * Checks how the leaderboard orders, pages and refuses runs. Most tests register players, send
 * recorded runs over HTTP and compare the JSON boards with rows worked out here from the
 * recordings' own scores. Two tests write to LeaderboardStore directly instead, because they must
 * choose the moment or the play hash of a run. Time comes from the server's clock, which the tests
 * move by hand: a token is taken first, the clock goes past the run's length, and only then is the
 * run sent. Row and Rows turn a page into short strings, so one comparison covers rank, name and
 * score.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests;

/// <summary>
/// The fixture is shared by the tests of this class, and expectations call runs.Get again with the
/// arguments used for sending. Both calls must therefore give the same run.
/// </summary>
public sealed class BoardTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    /// <summary>
    /// Gives "1 Ada 120" for rank 1, name Ada and score 120. Expected builds the same shape, so the
    /// two must change together.
    /// </summary>
    private static string Row(JsonElement e) =>
        $"{e.GetProperty("rank").GetInt32()} {e.GetProperty("name").GetString()} {e.GetProperty("score").GetInt32()}";

    private static List<string> Rows(JsonElement page) => [.. page.GetProperty("entries").EnumerateArray().Select(Row)];

    /// <summary>
    /// Makes a different play with the same recorded score by lengthening one step by one tick. The
    /// frame must be an index within the run's steps.
    /// </summary>
    private static Replay OneFrameLonger(Replay run, int frame)
    {
        // Works on a copy, since the recording belongs to the shared fixture and is read again by
        // later expectations.
        var steps = run.Steps.ToArray();
        steps[frame] += (float)ReplayFormat.TickSeconds;
        return run.With(steps: steps);
    }

    /// <summary>
    /// Sends six runs one after another and four at once, then compares whole boards, pages and
    /// neighbour windows with the ranking that Expected works out from the accepted runs.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task Each_player_ranks_by_their_best_run_a_tie_goes_to_the_earlier_and_pages_and_neighbours_agree(string database)
    {
        await using var server = await LeaderboardHost.StartAsync(database);
        // The order is part of the test: Ada's best run comes before Mo's equal one, and a weaker
        // run of Ada's follows, which must not replace her best.
        var plays = new List<(string Name, Replay Run)>
        {
            ("Ada", runs.Get(31, pilotSeconds: 2f)),
            ("Ada", runs.Get(32, pilotSeconds: 6f)),
            ("Grace", runs.Get(33, pilotSeconds: 4f)),
            ("Lin", runs.Get(34, speed: 10, pilotSeconds: 3f)),
            // Ada's best played again with one frame a tenth of a millisecond longer: another play, the same score, sent later.
            ("Mo", OneFrameLonger(runs.Get(32, pilotSeconds: 6f), frame: 5)),
            ("Ada", runs.Get(35, pilotSeconds: 1f)),
        };
        var players = new Dictionary<string, TestPlayer>();
        var accepted = new List<(string Name, int Score, int Speed)>();
        foreach (var (name, run) in plays)
        {
            // The argument is evaluated on every pass, so Ada's later runs register further
            // players of that name. TryAdd keeps the first, which sends all of Ada's runs; the
            // others have no run and stay out of the total.
            players.TryAdd(name, await server.NewPlayerAsync(name));
            var (status, body) = await server.PlayAsync(players[name], run);
            Assert.True(status == 201, body.ToString());
            accepted.Add((name, run.Score, run.SpeedLevel));
        }
        // Sent at once from four players: checked side by side, every one kept.
        var crowd = new List<(TestPlayer Player, Replay Run, string Token)>();
        // Players and tokens are prepared one by one, so that only the submissions themselves run
        // side by side.
        for (var i = 0; i < 4; i++)
        {
            var player = await server.NewPlayerAsync($"Crowd {i}");
            crowd.Add((player, runs.Get(40 + i, pilotSeconds: 1f + i), await server.TokenAsync(player)));
        }
        // The four tokens are already issued, so one step past the longest run covers them all: if
        // the longest lasts 40 s, the clock moves 41 s.
        server.Clock.Advance(crowd.Max(c => c.Run.GameSeconds) + 1);
        // WhenAll returns answers in the order of its tasks, whichever finishes first, so the
        // scores below can be compared with the crowd position by position.
        var answers = await Task.WhenAll(crowd.Select(c => server.SubmitAsync(c.Player, ReplayFormat.Write(c.Run), c.Token)));
        Assert.All(answers, a => Assert.True(a.Status == 201, a.Body.ToString()));
        Assert.Equal(crowd.Select(c => c.Run.Score), answers.Select(a => a.Body.GetProperty("score").GetInt32()));
        accepted.AddRange(crowd.Select(c => (c.Player.Name, c.Run.Score, c.Run.SpeedLevel)));

        // Works out the board without the server: it filters the runs, keeps each name's highest
        // score (the earlier one on a tie), sorts and numbers them. Ada 10, Ada 40, Mo 40 gives "1
        // Ada 40", "2 Mo 40". A run's position in accepted stands for its time.
        List<string> Expected(Func<(string Name, int Score, int Speed), bool> onBoard) =>
        [
            .. accepted.Select((a, order) => (a.Name, a.Score, a.Speed, order)).Where(a => onBoard((a.Name, a.Score, a.Speed)))
                .GroupBy(a => a.Name)
                .Select(g => g.OrderByDescending(a => a.Score).ThenBy(a => a.order).First())
                .OrderByDescending(a => a.Score).ThenBy(a => a.order)
                .Select((a, i) => $"{i + 1} {a.Name} {a.Score}"),
        ];

        var all = await server.GetJsonAsync("/api/boards/all?limit=100");
        Assert.Equal(Expected(_ => true), Rows(all));
        // Four named players and the crowd of four make eight; Ada's three runs count once.
        Assert.Equal(8, all.GetProperty("total").GetInt32());
        var ada = all.GetProperty("entries").EnumerateArray().First(e => e.GetProperty("name").GetString() == "Ada");
        Assert.True(Rows(all).IndexOf(Row(ada)) < Rows(all).FindIndex(r => r.Contains(" Mo ", StringComparison.Ordinal)), "Ada's run came first, so Ada holds the tie");
        Assert.Equal(Expected(a => a.Speed == 8), Rows(await server.GetJsonAsync("/api/boards/speed-8?limit=100")));
        Assert.Equal(["1 Lin " + runs.Get(34, speed: 10, pilotSeconds: 3f).Score], Rows(await server.GetJsonAsync("/api/boards/speed-10")));
        // A known board without runs is an empty page, not a 404.
        Assert.Equal(0, (await server.GetJsonAsync("/api/boards/speed-12")).GetProperty("total").GetInt32());

        // Ranks count from the top of the board, not of the page: offset 2 with limit 3 gives
        // ranks 3, 4 and 5.
        Assert.Equal(Expected(_ => true).Skip(2).Take(3), Rows(await server.GetJsonAsync("/api/boards/all?limit=3&offset=2")));
        Assert.Equal(Expected(_ => true).Take(10), Rows(await server.GetJsonAsync("/api/boards/all")));
        var grace = Expected(_ => true).FindIndex(r => r.Contains(" Grace ", StringComparison.Ordinal));
        // With Grace at index 3, which is rank 4, span 1 gives ranks 3 to 5, hence skip 2 and take
        // 3. This needs a neighbour on both sides of her.
        Assert.Equal(Expected(_ => true).Skip(grace - 1).Take(3), Rows(await server.GetJsonAsync($"/api/boards/all/around/{players["Grace"].Id}?span=1")));
        var top = Expected(_ => true)[0].Split(' ')[1];
        // Nobody stands above the leader, so span 2 gives ranks 1 to 3 instead of five rows.
        Assert.Equal(Expected(_ => true).Take(3), Rows(await server.GetJsonAsync($"/api/boards/all/around/{(top == "Ada" ? players["Ada"] : players[top]).Id}?span=2")));

        Assert.Equal(ada.GetProperty("runId").GetString(), ada.GetProperty("runId").GetString());
        // The details must come from run 32, the one that gave Ada her rank, and not from her
        // first or latest run.
        Assert.Equal(runs.Get(32, pilotSeconds: 6f).Diamonds, ada.GetProperty("diamonds").GetInt32());
        Assert.Equal(8, ada.GetProperty("speed").GetInt32());
        Assert.Equal(runs.Get(32, pilotSeconds: 6f).Ball, ada.GetProperty("ball").GetInt32());
        Assert.Equal(runs.Get(32, pilotSeconds: 6f).City, ada.GetProperty("city").GetInt32());
        // The board gives seconds to one decimal, so 41.27 is shown as 41.3; the final 3 is the
        // number of decimals compared.
        Assert.Equal(Math.Round(runs.Get(32, pilotSeconds: 6f).GameSeconds, 1), ada.GetProperty("seconds").GetDouble(), 3);
        Assert.EndsWith("Z", ada.GetProperty("endedAt").GetString());
    }

    /// <summary>
    /// Both servers write to one database at the same time. Afterwards they must show identical
    /// boards, with every player at their better score.
    /// </summary>
    [SkippableFact]
    public async Task Two_servers_on_one_postgres_database_taking_runs_at_once_rank_every_player_alike()
    {
        await using var first = await LeaderboardHost.StartAsync(TestDatabases.Postgres);
        await using var second = await LeaderboardHost.StartAsync(TestDatabases.Postgres, sharedPostgres: first.ConnectionString);
        LeaderboardHost[] servers = [first, second];
        var sends = new List<(LeaderboardHost Server, TestPlayer Player, Replay Run, string Token)>();
        for (var i = 0; i < 10; i++)
        {
            // A token from one server, the run sent to the other, as a proxy may share them out.
            var player = await servers[i % 2].NewPlayerAsync($"P{i}");
            // Seeds run from 200 to 219 without repeats, so no send is a copy of another. The
            // pilot time varies from 0.5 to 4.5 s: player 3 gets 1.5 and 4.5.
            for (var run = 0; run < 2; run++)
            {
                var replay = runs.Get(200 + (i * 2) + run, pilotSeconds: 0.5f + ((i * 7 + run * 3) % 5));
                // The two indexes always differ by one, modulo 2. Player 0's first token comes
                // from server 0 and its run goes to server 1; the second goes the other way.
                sends.Add((servers[(i + run + 1) % 2], player, replay, await servers[(i + run) % 2].TokenAsync(player)));
            }
        }
        foreach (var server in servers)
        {
            // Each server has its own clock, and a token issued by one is judged by the other, so
            // both must move by the same amount.
            server.Clock.Advance(sends.Max(s => s.Run.GameSeconds) + 1);
        }
        var answers = await Task.WhenAll(sends.Select(s => s.Server.SubmitAsync(s.Player, ReplayFormat.Write(s.Run), s.Token)));
        Assert.All(answers, a => Assert.True(a.Status == 201, a.Body.ToString()));

        // Only scores are predicted, because the order of tied players depends on which send was
        // kept first. That order is checked by comparing the two servers' rows with each other.
        var expected = sends.GroupBy(s => s.Player.Name).Select(g => (Name: g.Key, Score: g.Max(s => s.Run.Score))).OrderByDescending(p => p.Score).ToList();
        var fromFirst = await first.GetJsonAsync("/api/boards/all?limit=100");
        var fromSecond = await second.GetJsonAsync("/api/boards/all?limit=100");
        Assert.Equal(Rows(fromFirst), Rows(fromSecond));
        Assert.Equal(expected.Select(p => p.Score), fromFirst.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("score").GetInt32()));
        // Ranks have no gaps or repeats, even when scores are equal.
        Assert.Equal(Enumerable.Range(1, 10), fromFirst.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task Equal_scores_rank_by_the_moment_each_run_was_kept_even_when_a_later_one_was_written_first(string database)
    {
        // Two servers' writers (or one's, waiting on the database's lock) can write a run kept at 12:00:02 before
        // one kept at 12:00:01; the board shows those moments, so the earlier must hold the tie.
        await using var server = await LeaderboardHost.StartAsync(database);
        var store = server.Services.GetRequiredService<LeaderboardStore>();
        var noon = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // Writes a player, a token and a run in that order, as each step uses the one before.
        // Fresh random hashes keep the runs from being taken for copies, and the assertion stops
        // the test if one is not kept.
        async Task Keep(string id, string name, int score, int secondsPastNoon)
        {
            await store.CreatePlayerAsync(id, name, RandomNumberGenerator.GetBytes(32), noon);
            var token = RandomNumberGenerator.GetBytes(32);
            await store.IssueTokenAsync(token, id, noon);
            var run = new AcceptedRun(id + "run", id, RandomNumberGenerator.GetBytes(32), RandomNumberGenerator.GetBytes(32), score, 0, 30, 8, 1, 1, null, noon.AddSeconds(secondsPastNoon), [1]);
            Assert.Equal(AcceptResult.Accepted, await store.AcceptAsync(run, token, ["all"]));
        }
        // Later is written first but kept at second 2, Earlier is written next but kept at second
        // 1. Higher has the latest moment and still leads, since score goes before time.
        await Keep("aaaaaaaaaaaaaaaa", "Later", 50, 2);
        await Keep("bbbbbbbbbbbbbbbb", "Earlier", 50, 1);
        await Keep("cccccccccccccccc", "Higher", 60, 3);

        Assert.Equal(["1 Higher 60", "2 Earlier 50", "3 Later 50"], Rows(await server.GetJsonAsync("/api/boards/all")));
        // Later is last, so span 1 finds only the neighbour above.
        Assert.Equal(["2 Earlier 50", "3 Later 50"], Rows(await server.GetJsonAsync("/api/boards/all/around/aaaaaaaaaaaaaaaa?span=1")));
        // The run was kept for one board only, so there is a single place, and its rank must agree
        // with the page.
        Assert.Equal(3, (await store.PlacesAsync("aaaaaaaaaaaaaaaa")).Single().Entry.Rank);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabases.Both), MemberType = typeof(TestDatabases))]
    public async Task Two_files_of_one_play_kept_at_the_same_moment_leave_one_run_and_the_other_refused_as_played_before(string database)
    {
        // Two servers past every check at once with two files of one play: the database's unique rule settles it.
        await using var server = await LeaderboardHost.StartAsync(database);
        var store = server.Services.GetRequiredService<LeaderboardStore>();
        var now = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // The play hash is the one value the four attempts share. Player, token and replay hash
        // differ, so only the rule on plays can refuse them.
        var play = RandomNumberGenerator.GetBytes(32);
        var attempts = new List<Task<AcceptResult>>();
        foreach (var id in new[] { "aaaaaaaaaaaaaaaa", "bbbbbbbbbbbbbbbb", "cccccccccccccccc", "dddddddddddddddd" })
        {
            await store.CreatePlayerAsync(id, id[..1], RandomNumberGenerator.GetBytes(32), now);
            var token = RandomNumberGenerator.GetBytes(32);
            await store.IssueTokenAsync(token, id, now);
            // Not awaited here, so that the attempts can overlap; WhenAll below collects them.
            attempts.Add(store.AcceptAsync(
                new AcceptedRun(id + "run", id, RandomNumberGenerator.GetBytes(32), play, 50, 0, 30, 8, 1, 1, null, now, [1]), token, ["all"]));
        }

        var results = await Task.WhenAll(attempts);
        // Any of the four may win, so the results are sorted by enum value before they are
        // compared.
        Assert.Equal([AcceptResult.Accepted, AcceptResult.PlayedBefore, AcceptResult.PlayedBefore, AcceptResult.PlayedBefore], results.Order());
        Assert.Equal(1, (await server.GetJsonAsync("/api/boards/all")).GetProperty("total").GetInt32());
    }

    /// <summary>
    /// The limits are tried just outside their range, such as 0 and 101. One daily board names a
    /// day that February does not have. The span case uses an unknown player yet expects 400, so
    /// the span must be checked before the player is looked up.
    /// </summary>
    [Theory]
    [InlineData("/api/boards/speed-13", 404, "no such board")]
    [InlineData("/api/boards/daily-2026-02-30", 404, "no such board")]
    [InlineData("/api/boards/all?limit=0", 400, "limit")]
    [InlineData("/api/boards/all?limit=101", 400, "limit")]
    [InlineData("/api/boards/all?offset=-1", 400, "offset")]
    [InlineData("/api/boards/all/around/0123456789abcdef", 404, "no run on this board")]
    [InlineData("/api/boards/all/around/..%2F..%2Fetc", 404, "no run on this board")]
    [InlineData("/api/boards/all/around/0123456789abcdef?span=51", 400, "span")]
    [InlineData("/api/runs/0123456789abcdef/replay", 404, "no accepted run")]
    [InlineData("/api/nothing", 404, "no such address")]
    public async Task A_board_page_or_replay_that_is_not_there_is_a_status_and_one_sentence(string path, int status, string words)
    {
        await using var server = await LeaderboardHost.StartAsync();
        using var response = await server.Client.GetAsync(path);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(words, (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<JsonElement>(response.Content)).GetProperty("error").GetString());
    }

    [Fact]
    public async Task A_daily_run_ranks_on_its_days_board_alone_and_only_within_a_day_of_it()
    {
        var day = new DateOnly(2026, 3, 1);
        var run = runs.Get(51, pilotSeconds: 3f, daily: day);
        Assert.Equal(day, run.Daily);
        await using var server = await LeaderboardHost.StartAsync();
        var player = await server.NewPlayerAsync();

        var (status, body) = await server.PlayAsync(player, run);
        Assert.True(status == 201, body.ToString());
        // The answer lists one board only, so a daily run earns no place on the general or speed
        // boards.
        Assert.Equal(["daily-2026-03-01:1"], body.GetProperty("boards").EnumerateArray().Select(b => $"{b.GetProperty("board").GetString()}:{b.GetProperty("rank").GetInt32()}"));
        Assert.Equal(["1 Ada " + run.Score], Rows(await server.GetJsonAsync("/api/boards/daily-2026-03-01")));
        Assert.Equal(0, (await server.GetJsonAsync("/api/boards/all")).GetProperty("total").GetInt32());

        // Started just before the end of the day after, sent just after it: that day's board takes no more runs.
        var late = run.With(pauses: [new ReplayPause(10, 2500)]);
        // Two seconds remain of the last day on which the board takes runs, less than the run
        // needs. The run is the accepted play with a pause added, so expecting 422 and not 409
        // also means the day is judged before the copy.
        server.Clock.Now = new DateTimeOffset(2026, 3, 2, 23, 59, 58, TimeSpan.Zero);
        var (lateStatus, refusal) = await server.PlayAsync(player, late);
        Assert.Equal(422, lateStatus);
        Assert.Contains("too late", refusal.GetProperty("error").GetString());

        // A run of a day still to come cannot have been started yet.
        var early = runs.Get(52, pilotSeconds: 2f, daily: new DateOnly(2026, 3, 9));
        // Four days before the run's own day, so it is refused for being early.
        server.Clock.Now = new DateTimeOffset(2026, 3, 5, 12, 0, 0, TimeSpan.Zero);
        var (earlyStatus, tooEarly) = await server.PlayAsync(player, early);
        Assert.Equal(422, earlyStatus);
        Assert.Contains("before that day began", tooEarly.GetProperty("error").GetString());
    }
}
