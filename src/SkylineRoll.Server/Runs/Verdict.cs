namespace SkylineRoll.Server.Runs;

/// <summary>Why a run is refused: the status to answer and one sentence for the player.</summary>
public sealed record Verdict(int Status, string Sentence);
