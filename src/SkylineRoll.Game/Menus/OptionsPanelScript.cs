using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The options page, opened from the settings page and sliding in over it (screen code 8; the back key and its
/// back button return to the settings, code 1). Its buttons change the player's options (<see cref="GameOptions"/>),
/// which the host applies and saves at once: the music and effects volumes in steps of 10, the turn keys ("Press a
/// key": the next key stroke becomes the only turn key, or one more; Escape cancels), any key turning, the pickups'
/// shapes, reduced motion, the frames-per-second counter, the frame limit and the ghosts; and the online leaderboard, whose entry
/// (<see cref="OnlineEntry"/>) turns it on or off. Every label shows the options as they are now, rewritten only when
/// they (or the leaderboard) change. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class OptionsPanelScript : Behaviour
{
    public const int OptionsScreen = 8;

    public static OptionsPanelScript? instance { get => PerWorld<OptionsPanelScript>.Value; set => PerWorld<OptionsPanelScript>.Value = value; }
    public SceneObject optionsPanel = null!;
    public TextLabel musicVolumeText = null!;
    public TextLabel effectsVolumeText = null!;
    public TextLabel turnKeysText = null!;
    public TextLabel anyKeyTurnsText = null!;
    public TextLabel pickupShapesText = null!;
    public TextLabel reducedMotionText = null!;
    public TextLabel showFpsText = null!;
    public TextLabel frameLimitText = null!;
    public TextLabel ghostsText = null!;
    public TextLabel onlineText = null!;
    public TextLabel onlineNote = null!;
    private int shownRevision = -1;
    private int shownLeaderboard = -1;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        if (shownRevision != Options.Revision || shownLeaderboard != Leaderboard.Revision)
        {
            Show();
        }
    }

    public void OptionsButtonMethod()
    {
        TweenLocalX(optionsPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        GameManager.instance!.whereIsUser = OptionsScreen;
    }

    public void returnButtonMethod()
    {
        Options.CancelCapture();
        TweenLocalX(optionsPanel, PanelSlide.OptionsClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 1;
    }

    public void musicDown() => Options.MusicVolume -= GameOptions.VolumeStep;

    public void musicUp() => Options.MusicVolume += GameOptions.VolumeStep;

    public void effectsDown() => Options.EffectsVolume -= GameOptions.VolumeStep;

    public void effectsUp() => Options.EffectsVolume += GameOptions.VolumeStep;

    public void setTurnKey() => Options.BeginCapture(KeyCapture.Replace);

    public void addTurnKey() => Options.BeginCapture(KeyCapture.Add);

    public void toggleAnyKeyTurns() => Options.AnyKeyTurns = !Options.AnyKeyTurns;

    public void togglePickupShapes() => Options.PickupShapes = !Options.PickupShapes;

    public void toggleReducedMotion() => Options.ReducedMotion = !Options.ReducedMotion;

    public void toggleShowFps() => Options.ShowFps = !Options.ShowFps;

    public void toggleGhosts() => Options.Ghosts = !Options.Ghosts;

    /// <summary>Opens the entry that turns the online leaderboard on, changes its server or name, or turns it off.</summary>
    public void onlineButtonMethod() => OnlineEntry.instance!.openEntry();

    public void nextFrameLimit() => Options.FrameLimit = Options.FrameLimit switch
    {
        FrameLimit.Display => FrameLimit.Thirty,
        FrameLimit.Thirty => FrameLimit.Unlimited,
        _ => FrameLimit.Display,
    };

    private void Show()
    {
        shownRevision = Options.Revision;
        shownLeaderboard = Leaderboard.Revision;
        musicVolumeText.Text = GameOptions.Percent(Options.MusicVolume);
        effectsVolumeText.Text = GameOptions.Percent(Options.EffectsVolume);
        turnKeysText.Text = Options.Capture != KeyCapture.None ? "Press a key (Esc cancels)"
            : Options.TurnKeys.Count == 0 ? "NONE"
            : string.Join(", ", Options.TurnKeys).ToUpperInvariant();
        turnKeysText.Color = Options.Capture != KeyCapture.None ? Palette.Accent : Palette.Gold;
        OnOff(anyKeyTurnsText, Options.AnyKeyTurns);
        OnOff(pickupShapesText, Options.PickupShapes);
        OnOff(reducedMotionText, Options.ReducedMotion);
        OnOff(showFpsText, Options.ShowFps);
        OnOff(ghostsText, Options.Ghosts);
        frameLimitText.Text = Options.FrameLimit switch
        {
            FrameLimit.Thirty => "30",
            FrameLimit.Unlimited => "UNLIMITED",
            _ => "DISPLAY",
        };
        ShowOnline();
    }

    // The server's host (and port) while it is on; under the row, how the player's registration stands.
    private void ShowOnline()
    {
        var account = Leaderboard.Account;
        OnOff(onlineText, account is not null);
        if (account is not null)
        {
            onlineText.Text = new Uri(account.Server).Authority;
        }
        onlineNote.Color = Leaderboard.Problem is not null ? Palette.Warning : Palette.Muted;
        onlineNote.Text = Leaderboard.Problem
            ?? (account is null ? "Off: your runs stay on this computer."
                : account.IsRegistered ? "On as " + account.Name + ": your runs go up by themselves."
                : "Registering " + account.Name + "...");
    }

    private static void OnOff(TextLabel label, bool on)
    {
        label.Text = on ? "ON" : "OFF";
        label.Color = on ? Palette.Text : Palette.Muted;
        if (label.SceneObject.Parent?.GetComponent<Image>() is { } button)
        {
            button.Color = on ? Palette.Secondary : Palette.Raised;
        }
    }
}
