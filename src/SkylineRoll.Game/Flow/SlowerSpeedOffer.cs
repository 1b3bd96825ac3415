using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Helps a newcomer find a speed they can play. After <see cref="ShortRunsInARow"/> runs in a row shorter than
/// <see cref="ShortRunSeconds"/> (read from the history, the run just banked last) at a speed above the slowest,
/// the game-over card offers "Try a slower speed"; pressing it chooses the slowest speed through the settings panel's
/// own speed method, so the speed is stored and used exactly as a press in the settings would. The offer is made
/// until it is taken or declined (the card left without taking it), or until a run lasts
/// <see cref="LongRunSeconds"/>: after that it never shows again (<see cref="GameOptions.OfferSlowerSpeed"/>, kept in
/// options.json). It decides late in the frame the card appears, after the history has taken the run; a replay's
/// card never offers it.
/// </summary>
public sealed class SlowerSpeedOffer : Behaviour
{
    public const int ShortRunsInARow = 3;
    public const double ShortRunSeconds = 4.0;
    public const double LongRunSeconds = 15.0;
    public const int SlowestSpeed = 5;
    public const string OfferText = "Try a slower speed";
    public const string TakenText = "Speed 5 chosen: more in Settings";

    public SceneObject gameOverPanel = null!;
    public SceneObject offerButton = null!;
    public SceneObject takenNote = null!;
    public bool decided;
    public bool offered;
    public bool taken;

    protected override void LateUpdate()
    {
        if (decided || !gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        decided = true;
        if (World.Playback.Watching || !RunHistoryKeeper.instance!.written)
        {
            return;
        }
        var runs = History.Runs;
        if (runs.Count > 0 && runs[^1].Seconds >= LongRunSeconds)
        {
            // The player has found their feet.
            Options.OfferSlowerSpeed = false;
            return;
        }
        if (Options.OfferSlowerSpeed && SavedChoices.Speed(Store) > SlowestSpeed && LastRunsShort(runs))
        {
            offered = true;
            offerButton.SetActive(true);
        }
    }

    /// <summary>The offer's button: the slowest speed, as the settings panel's first speed button chooses it.</summary>
    public void takeSlowerSpeed()
    {
        SettingsPanelScript.instance!.makeSpeed3();
        taken = true;
        Options.OfferSlowerSpeed = false;
        offerButton.SetActive(false);
        takenNote.SetActive(true);
    }

    // Leaving the card without taking the offer declines it.
    protected override void OnDestroy()
    {
        if (offered && !taken)
        {
            Options.OfferSlowerSpeed = false;
        }
    }

    private static bool LastRunsShort(IReadOnlyList<FinishedRun> runs)
    {
        if (runs.Count < ShortRunsInARow)
        {
            return false;
        }
        for (var i = runs.Count - ShortRunsInARow; i < runs.Count; i++)
        {
            if (runs[i].Seconds >= ShortRunSeconds)
            {
                return false;
            }
        }
        return true;
    }
}
