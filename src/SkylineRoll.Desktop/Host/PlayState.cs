using SkylineRoll.Game;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// What the window needs to know of the game's course: whether a run is under way (started, ball not
/// yet fallen), and whether the title's home screen is on top (no run yet, no menu open).
/// </summary>
internal static class PlayState
{
    public static bool RunInProgress =>
        GameManager.instance is { gameStartedForGamemanager: true } && BallController.instance is { gameOver: false };

    public static bool OnTitleHome => GameManager.instance is { gameStartedForGamemanager: false, whereIsUser: 0 };
}
