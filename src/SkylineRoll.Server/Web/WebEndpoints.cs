/*
 * Serves the leaderboard and player pages as HTML: Map binds each route to a handler whose store
 * and clock come from dependency injection, and the handler checks its input, queries the store
 * and has Pages render the result.
 */
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Players;
using SkylineRoll.Server.Runs;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Web;

/// <summary>The pages for people: the boards at <c>/</c>, a player's page at <c>/players/{id}</c>.</summary>
public static class WebEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", BoardAsync);
        routes.MapGet("/players/{playerId}", PlayerAsync);
    }

    private static async Task<IResult> BoardAsync(HttpRequest request, LeaderboardStore store, TimeProvider clock)
    {
        // A missing or empty board parameter selects Boards.All; an unknown name gets the 404 page
        // before the store is queried.
        var board = request.Query["board"].ToString() is { Length: > 0 } asked ? asked : Boards.All;
        if (!Boards.IsKnown(board))
        {
            return Results.Content(Pages.NotFound("There is no such board."), "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }
        var number = Pages.PageNumber(request.Query["page"]);
        // Page 1 starts at offset 0, page 3 at 2 × PerPage; the cast makes the multiplication
        // 64-bit, so high page numbers don't overflow.
        var page = await store.BoardAsync(board, Pages.PerPage, (long)(number - 1) * Pages.PerPage);
        return Results.Content(Pages.Board(page, number, DailyPath.DateOf(clock.GetUtcNow())), "text/html; charset=utf-8");
    }

    private static async Task<IResult> PlayerAsync(string playerId, LeaderboardStore store)
    {
        // A malformed id skips the lookup and ends in the same 404 as an unknown player.
        var player = Secrets.LooksLikeId(playerId) ? await store.PlayerAsync(playerId) : null;
        if (player is null)
        {
            return Results.Content(Pages.NotFound("There is no player of that id."), "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }
        return Results.Content(Pages.Player(player, await store.PlacesAsync(playerId), await store.RunsAsync(playerId, 50)), "text/html; charset=utf-8");
    }
}
