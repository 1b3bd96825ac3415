namespace SkylineRoll.Services;

/// <summary>
/// What one request to the leaderboard server came to: <see cref="Kind"/>, the HTTP status (0 when there was no
/// answer), the value read from a good answer, and otherwise <see cref="Problem"/>: one sentence a player understands,
/// the server's own for a refusal (made safe to show, <see cref="PlayerName"/>'s rules), the client's for the rest.
/// </summary>
public sealed record ServerAnswer<T>(AnswerKind Kind, int Status, T? Value, string? Problem)
    where T : class
{
    public bool Succeeded => Kind == AnswerKind.Done && Value is not null;

    /// <summary>Worth trying again later: the server was away or busy, or answered something unreadable.</summary>
    public bool Retry => Kind is AnswerKind.Busy or AnswerKind.Unreachable or AnswerKind.Garbage;

    public static ServerAnswer<T> Done(int status, T value) => new(AnswerKind.Done, status, value, null);

    public static ServerAnswer<T> Failed(AnswerKind kind, int status, string problem) => new(kind, status, null, problem);

    /// <summary>The same failure, carrying another kind of value.</summary>
    public ServerAnswer<TOther> As<TOther>()
        where TOther : class => new(Kind, Status, null, Problem);
}
