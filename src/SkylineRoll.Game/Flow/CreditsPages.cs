using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Turns the credits card between its two pages, who made the game and every control, with the button
/// beside its close button; the card's title names the page shown and the button the other one. The
/// page stays as it was left when the card is closed and opened again.
/// </summary>
public sealed class CreditsPages : Behaviour
{
    public SceneObject creditsPage = null!;
    public SceneObject controlsPage = null!;
    public TextLabel title = null!;
    public TextLabel pageButtonText = null!;

    public void pageButtonMethod()
    {
        var toControls = creditsPage.ActiveSelf;
        creditsPage.SetActive(!toControls);
        controlsPage.SetActive(toControls);
        title.Text = toControls ? "CONTROLS" : "CREDITS";
        pageButtonText.Text = toControls ? "CREDITS" : "CONTROLS";
    }
}
