using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// One press to play again. The game-over card's first button reloads the scene, as the restart button
/// does, and hands the new scene the wish to play; there this starts the run at once through the start
/// button's own method, within the load, so the first frame drawn is already the run. It sits last in
/// the scene, so that every manager has started before it does.
/// </summary>
public sealed class PlayAgain : Behaviour
{
    public const string Handoff = "playAgain";

    protected override void Start()
    {
        if (TakeHandoff(Handoff))
        {
            GameManager.instance!.startGame();
        }
    }

    /// <summary>
    /// The card's first button: the next run (after a race, the same race again; after a run on the daily path, on the
    /// path of the day it is now), or on a replay's card that replay again.
    /// </summary>
    public void playAgainButtonMethod()
    {
        if (World.Playback.Watching)
        {
            ReplayPlayer.instance!.watchReplay();
        }
        else if (World.Ghost.Racing is { } raced && RaceStarter.instance!.race(raced) is null)
        {
            // Started: the race's own path again, with the same ghost.
        }
        else if (World.Daily is not null)
        {
            LoadScene(0, Handoff, DailyPath.DateOf(UtcNow));
        }
        else
        {
            LoadScene(0, Handoff);
        }
    }
}
