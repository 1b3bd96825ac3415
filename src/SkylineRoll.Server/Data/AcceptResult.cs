namespace SkylineRoll.Server.Data;

/// <summary>What keeping a run came to: kept (and committed), or refused at the last moment by a run that got there first (the same file, or the same play).</summary>
public enum AcceptResult
{
    Accepted,
    TokenUsed,
    AlreadyAccepted,
    PlayedBefore,
}
