using SkylineRoll.Server.Api;
using SkylineRoll.Server.Data;

namespace SkylineRoll.Server;

/// <summary>
/// The outermost handler: a database that cannot be reached, is full or read-only answers 503 (nothing was kept,
/// and the client may send it again); a request the web server refuses (a body over its limit) answers its own
/// status; anything else is logged and answered 500 with one sentence. Never a stack trace on the wire.
/// </summary>
public sealed class Faults(RequestDelegate next, Database database, ILogger<Faults> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && Unavailable(e))
        {
            log.LogWarning("The database cannot be reached: {Message}", e.Message);
            await Refusal.WriteAsync(context, StatusCodes.Status503ServiceUnavailable,
                "The leaderboard's database cannot be reached just now, and nothing was kept; try again shortly.");
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await Refusal.WriteAsync(context, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "The request is larger than this server takes."
                : "The request could not be read.");
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "A request to {Path} failed.", context.Request.Path.Value);
            await Refusal.WriteAsync(context, StatusCodes.Status500InternalServerError, "The server failed on this request; the fault is in its log.");
        }
    }

    private bool Unavailable(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (database.IsUnavailable(e))
            {
                return true;
            }
        }
        return false;
    }
}
