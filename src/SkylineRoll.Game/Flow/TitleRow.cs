using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The row under the title card: DAILY (its line is the daily path's, <see cref="DailyRun"/>) and the GOALS button,
/// whose second line says how many goals are reached. It shows
/// the goals as they stand when the scene starts and goes with the other title buttons when a run starts. It sits
/// after play-again in the scene, so that a run started within the load hides it before the first frame.
/// </summary>
public sealed class TitleRow : Behaviour
{
    public SceneObject row = null!;
    public TextLabel goalsLine = null!;

    protected override void Start()
    {
        goalsLine.Text = $"{GoalKeeper.instance!.reachedCount().ToString(CultureInfo.InvariantCulture)} of {GoalList.All.Count.ToString(CultureInfo.InvariantCulture)} reached";
        Update();
    }

    protected override void Update()
    {
        if (GameManager.instance!.gameStartedForGamemanager)
        {
            row.SetActive(false);
        }
    }
}
