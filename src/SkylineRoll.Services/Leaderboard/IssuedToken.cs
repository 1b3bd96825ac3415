namespace SkylineRoll.Services;

/// <summary>A run token handed out at PLAY, and when the server issued it; it serves one run.</summary>
public sealed record IssuedToken(string Token, DateTimeOffset IssuedAt);
