using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The goals: the keeper and the toast, and the goals page, closed at x 600, top to bottom:
/// the back button and the title; a card with the next goal (caption and progress, the sentence, a bar); how many
/// goals are reached; the three tier buttons; eight rows of the tier shown, each a check when reached, the sentence,
/// a bar and the progress. The toast is a pill built over the menu pages.
/// </summary>
internal static class GoalsScene
{
    private const float ColumnWidth = 492f;
    private const float NextCardY = 248f;
    private static readonly Vector2 NextCardSize = new(ColumnWidth, 112f);
    private const float ReachedY = 170f;
    private const float TierRowY = 122f;
    private static readonly Vector2 TierButtonSize = new(156f, 52f);
    private const float FirstRowY = 60f;
    private const float RowPitch = 62f;
    private static readonly Vector2 RowSize = new(ColumnWidth, 56f);
    private const float ProgressWidth = 150f;

    private static readonly Vector2 ToastSize = new(460f, 64f);

    public static GoalKeeper Keeper(World world, SceneObject gameOverPanel) =>
        world.AddRoot(new SceneObject("GoalKeeper")).AddComponent(new GoalKeeper { gameOverPanel = gameOverPanel });

    public static GoalsPanelScript Script(World world) =>
        world.AddRoot(new SceneObject("GoalsPanelScript")).AddComponent(new GoalsPanelScript());

    public static void Build(SceneObject canvas, GoalsPanelScript goals)
    {
        var page = UiParts.Page(canvas, "goalsPanel", PanelSlide.GoalsClosedX);
        goals.goalsPanel = page;
        var back = UiParts.PageHeader(page, "GOALS", "goalsReturnButton", goals.returnButtonMethod);

        NextGoal(page, goals);
        goals.reachedCountText = UiParts.Label(page, "goalsReachedText", "", new Vector2(0f, ReachedY), new Vector2(ColumnWidth, 30f),
            fontSize: 20f, color: Palette.Muted);

        Action[] tierMethods = [goals.tier1ButtonMethod, goals.tier2ButtonMethod, goals.tier3ButtonMethod];
        var pitch = (ColumnWidth - TierButtonSize.X) / 2f;
        var tabs = new Button[GoalList.TierCount];
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i] = UiParts.Button(page, $"goalsTier{i + 1}Button", GoalList.TierNames[i], new Vector2((i - 1) * pitch, TierRowY), TierButtonSize,
                Palette.Raised, tierMethods[i], fontSize: 22f, roundness: 0.4f);
        }
        goals.tierButtons = [.. tabs.Select(tab => tab.SceneObject.GetComponent<Image>()!)];
        page.Focus(back).Order = [back, .. tabs];

        goals.rowTexts = new TextLabel[GoalsPanelScript.RowsPerTier];
        goals.rowProgressTexts = new TextLabel[GoalsPanelScript.RowsPerTier];
        goals.rowBars = new Image[GoalsPanelScript.RowsPerTier];
        goals.rowChecks = new SceneObject[GoalsPanelScript.RowsPerTier];
        for (var row = 0; row < GoalsPanelScript.RowsPerTier; row++)
        {
            Row(page, goals, row);
        }
    }

    /// <summary>The note that a goal was reached: built over the menu pages, under the pause screen.</summary>
    public static void Toast(SceneObject canvas, SceneObject gameOverPanel)
    {
        var panel = UiParts.Box(canvas, "goalToast", new Vector2(0f, GoalToast.RunY), ToastSize, Palette.Note, roundness: 0.5f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var group = panel.Group(0f);
        var icon = UiParts.Icon(panel, "goalToastIcon", ContentNames.IconCheck, new Vector2((-ToastSize.X / 2f) + 34f, 0f), 30f);
        var text = UiParts.Label(panel, "goalToastText", "", new Vector2(22f, 0f), new Vector2(ToastSize.X - 88f, 48f), fontSize: 20f,
            TextAlign.Left, Palette.Gold);
        // On an object of its own: the note it hides is not where its hooks run.
        canvas.World!.AddRoot(new SceneObject("GoalToast")).AddComponent(new GoalToast
        {
            toastPanel = panel,
            toastText = text,
            toastIcon = icon,
            group = group,
            gameOverPanel = gameOverPanel,
            // Over the card, up against the window's top edge: the card reaches into the top bar, and its title sits just below.
            cardY = UiParts.HalfHeight - (ToastSize.Y / 2f) - 8f,
        });
    }

    private static void NextGoal(SceneObject page, GoalsPanelScript goals)
    {
        var card = UiParts.Box(page, "nextGoalCard", new Vector2(0f, NextCardY), NextCardSize, Palette.Card, roundness: 0.2f);
        var inner = NextCardSize.X - 40f;
        UiParts.Label(card, "nextGoalCaption", "NEXT GOAL", new Vector2(0f, 32f), new Vector2(inner, 28f), fontSize: 18f, TextAlign.Left, Palette.Muted);
        goals.nextGoalProgressText = UiParts.Label(card, "nextGoalProgressText", "", new Vector2(0f, 32f), new Vector2(inner, 28f), fontSize: 20f,
            TextAlign.Right, Palette.Gold);
        goals.nextGoalText = UiParts.Label(card, "nextGoalText", "", new Vector2(0f, 0f), new Vector2(inner, 32f), fontSize: 22f, TextAlign.Left);
        goals.nextGoalBar = Bar(card, "nextGoalBar", new Vector2(0f, -34f), new Vector2(inner, 10f));
    }

    // A check (when reached), the sentence over the bar, the progress at the bar's right.
    private static void Row(SceneObject page, GoalsPanelScript goals, int row)
    {
        var box = UiParts.Box(page, $"goalRow{row + 1}", new Vector2(0f, FirstRowY - (row * RowPitch)), RowSize, Palette.Card, roundness: 0.3f);
        var left = (-RowSize.X / 2f) + 14f;
        var checkSize = 24f;
        goals.rowChecks[row] = UiParts.Icon(box, $"goalRow{row + 1}Check", ContentNames.IconCheck, new Vector2(left + (checkSize / 2f), 0f), checkSize);
        var textLeft = left + checkSize + 10f;
        var right = (RowSize.X / 2f) - 14f;
        goals.rowTexts[row] = UiParts.Label(box, $"goalRow{row + 1}Text", "", new Vector2((textLeft + right) / 2f, 11f), new Vector2(right - textLeft, 26f),
            fontSize: 19f, TextAlign.Left);
        var barRight = right - ProgressWidth - 8f;
        goals.rowBars[row] = Bar(box, $"goalRow{row + 1}Bar", new Vector2((textLeft + barRight) / 2f, -14f), new Vector2(barRight - textLeft, 8f));
        goals.rowProgressTexts[row] = UiParts.Label(box, $"goalRow{row + 1}Progress", "", new Vector2(right - (ProgressWidth / 2f), -14f),
            new Vector2(ProgressWidth, 24f), fontSize: 18f, TextAlign.Right, Palette.Gold);
    }

    // A track with its fill inside it; the page sizes the fill.
    private static Image Bar(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var track = UiParts.Box(parent, name + "Track", position, size, Palette.Track, roundness: 0.5f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        var fill = UiParts.Box(track, name, Vector2.Zero, size, Palette.Gold, roundness: 0.5f);
        var image = fill.GetComponent<Image>()!;
        image.RaycastTarget = false;
        return image;
    }
}
