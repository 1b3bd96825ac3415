using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// LEADERBOARD under the title card goes with the other title buttons when a run starts. It sits after play-again in
/// the scene, so that a run started within the load hides it before the first frame is drawn.
/// </summary>
public sealed class LeaderboardTitleButton : Behaviour
{
    public SceneObject button = null!;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (button.ActiveSelf && GameManager.instance!.gameStartedForGamemanager)
        {
            button.SetActive(false);
        }
    }
}
