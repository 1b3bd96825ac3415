namespace SkylineRoll.Services;

/// <summary>A replay's bytes are not a replay this game can play; the message says why, in a player's words.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
