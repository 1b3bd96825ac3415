namespace SkylineRoll.Services;

/// <summary>How a request to the leaderboard server ended, as the client and its workers act on it.</summary>
public enum AnswerKind
{
    /// <summary>The server did what was asked (a 2xx status with a body the client could read).</summary>
    Done,

    /// <summary>The server read the request and refused it for good (400, 404, 409, 413, 422...): trying again changes nothing.</summary>
    Refused,

    /// <summary>The server does not know the player's secret (401).</summary>
    Unknown,

    /// <summary>The server is there but cannot serve now (408, 429, 5xx): try again later.</summary>
    Busy,

    /// <summary>No answer: no connection, no such host, or no answer in time.</summary>
    Unreachable,

    /// <summary>An answer that is not what the server speaks (not HTTP, not JSON, the wrong shape, far too large).</summary>
    Garbage,
}
