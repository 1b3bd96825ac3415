using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The options page, closed at x 600 over the settings page, and the OPTIONS button at the foot of the settings
/// page that opens it. One column of rows, each a caption at the left and its control at the right: the two
/// volumes with a minus and a plus around the percentage, the turn keys with the keys bound and, below them, SET KEY
/// and ADD KEY, then the on/off switches, the frame limit, the ghosts and the online leaderboard (OFF, or its server)
/// with a line under it about the player's registration; a line at the foot says what always turns.
/// </summary>
internal static class OptionsScene
{
    // Eleven rows between the title and the notes at the foot.
    private const float FirstRowY = 280f;
    private const float RowPitch = 64f;
    private const float RowWidth = 460f;
    private const float RowHeight = 54f;
    private const float RowInset = 16f;
    private const float CaptionWidth = 220f;
    private static readonly Vector2 StepButtonSize = new(56f, 46f);
    private static readonly Vector2 SwitchSize = new(150f, 46f);
    private static readonly Vector2 KeyButtonSize = new(220f, 54f);

    public static OptionsPanelScript Build(World world, SceneObject canvas, SettingsPanelScript settings)
    {
        var script = world.AddRoot(new SceneObject("OptionsManager")).AddComponent(new OptionsPanelScript());
        UiParts.Button(settings.settingsPanel, "optionsButton", "OPTIONS", new Vector2(0f, -405f), new Vector2(RowWidth, 64f), Palette.Raised,
            script.OptionsButtonMethod, fontSize: 28f, roundness: 0.3f);

        var page = UiParts.Page(canvas, "optionsPanel", PanelSlide.OptionsClosedX);
        script.optionsPanel = page;
        UiParts.PageHeader(page, "OPTIONS", "optionsReturnButton", script.returnButtonMethod);

        var music = Row(page, 0, "Music", "musicVolume");
        var first = StepButton(music, "optionsMusicDown", "-", -1, script.musicDown);
        script.musicVolumeText = StepValue(music, "musicVolumeText");
        StepButton(music, "optionsMusicUp", "+", 1, script.musicUp);
        page.Focus(first);

        var effects = Row(page, 1, "Effects", "effectsVolume");
        StepButton(effects, "optionsEffectsDown", "-", -1, script.effectsDown);
        script.effectsVolumeText = StepValue(effects, "effectsVolumeText");
        StepButton(effects, "optionsEffectsUp", "+", 1, script.effectsUp);

        var keys = Row(page, 2, "Turn keys", "turnKeys");
        script.turnKeysText = UiParts.Label(keys, "turnKeysText", "SPACE", new Vector2(RowWidth / 2f - RowInset - 130f, 0f), new Vector2(260f, 40f),
            fontSize: 22f, TextAlign.Right, Palette.Gold);
        var keyButtonsY = RowY(3) + 4f;
        UiParts.Button(page, "optionsSetKeyButton", "SET KEY", new Vector2(-(RowWidth - KeyButtonSize.X) / 2f, keyButtonsY), KeyButtonSize,
            Palette.Raised, script.setTurnKey, fontSize: 24f, roundness: 0.3f);
        UiParts.Button(page, "optionsAddKeyButton", "ADD KEY", new Vector2((RowWidth - KeyButtonSize.X) / 2f, keyButtonsY), KeyButtonSize,
            Palette.Raised, script.addTurnKey, fontSize: 24f, roundness: 0.3f);

        script.anyKeyTurnsText = Switch(page, 4, "Any key turns", "optionsAnyKeyButton", script.toggleAnyKeyTurns);
        script.pickupShapesText = Switch(page, 5, "Pickup shapes", "optionsShapesButton", script.togglePickupShapes);
        script.reducedMotionText = Switch(page, 6, "Reduced motion", "optionsMotionButton", script.toggleReducedMotion);
        script.showFpsText = Switch(page, 7, "Show FPS", "optionsFpsButton", script.toggleShowFps);
        script.frameLimitText = Switch(page, 8, "Frame limit", "optionsFrameLimitButton", script.nextFrameLimit);
        script.ghostsText = Switch(page, 9, "Ghosts", "optionsGhostsButton", script.toggleGhosts);
        script.onlineText = Switch(page, 10, "Online leaderboard", "optionsOnlineButton", script.onlineButtonMethod);
        script.onlineNote = UiParts.Label(page, "optionsOnlineNote", "", new Vector2(0f, RowY(10) - 48f), new Vector2(RowWidth, 26f), fontSize: 18f,
            TextAlign.Centre, Palette.Muted);

        UiParts.Label(page, "optionsTurnNote", "A click, a tap and a pad's A always turn.", new Vector2(0f, RowY(10) - 82f),
            new Vector2(RowWidth, 28f), fontSize: 19f, TextAlign.Centre, Palette.Muted);
        return script;
    }

    private static float RowY(int row) => FirstRowY - (row * RowPitch);

    private static SceneObject Row(SceneObject page, int row, string caption, string name)
    {
        var box = UiParts.Box(page, name + "Row", new Vector2(0f, RowY(row)), new Vector2(RowWidth, RowHeight), Palette.Card, roundness: 0.3f);
        UiParts.Label(box, name + "Caption", caption, new Vector2(-RowWidth / 2f + RowInset + (CaptionWidth / 2f), 0f), new Vector2(CaptionWidth, 36f),
            fontSize: 24f, TextAlign.Left, Palette.Muted);
        return box;
    }

    // The minus sits at the row's right, left of the value; the plus at its right end.
    private static Button StepButton(SceneObject row, string name, string caption, int side, Action onClick)
    {
        var right = RowWidth / 2f - RowInset - (StepButtonSize.X / 2f);
        var x = side > 0 ? right : right - StepButtonSize.X - 96f;
        return UiParts.Button(row, name, caption, new Vector2(x, 0f), StepButtonSize, Palette.Raised, onClick, fontSize: 30f, roundness: 0.4f);
    }

    private static TextLabel StepValue(SceneObject row, string name)
    {
        var x = RowWidth / 2f - RowInset - StepButtonSize.X - 48f;
        return UiParts.Label(row, name, "100 %", new Vector2(x, 0f), new Vector2(92f, 36f), fontSize: 24f, TextAlign.Centre, Palette.Gold);
    }

    private static TextLabel Switch(SceneObject page, int row, string caption, string name, Action onClick)
    {
        var box = Row(page, row, caption, name);
        var button = UiParts.Button(box, name, "OFF", new Vector2(RowWidth / 2f - RowInset - (SwitchSize.X / 2f) + 8f, 0f), SwitchSize, Palette.Raised,
            onClick, fontSize: 22f, roundness: 0.4f);
        return button.Label!;
    }
}
