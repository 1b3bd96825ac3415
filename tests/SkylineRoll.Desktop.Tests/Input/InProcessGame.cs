namespace SkylineRoll.Desktop.Tests.Input;

/// <summary>Tests that run the game's scene in this process share its static managers, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGame
{
    public const string Name = "in-process game";
}
