/*
 * Tests that a run the server has answered with 201 survives the sudden death of its process. One
 * player sends sixteen replays at once to a server in a process of its own, which is killed after
 * the first answer. A second server is then started over the same data folder and must give back
 * the accepted files byte for byte. RecordedRuns supplies the replays and is shared through the
 * class fixture.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests;

public sealed class ProcessTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    [Fact]
    public async Task A_server_killed_while_runs_arrive_keeps_every_run_it_answered_accepted()
    {
        var data = Directory.CreateTempSubdirectory("skyline-server-kill-").FullName;
        // The real clock runs here: a run is sent the moment its token is issued, so the fast-clock rule is widened.
        string[] options = ["--submissions-per-minute", "1000", "--tokens-per-minute", "1000", "--Leaderboard:EarlySeconds", "100000"];
        // Seeds 100 to 115 with pilot times of 0.5, 1.5, 2.5 and 3.5 seconds in turn, so the files
        // differ and a mix-up between runs would show.
        var replays = Enumerable.Range(0, 16).Select(i => ReplayFormat.Write(runs.Get(100 + i, pilotSeconds: 0.5f + (i % 4)))).ToList();
        var accepted = new List<(string RunId, byte[] File)>();
        try
        {
            using (var server = await ServerProcess.StartAsync(data, options))
            {
                using var client = new HttpClient { BaseAddress = server.Address };
                var created = await (await client.PostAsJsonAsync("/api/players", new { name = "Kim" })).Content.ReadFromJsonAsync<JsonElement>();
                var secret = created.GetProperty("secret").GetString()!;
                // Tokens are all fetched before the first run is sent, so that the submissions
                // overlap when the kill comes.
                var tokens = new List<string>();
                foreach (var _ in replays)
                {
                    using var ask = new HttpRequestMessage(HttpMethod.Post, "/api/runs/start");
                    ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
                    tokens.Add((await (await client.SendAsync(ask)).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
                }
                // ToList starts every request now; a lazy query would send nothing until it was
                // read.
                var sending = replays.Select((file, i) => Submit(client, secret, tokens[i], file)).ToList();
                // Killed as soon as the first answer is in, with the others on their way.
                await Task.WhenAny(sending);
                server.Kill();
                foreach (var send in sending)
                {
                    try
                    {
                        // Submit gives null for an answer other than 201, and such a run is not
                        // counted as accepted.
                        if (await send is { } runId)
                        {
                            // The tasks were made in the order of the replays, so a task's index
                            // finds its file.
                            accepted.Add((runId, replays[sending.IndexOf(send)]));
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // Cut off by the kill: never answered, so never promised.
                    }
                }
                // With nothing accepted, the loop over the accepted runs below would pass without
                // checking anything.
                Assert.NotEmpty(accepted);
            }

            using var again = await ServerProcess.StartAsync(data, options);
            using var reader = new HttpClient { BaseAddress = again.Address };
            foreach (var (runId, file) in accepted)
            {
                Assert.Equal(file, await reader.GetByteArrayAsync($"/api/runs/{runId}/replay"));
            }
            var total = (await reader.GetFromJsonAsync<JsonElement>("/api/boards/all")).GetProperty("total").GetInt32();
            // The runs all belong to one player, so the total is 1 however many were accepted.
            Assert.Equal(1, total);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<string?> Submit(HttpClient client, string secret, string token, byte[] file)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(file) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        request.Headers.Add("X-Run-Token", token);
        using var response = await client.SendAsync(request);
        return response.StatusCode == System.Net.HttpStatusCode.Created
            ? (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("runId").GetString()
            : null;
    }
}
