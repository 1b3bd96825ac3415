/*
 * Sends the load's HTTP requests and hands answers back as JSON. A player is created first, its
 * secret then authorises a token request, and that token accompanies the run's file. Calls with
 * one acceptable status go through Expect, which throws on another; SubmitAsync returns the status
 * instead, leaving its caller to judge refusals.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace SkylineRoll.ServerLoad;

/// <summary>The calls a game makes, over one pool of loopback connections shared by every simulated player.</summary>
public sealed class LeaderboardClient(Uri address) : IDisposable
{
    /// <summary>
    /// Requests beyond 512 at once wait for a free connection, and that wait counts towards the
    /// timeout and the callers' measured times.
    /// </summary>
    private readonly HttpClient http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(120),
    };

    public sealed record Player(string Id, string Secret);

    public async Task<Player> NewPlayerAsync(string name)
    {
        using var response = await http.PostAsJsonAsync("/api/players", new { name });
        var body = await Expect(response, 201);
        return new Player(body.GetProperty("id").GetString()!, body.GetProperty("secret").GetString()!);
    }

    public async Task<string> TokenAsync(Player player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs/start");
        // Set per request, since concurrent players share the client and its default headers.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        using var response = await http.SendAsync(request);
        return (await Expect(response, 201)).GetProperty("token").GetString()!;
    }

    /// <summary>The status and body of the answer to a run sent with its token.</summary>
    public async Task<(int Status, JsonElement Body)> SubmitAsync(Player player, byte[] file, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(file) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        request.Headers.Add("X-Run-Token", token);
        using var response = await http.SendAsync(request);
        // The body is parsed whatever the status, so an answer that is not JSON throws here.
        return ((int)response.StatusCode, await response.Content.ReadFromJsonAsync<JsonElement>());
    }

    public async Task<JsonElement> GetAsync(string path)
    {
        using var response = await http.GetAsync(path);
        return await Expect(response, 200);
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// Readers catches InvalidOperationException to count a read fault; another exception type
    /// would end its run.
    /// </summary>
    private static async Task<JsonElement> Expect(HttpResponseMessage response, int status)
    {
        var text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its document, so callers can keep it.
        return (int)response.StatusCode == status
            ? JsonDocument.Parse(text).RootElement.Clone()
            : throw new InvalidOperationException($"{response.RequestMessage?.RequestUri?.PathAndQuery}: {(int)response.StatusCode} {text}");
    }
}
