/*
 * Makes a player from a name posted as JSON and answers with a new id and secret. The store gets
 * only the secret's hash, which later requests are matched by, so a client that loses the secret
 * cannot be sent it again.
 */
using System.Text.Json;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Players;

namespace SkylineRoll.Server.Api;

/// <summary><c>POST /api/players</c>: a player without a password, known by the secret handed out once here.</summary>
public static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/players", CreateAsync);

    private static async Task<IResult> CreateAsync(HttpRequest request, LeaderboardStore store, TimeProvider clock, ILoggerFactory logs)
    {
        NameBody? body;
        try
        {
            // Malformed JSON raises JsonException and a content type that is not JSON raises
            // InvalidOperationException; both end as the same 400.
            body = await request.ReadFromJsonAsync<NameBody>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "The body must be JSON in UTF-8: {\"name\": \"...\"}.");
        }
        // A body of JSON null and one without a name both arrive here as null. Keep what the check
        // returns, not body.Name.
        if (PlayerNames.Check(body?.Name, out var problem) is not { } name)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, problem!);
        }
        var id = Secrets.NewId();
        var secret = Secrets.NewSecret();
        await store.CreatePlayerAsync(id, name, Secrets.Hash(secret), clock.GetUtcNow());
        logs.CreateLogger(nameof(PlayerEndpoints)).LogInformation("Player {Id} made.", id);
        return Results.Json(new { id, secret, name }, statusCode: StatusCodes.Status201Created);
    }

    private sealed record NameBody(string? Name);
}
