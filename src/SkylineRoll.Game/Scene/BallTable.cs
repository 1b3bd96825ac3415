namespace SkylineRoll.Game;

/// <summary>The three balls in ball-slot order (entry slot − 1), by the names the shop shows.</summary>
public static class BallTable
{
    public const int Count = 3;

    public static readonly string[] Names = ["CLASSIC", "BASKETBALL", "TENNIS"];
}
