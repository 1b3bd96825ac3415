using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Marks the speed button of the current level on the settings page, in the accent colour with a
/// gold caption, and makes it the page's first focus, so the keyboard opens the page on the level in
/// use. It shows the stored level at scene start and each level its button chooses.
/// </summary>
public sealed class SpeedButtonMark : Behaviour
{
    public const int LowestLevel = 5;

    public Button[] speedButtons = new Button[8];
    public FocusScope scope = null!;

    protected override void Start()
    {
        Show(SavedChoices.Speed(Store));
    }

    /// <summary>Marks the button of speed level <paramref name="level"/> (5..12).</summary>
    public void Show(int level)
    {
        var chosen = level - LowestLevel;
        for (var i = 0; i < speedButtons.Length; i++)
        {
            var marked = i == chosen;
            speedButtons[i].SceneObject.GetComponent<Image>()!.Color = marked ? Palette.Accent : Palette.Raised;
            if (speedButtons[i].Label is { } caption)
            {
                caption.Color = marked ? Palette.Text : Palette.Muted;
            }
        }
        scope.First = speedButtons[chosen];
    }
}
