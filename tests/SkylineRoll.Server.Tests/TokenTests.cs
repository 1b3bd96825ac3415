/*
 * Checks how the leaderboard server treats run tokens and player secrets. Each case starts a fresh
 * server with two players, picks a token and a secret by the case's name, moves the server's clock
 * by hand and submits a recorded run, expecting a refusal. A second test covers the request that
 * hands tokens out.
 */
using System.Net.Http.Headers;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests;

public sealed class TokenTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    public static TheoryData<string, int, string> Cases() => new()
    {
        { "no token", 422, "has no token" },
        { "a token no one was given", 422, "not one this server gave" },
        { "another player's token", 422, "not one this server gave" },
        { "a token that served a run already", 422, "served a run already" },
        { "a token more than a day old", 422, "hours old" },
        { "no secret", 401, "Authorization: Bearer" },
        { "a secret of no player", 401, "belongs to no player" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_run_is_taken_only_with_its_players_own_unused_token_of_the_last_day(string token, int status, string words)
    {
        await using var server = await LeaderboardHost.StartAsync();
        var player = await server.NewPlayerAsync("Ada");
        var other = await server.NewPlayerAsync("Grace");
        var run = runs.Get(seed: 21);
        // The last arm gives the player a good token, so the two secret cases fail on the secret
        // alone and the two age and reuse cases start from a token that was valid.
        var send = token switch
        {
            "no token" => null,
            "a token no one was given" => Players.Secrets.NewSecret(),
            "another player's token" => await server.TokenAsync(other),
            _ => await server.TokenAsync(player),
        };
        if (token == "a token that served a run already")
        {
            // The token must first serve a different run: sending seed 21 twice could be refused
            // as a repeated file instead of a spent token.
            server.Clock.Advance(runs.Get(seed: 22).GameSeconds + 1);
            Assert.Equal(201, (await server.SubmitAsync(player, runs.Bytes(seed: 22), send)).Status);
        }
        if (token == "a token more than a day old")
        {
            // 25 hours is 90,000 seconds, an hour past the 86,400 of a day.
            server.Clock.Advance(25 * 3600);
        }
        // The token must be at least as old as the run is long, or the clock check could refuse it
        // first.
        server.Clock.Advance(run.GameSeconds + 1);
        var as_ = token switch
        {
            "no secret" => player with { Secret = "" },
            "a secret of no player" => player with { Secret = Players.Secrets.NewSecret() },
            _ => player,
        };

        var (answer, body) = await server.SubmitAsync(as_, ReplayFormat.Write(run), send);

        Assert.Equal(status, answer);
        Assert.Contains(words, body.GetProperty("error").GetString());
    }

    [Fact]
    public async Task A_token_is_asked_for_with_a_known_secret_and_says_when_it_was_issued()
    {
        await using var server = await LeaderboardHost.StartAsync();
        var player = await server.NewPlayerAsync();
        using var anonymous = await server.Client.PostAsync("/api/runs/start", null);
        Assert.Equal(401, (int)anonymous.StatusCode);

        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs/start");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        using var response = await server.Client.SendAsync(request);
        Assert.Equal(201, (int)response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        // The clock has not moved since the server started, so the time issued is TestClock's
        // starting time to the second.
        Assert.Contains("\"issuedAt\":\"2026-03-01T12:00:00Z\"", text);
    }
}
