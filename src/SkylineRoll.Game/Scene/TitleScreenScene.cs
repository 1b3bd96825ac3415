using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The title screen, top to bottom: the reward button and the wallet on the top bar, the title card
/// with the best score (which fades out as a run starts), the row of DAILY and GOALS under it, the tap hint above the ball, the
/// large start button below it and a row of five round menu buttons at the bottom (settings, shop, credits, sound and
/// the leaderboard), each named by a tooltip while hovered or focused.
/// </summary>
internal static class TitleScreenScene
{
    private const float TitleY = 250f;
    private const float RowY = 80f;
    private static readonly Vector2 RowButtonSize = new(236f, 88f);
    public const float TitleFade = 0.3f;
    private const float TapHintY = -60f;
    // PLAY and the menu row leave a tooltip's height between them: a round button's name never covers PLAY.
    private const float StartY = -290f;
    private const float MenuRowY = -426f;
    private const float MenuButtonSize = 84f;
    private const float MenuButtonPitch = 100f;
    private const int MenuButtons = 5;
    private const float PillWidth = 180f;
    private const float PillHeight = 64f;

    public static TitleRow Build(SceneObject canvas, GameManager gameManager, UIManager screens, MenuManagers menus, GoalsPanelScript goals, DailyRun daily,
        LeaderboardPanelScript leaderboard, out LeaderboardTitleButton leaderboardTitleButton)
    {
        screens.NelvarPanel = TitlePanel(canvas, screens);
        var titleRow = Row(canvas, goals, daily, out var dailyButton, out var goalsButton);
        screens.tapText = TapHint(canvas);
        screens.startingButton = UiParts.Button(canvas, "startingButton", "PLAY", new Vector2(0f, StartY), new Vector2(320f, 84f),
            Palette.Accent, gameManager.startGame, fontSize: 36f).SceneObject;
        screens.rewardAdButton = RewardButton(canvas);
        // Straight down from the top bar's corner the menu row is nearer than PLAY, which the player is after.
        screens.rewardAdButton.AddComponent(new FocusLinks { Down = screens.startingButton });

        screens.settingsButton = MenuButton(canvas, "settingsButton", ContentNames.IconSettings, 0, "Settings", menus.Settings.SettingButtonMethod);
        screens.shoppingButton = MenuButton(canvas, "shoppingButton", ContentNames.IconShop, 1, "Shop", menus.Hub.shoppingButtonMethod);
        screens.creditsButton = MenuButton(canvas, "creditsButton", ContentNames.IconCredits, 2, "Credits", screens.CreditsPanelMethod);
        screens.muteUnmuteButton = SoundButton(canvas, menus.CityShop);
        var leaderboardButton = MenuButton(canvas, "leaderboardButton", ContentNames.IconLeaderboard, 4, "Leaderboard", leaderboard.LeaderboardButtonMethod);
        leaderboardTitleButton = new LeaderboardTitleButton { button = leaderboardButton };

        // The canvas is the title screen's focus scope: PLAY first (Enter starts a run), then the menu
        // row left to right, the row under the title card, and the reward pill at the top.
        var play = UiParts.ButtonOf(screens.startingButton);
        canvas.AddComponent(new FocusScope
        {
            First = play,
            StartButton = play,
            Order =
            [
                play, UiParts.ButtonOf(screens.settingsButton), UiParts.ButtonOf(screens.shoppingButton), UiParts.ButtonOf(screens.creditsButton),
                UiParts.ButtonOf(screens.muteUnmuteButton), UiParts.ButtonOf(leaderboardButton), dailyButton, goalsButton,
                UiParts.ButtonOf(screens.rewardAdButton),
            ],
        });
        return titleRow;
    }

    /// <summary>
    /// The wallet at the right of the top bar. It is built after the menu panels, so that it stays in
    /// view over the shops, where purchases change it; what a purchase spends floats off it.
    /// </summary>
    public static void Wallet(SceneObject canvas, GameManager gameManager)
    {
        var holder = UiParts.Box(canvas, "DiamondCountHolder", new Vector2(UiParts.HalfWidth - UiParts.Margin - (PillWidth / 2f), UiParts.TopBarY),
            new Vector2(PillWidth, PillHeight), Palette.Glass, roundness: 0.5f);
        gameManager.DiamondCountHolder = holder;
        gameManager.diamondCountText = UiParts.IconPill(holder, ContentNames.IconDiamond, "diamondCountText", "0", fontSize: 32f);

        // Beside the pill on the top bar, clear of the shop pages' notes below it, drifting away from the wallet.
        var spent = UiParts.Label(holder, "walletSpentText", "", new Vector2(-(PillWidth / 2f) - 70f, 0f), new Vector2(124f, 40f), fontSize: 30f,
            TextAlign.Right, Palette.Gold);
        spent.Outline = true;
        spent.SceneObject.Group(0f);
        var rest = spent.SceneObject.Transform.LocalPosition;
        var animator = spent.SceneObject.AddComponent(new Animator());
        animator.AddState(new AnimationClip(WalletSpend.SpendAnimation)
        {
            LocalPosition = [new(0f, rest), new(1.2f, rest with { X = rest.X - 48f })],
            Alpha = [new(0f, 1f), new(0.75f, 1f), new(1.2f, 0f)],
        });
        holder.AddComponent(new WalletSpend
        {
            spentText = spent,
            spentAnimator = animator,
            purchaseVoice = holder.AddComponent(new AudioSource()),
            purchaseSound = new AudioClip(ContentNames.Purchase),
        });
    }

    // The game's name and the best score on a card. "PanelUpAnimation" fades it out where it stands, so
    // that it never sweeps across the in-run score above it, and only then lifts it out of view.
    private static SceneObject TitlePanel(SceneObject canvas, UIManager screens)
    {
        var panel = UiParts.Box(canvas, "NelvarPanel", new Vector2(0f, TitleY), new Vector2(460f, 200f), Palette.Glass, roundness: 0.2f);
        panel.Group(1f);
        UiParts.Label(panel, "titleText", "SKYLINE ROLL", new Vector2(0f, 35f), new Vector2(420f, 70f), fontSize: 56f);
        var badge = UiParts.Box(panel, "highScoreBadge", new Vector2(0f, -50f), new Vector2(320f, 48f), Palette.Card, roundness: 0.5f);
        screens.highScore1 = UiParts.Label(badge, "highScore1", "High Score: 0", Vector2.Zero, new Vector2(300f, 40f), fontSize: 26f, color: Palette.Gold);

        var start = panel.Transform.LocalPosition;
        var lifted = start with { Y = UiParts.HalfHeight + 400f };
        panel.AddComponent(new Animator()).AddState(new AnimationClip("PanelUpAnimation")
        {
            LocalPosition = [new(0f, start), new(TitleFade, start), new(TitleFade + 0.01f, lifted)],
            Alpha = [new(0f, 1f), new(TitleFade, 0f)],
        });
        return panel;
    }

    // Under the title card: a button with its caption over a line that says where the player stands.
    private static TitleRow Row(SceneObject canvas, GoalsPanelScript goals, DailyRun daily, out Button dailyButton, out Button goalsButton)
    {
        var row = UiParts.Panel(canvas, "titleRow", new Vector2(0f, RowY), new Vector2(UiParts.HalfWidth * 2f, RowButtonSize.Y));
        var x = UiParts.HalfWidth - UiParts.Margin - (RowButtonSize.X / 2f);
        dailyButton = TwoLineButton(row, "dailyButton", "DAILY", new Vector2(-x, 0f), Palette.Secondary, daily.dailyButtonMethod, out var dailyLine);
        daily.dailyLine = dailyLine;
        goalsButton = TwoLineButton(row, "goalsButton", "GOALS", new Vector2(x, 0f), Palette.Raised, goals.GoalsButtonMethod, out var goalsLine);
        return new TitleRow { row = row, goalsLine = goalsLine };
    }

    private static Button TwoLineButton(SceneObject parent, string name, string caption, Vector2 position, Rgba color, Action onClick, out TextLabel line)
    {
        var button = UiParts.Button(parent, name, caption, position, RowButtonSize, color, onClick, fontSize: 30f, roundness: 0.4f);
        var title = button.SceneObject.FindInSubtree(name + "Text")!;
        title.Transform.LocalPosition = new Vector3(0f, 15f, 0f);
        title.GetComponent<UIRect>()!.Size = new Vector2(RowButtonSize.X - 24f, 40f);
        line = UiParts.Label(button.SceneObject, name + "Line", "", new Vector2(0f, -22f), new Vector2(RowButtonSize.X - 24f, 28f), fontSize: 18f,
            color: Palette.Text);
        return button;
    }

    // Wide enough for the longer of its two texts at full size; under the turn control, where the slower speeds are.
    private static SceneObject TapHint(SceneObject canvas)
    {
        var hint = UiParts.Box(canvas, "tapText", new Vector2(0f, TapHintY), new Vector2(420f, 78f), Palette.Glass, roundness: 0.4f);
        var label = UiParts.Label(hint, "tapTextLabel", TurnHint.PointerOrKeyboard, new Vector2(0f, 14f), new Vector2(400f, 36f), fontSize: 24f);
        UiParts.Label(hint, "tapTextSpeedNote", SpeedNote, new Vector2(0f, -20f), new Vector2(400f, 28f), fontSize: 19f, color: Palette.Muted);
        hint.AddComponent(new TurnHint { label = label });
        return hint;
    }

    public const string SpeedNote = "Too fast? Settings has slower speeds";

    // The ad manager binds it; its first label is the offer.
    private static SceneObject RewardButton(SceneObject canvas)
    {
        var button = UiParts.Box(canvas, "rewardAdButton", new Vector2(-UiParts.HalfWidth + UiParts.Margin + (PillWidth / 2f), UiParts.TopBarY),
            new Vector2(PillWidth, PillHeight), Palette.Secondary, roundness: 0.5f);
        button.AddComponent(new Button());
        UiParts.IconPill(button, ContentNames.IconVideo, "rewardAdButtonText", "+75", fontSize: 30f, TextAlign.Centre);
        return button;
    }

    // Each icon sits on an opaque disc of the button's colour, so that the sound-on icon, drawn over the
    // muted one, hides it wholly: hiding the sound-on icon alone shows the muted state.
    private static SceneObject SoundButton(SceneObject canvas, CityShoppingManager cityShop)
    {
        var button = UiParts.Box(canvas, "muteUnmuteButton", new Vector2(MenuX(3), MenuRowY), new Vector2(MenuButtonSize, MenuButtonSize),
            Palette.Raised, roundness: 0.5f);
        var pressable = button.AddComponent(new Button());
        pressable.AddListener(cityShop.muteUnmuteButtonMethod);
        cityShop.muteImage = SoundIcon(button, "muteImage", ContentNames.IconSoundOff);
        cityShop.UnmuteImage = SoundIcon(button, "UnmuteImage", ContentNames.IconSoundOn);
        button.AddComponent(new SoundButtonTooltip { button = pressable, soundOnIcon = cityShop.UnmuteImage });
        return button;
    }

    private static SceneObject SoundIcon(SceneObject button, string name, string sprite)
    {
        var disc = UiParts.Box(button, name, Vector2.Zero, new Vector2(MenuButtonSize, MenuButtonSize), Palette.Raised, roundness: 0.5f);
        disc.GetComponent<Image>()!.RaycastTarget = false;
        UiParts.Icon(disc, name + "Icon", sprite, Vector2.Zero, MenuButtonSize * 0.55f);
        return disc;
    }

    private static SceneObject MenuButton(SceneObject canvas, string name, string sprite, int column, string tooltip, Action onClick)
    {
        var button = UiParts.IconButton(canvas, name, sprite, new Vector2(MenuX(column), MenuRowY), MenuButtonSize, Palette.Raised, onClick);
        button.Tooltip = tooltip;
        return button.SceneObject;
    }

    // Five columns centred on the canvas.
    private static float MenuX(int column) => (column - ((MenuButtons - 1) / 2f)) * MenuButtonPitch;
}
