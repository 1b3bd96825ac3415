namespace SkylineRoll.Services;

/// <summary>
/// The goals a player has reached, by the game's name for each, with when (UTC). Names the game does not know (a
/// later version's) are kept as they are. <see cref="Add"/> runs on the frame loop when goals are reached and never
/// throws for the platform's sake: goals that cannot be saved stay in memory and are written with the next ones.
/// </summary>
public interface IReachedGoals
{
    IReadOnlyDictionary<string, DateTimeOffset> Reached { get; }

    /// <summary>Keeps each goal not kept yet, in one write; a goal kept before keeps its first time.</summary>
    void Add(IReadOnlyList<KeyValuePair<string, DateTimeOffset>> goals);
}
