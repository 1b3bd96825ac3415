namespace SkylineRoll.Services;

/// <summary>
/// What <see cref="DataFiles.Read"/> found: the bytes when <see cref="Outcome"/> is <see cref="DataFileOutcome.Read"/>,
/// what was at the path (<see cref="Probe"/>), and for a failure why, in the system's words (<see cref="Problem"/>).
/// </summary>
public sealed record DataFileRead(DataFileOutcome Outcome, byte[]? Bytes, FileProbe Probe, string? Problem);
