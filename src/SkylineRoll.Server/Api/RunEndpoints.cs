/*
 * Hands out run tokens, takes finished replays and serves the accepted files. A submission meets
 * the checks that need no play first (player, size, format, known file, token), is then played in
 * the verification pool, and last meets the rules and the duplicate check that need the outcome.
 * The look-ups along the way only spare work and give early answers: the store's transaction
 * spends the token and holds the unique rules, so two submissions racing each other are settled
 * there.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using SkylineRoll.Game;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Players;
using SkylineRoll.Server.Runs;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Api;

/// <summary>
/// Runs: a token at PLAY (<c>POST /api/runs/start</c>), the replay file at the end (<c>POST /api/runs</c>), which the
/// server plays again with the game's own headless replay before it ranks the score that play reaches, and the
/// accepted files for anyone to download. A run answered 201 is committed before the answer.
/// </summary>
public static class RunEndpoints
{
    public const string TokenHeader = "X-Run-Token";

    /// <summary>
    /// Shared by the look-up after the play and by the insert that loses a race, so both cases
    /// answer alike.
    /// </summary>
    private static readonly Verdict RanBefore = new(StatusCodes.Status409Conflict, "This run was ranked before: its play is one already accepted.");

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/runs/start", StartAsync);
        routes.MapPost("/api/runs", SubmitAsync);
        routes.MapGet("/api/runs/{runId}/replay", ReplayAsync);
    }

    private static async Task<IResult> StartAsync(HttpRequest request, LeaderboardStore store, TimeProvider clock)
    {
        var (player, refused) = await PlayerAuth.IdentifyAsync(request, store);
        if (player is null)
        {
            return refused!;
        }
        var token = Secrets.NewSecret();
        var issuedAt = clock.GetUtcNow();
        // The store keeps the token's hash, its player and its time; the token itself goes only to
        // the client, and a submission finds the row by hashing the header again.
        await store.IssueTokenAsync(Secrets.Hash(token), player.Id, issuedAt);
        return Results.Json(new { token, issuedAt = issuedAt.UtcDateTime }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SubmitAsync(
        HttpContext context, LeaderboardStore store, VerificationPool pool, IOptions<ServerSettings> options, TimeProvider clock, ILoggerFactory logs)
    {
        var settings = options.Value;
        var log = logs.CreateLogger(nameof(RunEndpoints));
        // The age of the token is taken as the run arrives: time spent here checking it is not the player's.
        var now = clock.GetUtcNow();
        var (player, refused) = await PlayerAuth.IdentifyAsync(context.Request, store);
        if (player is null)
        {
            return refused!;
        }
        // Read only once the player is known, so a sender without a valid secret is refused before
        // any of the body is buffered.
        var bytes = await RequestBody.ReadAsync(context.Request, settings.MaxReplayBytes);
        if (bytes is null)
        {
            return Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"The replay is larger than the {settings.MaxReplayBytes} bytes this server takes.");
        }
        Replay replay;
        try
        {
            replay = ReplayFormat.Parse(bytes);
        }
        catch (ReplayFormatException e)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, $"The file cannot be read as a replay: {e.Message}.");
        }
        // Taken over the raw bytes, so one changed byte gives another hash; the digest of the
        // play, further down, catches such copies.
        var replayHash = SHA256.HashData(bytes);
        if (await store.ReplayKnownAsync(replayHash))
        {
            return Refusal.Of(StatusCodes.Status409Conflict, "This replay was accepted before.");
        }
        if (context.Request.Headers[TokenHeader].ToString() is not { Length: > 0 } tokenText)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity,
                $"The run has no token: ask for one with POST /api/runs/start as the run starts, and send it as {TokenHeader}.");
        }
        var tokenHash = Secrets.Hash(tokenText);
        var token = await store.TokenAsync(tokenHash);
        // An unknown token is not refused above but passed on as null, so these rules have to
        // judge a null token as well.
        if (RunRules.BeforePlaying(replay, token, player.Id, now, settings) is { } early)
        {
            return Refuse(early, log, player);
        }

        // No task means the pool did not take the run. Nothing is written by then and the token is
        // unspent, so the client can send the same request again.
        if (pool.TryPlay(replay, TimeSpan.FromSeconds(settings.VerifySeconds)) is not { } playing)
        {
            return Refusal.Of(StatusCodes.Status503ServiceUnavailable, "The server has too many runs to check just now; send this one again in a minute.");
        }
        ReplayOutcome outcome;
        try
        {
            // Whatever the play throws is answered as a 422 about this replay, not as a server
            // error, and the token stays unspent.
            outcome = await playing;
        }
        catch (Exception e)
        {
            log.LogWarning(e, "The game stopped while playing a run of player {Player} again.", player.Id);
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, "The replay cannot be played to its end: the game stops on it.");
        }
        if (RunRules.AfterPlaying(replay, outcome, settings) is { } late)
        {
            return Refuse(late, log, player);
        }
        // A file whose bytes differ only where the play does not read them (its pauses, its date, the frames after its
        // fall) is the same run: it is ranked once, for whoever sent it first.
        var playHash = PlayDigest.Of(replay, outcome.FramesToFall);
        // The digest needs the frame of the fall, which only the outcome tells, so this check
        // cannot move ahead of the play as the file's check does.
        if (await store.PlayKnownAsync(playHash))
        {
            return Refuse(RanBefore, log, player);
        }

        var boards = Boards.For(replay);
        // The arguments go by position, and neighbours share types (the two hashes, then speed,
        // ball and city), so a swap would still compile. Seconds keep one decimal: 83.46 is stored
        // as 83.5. The clock is read again here: this moment, not the arrival, breaks ties on the
        // boards and marks the token as used.
        var run = new AcceptedRun(
            Secrets.NewId(), player.Id, replayHash, playHash, outcome.Score, outcome.Diamonds, Math.Round(outcome.GameSeconds, 1),
            replay.SpeedLevel, replay.Ball, replay.City, replay.Daily is { } day ? Boards.Daily(day) : null, clock.GetUtcNow(), bytes);
        // Accepted has no case and goes on to the 201 below; a new result that refuses a run needs
        // a case here, or the client is told it was kept.
        switch (await store.AcceptAsync(run, tokenHash, boards))
        {
            // Comes when no unspent token of this player matched at the moment of keeping, as when
            // another submission with the same token finished first.
            case AcceptResult.TokenUsed:
                return Refusal.Of(StatusCodes.Status422UnprocessableEntity, "The run token has served a run already; each run needs a token of its own.");
            case AcceptResult.AlreadyAccepted:
                return Refusal.Of(StatusCodes.Status409Conflict, "This replay was accepted before.");
            case AcceptResult.PlayedBefore:
                return Refuse(RanBefore, log, player);
        }
        // Read after the commit, and a place belongs to the player's best run, not always to this
        // one: with 900 on a board already, a run of 700 is answered with score 700 and the rank
        // of the 900.
        var places = await store.PlacesAsync(player.Id);
        log.LogInformation("Run {Run} of player {Player} accepted: score {Score}, {Diamonds} diamonds, on {Boards}.",
            run.Id, player.Id, run.Score, run.Diamonds, string.Join(", ", boards));
        return Results.Json(new
        {
            runId = run.Id,
            score = run.Score,
            diamonds = run.Diamonds,
            boards = places.Where(p => boards.Contains(p.Board)).Select(p => new { board = p.Board, rank = p.Entry.Rank }),
        }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> ReplayAsync(string runId, LeaderboardStore store)
    {
        // The form is checked first, so text that is not an id reaches neither the store nor the
        // file name of the download.
        var bytes = Secrets.LooksLikeId(runId) ? await store.ReplayAsync(runId) : null;
        return bytes is null
            ? Refusal.Of(StatusCodes.Status404NotFound, "There is no accepted run of that id.")
            : Results.File(bytes, "application/octet-stream", $"skyline-roll-{runId}{ReplayFiles.Extension}");
    }

    /// <summary>
    /// For refusals that come as a verdict on the run: they are logged with the player, while those
    /// made directly through Refusal.Of are not logged by it.
    /// </summary>
    private static IResult Refuse(Verdict verdict, ILogger log, Player player)
    {
        log.LogInformation("A run of player {Player} refused ({Status}): {Why}", player.Id, verdict.Status, verdict.Sentence);
        return Refusal.Of(verdict.Status, verdict.Sentence);
    }
}
