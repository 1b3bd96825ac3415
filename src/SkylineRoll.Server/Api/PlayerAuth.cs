using SkylineRoll.Server.Data;
using SkylineRoll.Server.Players;

namespace SkylineRoll.Server.Api;

/// <summary>Who sends a request: the player whose secret is in <c>Authorization: Bearer SECRET</c>, found by the secret's hash.</summary>
public static class PlayerAuth
{
    public const string Missing = "This needs the header Authorization: Bearer SECRET, with the secret given when the player was made.";
    public const string Unknown = "That secret belongs to no player here.";

    /// <summary>The bearer secret as sent, or null when there is none.</summary>
    public static string? Secret(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && header.Length > scheme.Length ? header[scheme.Length..].Trim() : null;
    }

    /// <summary>The player, or null with the refusal to send.</summary>
    public static async Task<(Player? Player, IResult? Refused)> IdentifyAsync(HttpRequest request, LeaderboardStore store)
    {
        if (Secret(request) is not { } secret)
        {
            return (null, Refusal.Of(StatusCodes.Status401Unauthorized, Missing));
        }
        var player = await store.PlayerBySecretAsync(Secrets.Hash(secret));
        return player is null ? (null, Refusal.Of(StatusCodes.Status401Unauthorized, Unknown)) : (player, null);
    }
}
