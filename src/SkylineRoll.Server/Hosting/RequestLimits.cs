using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using SkylineRoll.Server.Api;
using SkylineRoll.Server.Players;

namespace SkylineRoll.Server;

/// <summary>
/// How often a player and an address may ask for what costs the server: runs submitted, run tokens, players
/// made, each so many a minute (a fixed window), by ASP.NET's rate limiter. A player is known here by the hash of
/// the secret sent (an unknown one is refused later anyway); an address is the connection's, or the one a trusted
/// proxy forwarded. Everything else (the boards, the pages, the replays) is not limited here.
/// </summary>
public static class RequestLimits
{
    public static void Configure(RateLimiterOptions options, ServerSettings settings)
    {
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context => Partition(context, settings, byPlayer: true)),
            PartitionedRateLimiter.Create<HttpContext, string>(context => Partition(context, settings, byPlayer: false)));
        options.OnRejected = (rejected, _) =>
        {
            rejected.HttpContext.Response.Headers.RetryAfter = "60";
            return new ValueTask(Refusal.WriteAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                "Too many requests from this player or address in a minute; wait a minute and try again."));
        };
    }

    private static RateLimitPartition<string> Partition(HttpContext context, ServerSettings settings, bool byPlayer)
    {
        var request = context.Request;
        var (kind, perMinute) = !HttpMethods.IsPost(request.Method) ? (null, 0) : request.Path.Value switch
        {
            "/api/runs" => ("runs", settings.SubmissionsPerMinute),
            "/api/runs/start" => ("tokens", settings.TokensPerMinute),
            "/api/players" when !byPlayer => ("players", settings.PlayersPerMinute),
            _ => ((string?)null, 0),
        };
        string? who = kind is null ? null
            : byPlayer ? PlayerAuth.Secret(request) is { } secret ? Convert.ToHexString(Secrets.Hash(secret)) : null
            : (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();
        if (who is null)
        {
            return RateLimitPartition.GetNoLimiter("");
        }
        return RateLimitPartition.GetFixedWindowLimiter($"{kind}:{who}", _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
