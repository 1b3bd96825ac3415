using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The controls lists' "Turn the ball" keys, kept to the player's turn keys: rewritten when the options change,
/// never otherwise. It lives on an object that is active in the frames a player can change the options in, so a
/// list first shown while the run is frozen (the pause screen, which starts no behaviour) is already right.
/// </summary>
public sealed class TurnKeysText : Behaviour
{
    public TextLabel label = null!;
    private int shown = -1;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (shown == Options.Revision)
        {
            return;
        }
        shown = Options.Revision;
        label.Text = Controls.TurnKeys(Options);
    }
}
