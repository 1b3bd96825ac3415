namespace SkylineRoll.Services;

/// <summary>How a surface looks: a name the host may draw procedurally (a city backdrop) and a base colour.</summary>
public sealed record Material(string Name, Rgba Color);
