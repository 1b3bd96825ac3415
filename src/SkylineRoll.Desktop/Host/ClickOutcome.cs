namespace SkylineRoll.Desktop.Host;

/// <summary>What became of one scripted click: the frame its press went in, and whether the button's methods ran.</summary>
public sealed record ClickOutcome(string ObjectName, int? PressedAtFrame, bool Clicked, string? Problem);
