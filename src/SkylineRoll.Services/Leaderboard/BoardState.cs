namespace SkylineRoll.Services;

/// <summary>What the leaderboard page can show of a board.</summary>
public enum BoardState
{
    /// <summary>The online leaderboard is off.</summary>
    Off,

    /// <summary>Asked for; nothing has come yet.</summary>
    Loading,

    /// <summary>The board as the server last sent it (it may be empty).</summary>
    Ready,

    /// <summary>The server could not be reached or refused, and nothing of the board has been seen this session.</summary>
    Offline,
}
