using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The LEADERBOARD page, closed at x 600, top to bottom: the back button and the title; the row of boards (ALL SPEEDS,
/// the speed played and TODAY's daily path); the status line with the "updating" mark at its right; the list of fifteen lines (ten for
/// the top, a gap mark, five for the player's own entry and those around it), each a button with the rank, the name
/// and the score; in the list's place, a card for the off, offline, registering and empty states (with TURN ON when
/// off); and at the foot the line about the player's last run. Also the entry that turns the leaderboard on, over
/// every page, and the line on the game-over panel that says what became of the run.
/// </summary>
internal static class LeaderboardScene
{
    public const int TopRows = Leaderboard.TopCount;
    public const int AroundRows = (2 * Leaderboard.AroundSpan) + 1;

    private const float ColumnWidth = 468f;
    private const float BoardRowY = 282f;
    private static readonly Vector2 BoardButtonSize = new(148f, 50f);
    private const float BoardButtonPitch = 160f;
    private const float StatusY = 236f;
    private const float FirstRowY = 196f;
    private const float RowPitch = 40f;
    private static readonly Vector2 RowSize = new(ColumnWidth, 36f);
    private const float GapY = FirstRowY - (TopRows * RowPitch) + 2f;
    private const float AroundY = GapY - 34f;
    private const float LastRunY = -447f;
    // On the top bar over the card, where a goal's toast shows too (the note gives way to it).
    private const float CardNoteY = UiParts.TopBarY;
    // Under the REPLAY badge, clear of the score above it.
    private const float WatchedRunY = 190f;

    public static void Build(World world, SceneObject canvas, LeaderboardPanelScript script)
    {
        var page = UiParts.Page(canvas, "leaderboardPanel", PanelSlide.LeaderboardClosedX);
        script.leaderboardPanel = page;
        var back = UiParts.PageHeader(page, "LEADERBOARD", "leaderboardReturnButton", script.returnButtonMethod);
        page.Focus(back);
        script.backButton = back;

        script.allBoardButton = BoardButton(page, "allBoardButton", "ALL SPEEDS", -1, script.allBoardButtonMethod);
        script.speedBoardButton = BoardButton(page, "speedBoardButton", "SPEED 8", 0, script.speedBoardButtonMethod);
        script.speedBoardText = script.speedBoardButton.Label!;
        script.dailyBoardButton = BoardButton(page, "dailyBoardButton", "TODAY", 1, script.dailyBoardButtonMethod);
        const float markWidth = 96f;
        script.updatingMark = UiParts.Label(page, "leaderboardUpdating", LeaderboardPanelScript.UpdatingText,
            new Vector2((ColumnWidth - markWidth) / 2f, StatusY), new Vector2(markWidth, 28f), fontSize: 18f, TextAlign.Right, Palette.Gold).SceneObject;
        script.updatingMark.SetActive(false);
        script.statusText = UiParts.Label(page, "leaderboardStatus", "", new Vector2(-markWidth / 2f, StatusY), new Vector2(ColumnWidth - markWidth, 30f),
            fontSize: 19f, TextAlign.Left, Palette.Muted);

        List(page, script);
        Message(page, script);
        script.lastRunText = UiParts.Label(page, "leaderboardLastRun", "", new Vector2(0f, LastRunY), new Vector2(ColumnWidth, 60f), fontSize: 17f,
            TextAlign.Centre, Palette.Muted);
    }

    /// <summary>The entry that turns the leaderboard on: over the options and the leaderboard pages, so it is built after both.</summary>
    public static void Entry(SceneObject canvas, OnlineEntry entry)
    {
        var parts = NameEntryCard.Build(canvas, "online", OnlineEntry.Title, OnlineEntry.AddressCaption, "Type it in: Enter goes on, Esc cancels",
            entry.fieldButtonMethod,
            ("onlineNextButton", "NEXT", Palette.Accent, entry.nextButtonMethod),
            ("onlineCancelButton", "CANCEL", Palette.Raised, entry.cancelButtonMethod),
            ("onlineTurnOffButton", "TURN OFF", Palette.Raised, entry.turnOffButtonMethod));
        parts.WireTo(entry);
        entry.captionText = parts.Caption;
        entry.nextButtonText = parts.Buttons[0].Label!;
        entry.turnOffButton = parts.Buttons[2].SceneObject;
    }

    /// <summary>The line over the game-over card about the run's way to the leaderboard, hidden while it is off.</summary>
    public static void CardNote(World world, SceneObject gameOverPanel)
    {
        var note = UiParts.Box(gameOverPanel, "leaderboardCardNote", new Vector2(0f, CardNoteY), new Vector2(ColumnWidth, 42f), Palette.Note,
            roundness: 0.5f, active: false);
        var line = UiParts.Label(note, "leaderboardCardLine", "", Vector2.Zero, new Vector2(ColumnWidth - 24f, 36f), fontSize: 19f);
        world.AddRoot(new SceneObject("OnlineRuns")).AddComponent(new OnlineRuns
        {
            gameOverPanel = gameOverPanel,
            cardNote = note,
            cardLine = line,
        });
    }

    /// <summary>Whose run is watched: under the REPLAY badge (built after it and the card, so drawn over both).</summary>
    public static void WatchedBadge(World world, SceneObject canvas, SceneObject gameOverPanel)
    {
        const float width = 380f;
        var badge = UiParts.Box(canvas, "watchedRunBadge", new Vector2(0f, WatchedRunY), new Vector2(width, 40f), Palette.Surface, roundness: 0.5f,
            active: false);
        var text = UiParts.Label(badge, "watchedRunBadgeText", "", Vector2.Zero, new Vector2(width - 16f, 36f), fontSize: 22f, color: Palette.Text);
        world.AddRoot(new SceneObject("WatchedRunBadge")).AddComponent(new WatchedRunBadge
        {
            badge = badge,
            badgeText = text,
            gameOverPanel = gameOverPanel,
            runY = WatchedRunY,
            cardY = CardNoteY,
        });
    }

    private static Button BoardButton(SceneObject page, string name, string caption, int column, Action onClick) =>
        UiParts.Button(page, name, caption, new Vector2(column * BoardButtonPitch, BoardRowY), BoardButtonSize, Palette.Raised, onClick,
            fontSize: 22f, roundness: 0.4f);

    private static void List(SceneObject page, LeaderboardPanelScript script)
    {
        var list = UiParts.Panel(page, "leaderboardList", Vector2.Zero, Services.Canvas.ReferenceSize);
        script.list = list;
        var count = TopRows + AroundRows;
        script.rows = new SceneObject[count];
        script.rankTexts = new TextLabel[count];
        script.nameTexts = new TextLabel[count];
        script.scoreTexts = new TextLabel[count];
        script.rowRuns = new string?[count];
        script.rowNames = new string?[count];
        script.rowRanks = new int[count];
        for (var i = 0; i < count; i++)
        {
            var y = i < TopRows ? FirstRowY - (i * RowPitch) : AroundY - ((i - TopRows) * RowPitch);
            var index = i;
            var row = UiParts.Button(list, $"leaderboardRow{i + 1}", "", new Vector2(0f, y), RowSize, Palette.Card, () => script.watchRow(index),
                fontSize: 20f, roundness: 0.3f);
            row.SceneObject.SetActive(false);
            script.rows[i] = row.SceneObject;
            var inner = ColumnWidth - 28f;
            script.rankTexts[i] = UiParts.Label(row.SceneObject, $"leaderboardRank{i + 1}", "", new Vector2((-inner / 2f) + 32f, 0f), new Vector2(64f, 30f),
                fontSize: 20f, TextAlign.Left, Palette.Muted);
            script.nameTexts[i] = UiParts.Label(row.SceneObject, $"leaderboardName{i + 1}", "", new Vector2(-20f, 0f), new Vector2(250f, 30f),
                fontSize: 21f, TextAlign.Left);
            script.scoreTexts[i] = UiParts.Label(row.SceneObject, $"leaderboardScore{i + 1}", "", new Vector2((inner / 2f) - 55f, 0f), new Vector2(110f, 30f),
                fontSize: 21f, TextAlign.Right);
        }
        script.gapMark = UiParts.Label(list, "leaderboardGap", "...", new Vector2(0f, GapY), new Vector2(ColumnWidth, 26f), fontSize: 22f,
            color: Palette.Muted).SceneObject;
        script.gapMark.SetActive(false);
    }

    private static void Message(SceneObject page, LeaderboardPanelScript script)
    {
        var card = UiParts.Box(page, "leaderboardMessage", new Vector2(0f, 40f), new Vector2(ColumnWidth, 300f), Palette.Card, roundness: 0.12f);
        script.messageCard = card;
        script.messageTitle = UiParts.Label(card, "leaderboardMessageTitle", "", new Vector2(0f, 96f), new Vector2(ColumnWidth - 40f, 48f),
            fontSize: 34f, color: Palette.Gold);
        script.messageText = UiParts.Label(card, "leaderboardMessageText", "", new Vector2(0f, 6f), new Vector2(ColumnWidth - 48f, 110f),
            fontSize: 21f, color: Palette.Text);
        script.turnOnButton = UiParts.Button(card, "leaderboardTurnOnButton", "TURN ON", new Vector2(0f, -96f), new Vector2(240f, 64f), Palette.Accent,
            script.turnOnButtonMethod, fontSize: 28f).SceneObject;
    }
}
