using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The pause: its manager, the small pause button at the left of the in-run panel's top bar (clear of
/// the score and the diamond pill) and the pause screen, hidden until a run is paused and drawn over
/// everything: the frozen run dimmed, a card with RESUME (focused first), the sound toggle and every
/// control of the game.
/// </summary>
internal static class PauseScene
{
    private static readonly Vector2 CardSize = new(500f, 740f);
    private const float CardY = 20f;
    private const float ButtonSize = 64f;
    private const float RowPitch = 38f;
    private const float FirstRowY = 30f;

    public static void Build(World world, SceneObject canvas, GameManager gameManager)
    {
        var menu = world.AddRoot(new SceneObject("PauseMenu")).AddComponent(new PauseMenu());

        var pause = UiParts.IconButton(gameManager.liveTextPanel, "pauseButton", ContentNames.IconPause,
            new Vector2(-UiParts.HalfWidth + UiParts.Margin + (ButtonSize / 2f), UiParts.TopBarY), ButtonSize, Palette.Glass, menu.pauseButtonMethod);
        // Pressing it must not turn the ball as well.
        pause.KeepsPress = true;
        // In a wide window the run fills the window: its corner is the window's, not the canvas's.
        pause.SceneObject.AddComponent(new EdgePin { Side = -1 });

        var panel = UiParts.Box(canvas, "pausePanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        menu.pausePanel = panel;
        var card = UiParts.Box(panel, "pauseCard", new Vector2(0f, CardY), CardSize, Palette.Surface, roundness: 0.08f);
        UiParts.Label(card, "pauseTitle", "PAUSED", new Vector2(0f, 315f), new Vector2(440f, 60f), fontSize: 44f);
        var resume = UiParts.Button(card, "resumeButton", "RESUME", new Vector2(0f, 230f), new Vector2(320f, 88f), Palette.Accent,
            menu.resumeButtonMethod, fontSize: 34f);
        var sound = SoundButton(card, menu);
        ControlList(card, menu.SceneObject);

        // R, which presses a screen's start button, resumes too; so do Enter and Space, unless the player has moved
        // the focus to the sound toggle with keys (a click on it leaves Enter to resume).
        var scope = panel.Focus(resume);
        scope.StartButton = resume;
        scope.ConfirmPressesFirst = true;
        scope.Order = [resume, sound];
    }

    // A pill with the sound icon at its left: the sound-on icon, on a disc of the pill's colour, hides the muted one beneath it.
    private static Button SoundButton(SceneObject card, PauseMenu menu)
    {
        var button = UiParts.Box(card, "pauseSoundButton", new Vector2(0f, 135f), new Vector2(320f, 72f), Palette.Raised, roundness: 0.5f);
        var press = button.AddComponent(new Button());
        press.AddListener(menu.soundButtonMethod);
        var iconAt = new Vector2(-160f + 36f, 0f);
        UiParts.Icon(button, "pauseSoundOffIcon", ContentNames.IconSoundOff, iconAt, 40f);
        var on = UiParts.Box(button, "pauseSoundOnImage", iconAt, new Vector2(56f, 56f), Palette.Raised, roundness: 0.5f);
        on.GetComponent<Image>()!.RaycastTarget = false;
        UiParts.Icon(on, "pauseSoundOnIcon", ContentNames.IconSoundOn, Vector2.Zero, 40f);
        menu.soundOnImage = on;
        menu.soundText = UiParts.Label(button, "pauseSoundText", "Sound on", new Vector2(24f, 0f), new Vector2(220f, 60f), fontSize: 28f);
        return press;
    }

    // One row per control: what it does at the left, muted; the keys at the right.
    private static void ControlList(SceneObject card, SceneObject alwaysActive)
    {
        UiParts.Label(card, "pauseControlsTitle", "CONTROLS", new Vector2(0f, FirstRowY + 40f), new Vector2(440f, 32f), fontSize: 24f, color: Palette.Gold);
        var y = FirstRowY;
        for (var i = 0; i < Controls.Lines.Length; i++)
        {
            var (action, keys) = Controls.Lines[i];
            UiParts.Label(card, $"pauseControl{i + 1}", action, new Vector2(-134f, y), new Vector2(192f, RowPitch - 6f), fontSize: 18f, TextAlign.Left, Palette.Muted);
            var keysLabel = UiParts.Label(card, $"pauseControlKeys{i + 1}", keys, new Vector2(96f, y), new Vector2(264f, RowPitch - 6f), fontSize: 18f, TextAlign.Right);
            if (i == 0)
            {
                alwaysActive.AddComponent(new TurnKeysText { label = keysLabel });
            }
            y -= RowPitch;
        }
    }
}
