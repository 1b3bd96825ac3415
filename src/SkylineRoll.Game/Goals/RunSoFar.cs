namespace SkylineRoll.Game;

/// <summary>What the run being played has come to so far: it counts toward the goals of one run and of all runs.</summary>
public readonly record struct RunSoFar(int Score, int Diamonds, double Seconds, int Tiles, int Box)
{
    public static RunSoFar None => default;
}
