namespace SkylineRoll.Game;

/// <summary>
/// One goal: its stored name (goals.json keeps it: never respell one), its tier (1 to 3), the sentence the player
/// reads, and the measure that reaches it at <see cref="Target"/>.
/// </summary>
public sealed record Goal(string Id, int Tier, string Sentence, GoalMeasure Measure, int Target);
