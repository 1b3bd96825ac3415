/*
 * Drives the records page as a player would, by clicks, keys and typed text, to watch, race and
 * copy the best run. Most tests begin with PlayOneRun, which leaves a game on its game-over card
 * with a best run kept in a temporary folder; they then open the page from that card or from the
 * settings. Clicks are followed by stepped time where a panel has to slide or a scene has to
 * settle before the next check. What is expected comes from the replay files on disk, the store's
 * record and the texts on screen.
 */
using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Replays;

public sealed class RecordsReplayTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so a case starts
    /// with an empty folder of its own and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyline-records-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The name the entry is expected to offer, such as best-2031-05-09. The invariant culture
    /// keeps the digits and calendar the same whatever the machine's settings.
    /// </summary>
    private static string Today => "best-" + DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Rolls for 2 seconds under the autopilot, then leaves the ball without turns until it falls.
    /// The last half second lets the run be kept and the card come up. The caller has to dispose
    /// the game returned.
    /// </summary>
    private HeadlessGame PlayOneRun(RecordingStore store)
    {
        var game = HeadlessGame.Start(store, seed: 777);
        // Set before PLAY is clicked, so that the run about to be made is written to the test's
        // folder.
        game.Replays.Files = new ReplayFiles(folder, Log.Silent());
        game.Click("startingButton");
        new Autopilot(game).Step(2f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 60f, "the ball falls");
        game.Step(0.5f);
        return game;
    }

    /// <summary>
    /// Expects the title to be showing. Each half second lets the panel finish its slide before the
    /// next click or check.
    /// </summary>
    private static void OpenRecordsFromSettings(HeadlessGame game)
    {
        game.Click("settingsButton");
        game.Step(0.5f);
        game.Click("recordsButton");
        game.Step(0.5f);
    }

    private static void WatchToTheEnd(HeadlessGame game)
    {
        game.Click("watchBestRunButton");
        // Checked at once, so that a replay that never started fails here and not after 120
        // seconds of waiting.
        Assert.True(game.Replays.Watching, "the best run plays");
        Scene.StepUntil(game, () => game.Replays.Finished, 120f, "the replay reaches its end");
        game.Step(1f);
    }

    /// <summary>
    /// The game's own best and last files are in this folder too and are listed with the copies.
    /// The folder has to exist, so call this after a run has been kept.
    /// </summary>
    private string[] KeptCopies() =>
        [.. Directory.EnumerateFiles(Path.Combine(folder, "replays")).Select(Path.GetFileName).Order()!];

    [Fact]
    public void With_no_best_run_kept_both_buttons_are_dimmed_and_say_why()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Replays.Files = new ReplayFiles(folder, Log.Silent());
        OpenRecordsFromSettings(game);

        Assert.Equal(RecordsPanelScript.NoBestRunCaption, Scene.Text(game, "watchBestRunButtonText"));
        Assert.False(game.Find("watchBestRunButton").GetComponent<Button>()!.Interactable);
        Assert.False(game.Find("keepCopyButton").GetComponent<Button>()!.Interactable);
        // A click on a dimmed button throws in the headless game, so a test cannot press one by
        // mistake.
        Assert.Throws<InvalidOperationException>(() => game.Click("watchBestRunButton"));
    }

    [Fact]
    public void A_best_run_watched_from_the_records_of_the_settings_comes_back_to_them_and_then_to_the_settings()
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);
        // Read from disk before watching, so that the score on screen is compared with the file
        // and not with what the player loaded.
        var best = ReplayFormat.Parse(File.ReadAllBytes(game.Replays.Files!.BestPath));
        game.Click("restartButton");
        game.Step(0.5f);
        OpenRecordsFromSettings(game);
        Assert.Equal(RecordsPanelScript.WatchBestRunCaption, Scene.Text(game, "watchBestRunButtonText"));
        // Taken after the run was banked: from here on, watching and going back must leave the
        // stored values as they are.
        var record = store.Record;

        WatchToTheEnd(game);
        Assert.Equal(best.Score, ScoreManager.instance!.score);
        game.Click("restartButton");
        game.Step(0.5f);

        Assert.False(game.Replays.Watching);
        // A panel's local X of 0 is its open place; PanelSlide.RecordsClosedX is where the records
        // page rests when shut.
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance!.whereIsUser);
        game.PressBack();
        game.Step(0.5f);
        // Screen 1 is the settings, so the way back is the one the player came by: replay,
        // records, settings.
        Assert.Equal(1, GameManager.instance.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "settingsPanel"));
        Assert.Equal(record, store.Record);
    }

    [Fact]
    public void A_best_run_watched_from_the_records_of_the_game_over_card_comes_back_to_the_records_over_the_title()
    {
        using var game = PlayOneRun(new RecordingStore());
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);
        game.Click("watchBestRunButton");
        game.Step(1f);
        // The back key midway ends it as the card at its end does.
        game.PressBack();
        game.Step(0.5f);

        Assert.False(game.Replays.Watching);
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        // The game-over card went with the scene the replay replaced, so the next step back from
        // the records is the title, screen 0.
        game.PressBack();
        game.Step(0.5f);
        Assert.Equal(0, GameManager.instance!.whereIsUser);
        Assert.True(game.Find("startingButton").ActiveInHierarchy, "the title, with no card left to return to");
    }

    [Fact]
    public void A_damaged_best_run_is_a_short_message_then_the_title()
    {
        using var game = PlayOneRun(new RecordingStore());
        var best = game.Replays.Files!.BestPath;
        // Five bytes are cut from the end and the file stays in place, so the button can still be
        // clicked and the damage comes to light when the replay is read.
        File.WriteAllBytes(best, File.ReadAllBytes(best)[..^5]);
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);

        game.Click("watchBestRunButton");
        Assert.False(game.Replays.Watching);
        Assert.True(game.Find("replayMessage").ActiveInHierarchy, "a short message says why");
        // Half a second past the message's own time, so that it has gone and the title is back.
        game.Step(ReplayPlayer.MessageSeconds + 0.5f);
        Assert.True(game.Find("startingButton").ActiveInHierarchy);
        // A replay that could not be played does not lead back to the records: the page is shut.
        Assert.Equal(PanelSlide.RecordsClosedX, Scene.LocalX(game, "recordsPanel"));
    }

    [Fact]
    public void RACE_on_the_records_races_the_best_run_kept_and_at_another_speed_says_why_under_the_row()
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);
        var best = ReplayFormat.Parse(File.ReadAllBytes(game.Replays.Files!.BestPath));
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);

        // The speed is changed while the page is open, so the click has to compare the speed
        // stored now with the one the best run was played at.
        store.SetInt(Keys.currentSpeed, best.SpeedLevel + 1);
        game.Click("raceBestRunButton");
        // The refusal names the best run's speed first and the player's second: with a best run at
        // 5, the texts filled in are 5 and 6.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, RaceStarter.SpeedRefusal, best.SpeedLevel, best.SpeedLevel + 1),
            Scene.Text(game, "keptCopyText"));
        // A refused race loads nothing and leaves the player on the records.
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance!.whereIsUser);

        store.SetInt(Keys.currentSpeed, best.SpeedLevel);
        game.Click("raceBestRunButton");
        Assert.True(GameManager.instance!.gameStartedForGamemanager, "the race is under way");
        // The race has to be laid from the best run's scene seed, or the ghost would roll over a
        // different path.
        Assert.Equal(best.SceneSeed, ((ISceneRandom)game.World.Random).SceneSeed);
        Assert.Equal(GhostRunner.RaceBadge, Scene.Text(game, "runBadgeText"));
        // The ghost may come some time after the race starts, so it is waited for, up to 30
        // seconds.
        Assert.True(game.WaitForGhost(TimeSpan.FromSeconds(30)), "the best run is the ghost");
    }

    [Fact]
    public void A_copy_is_kept_under_a_typed_name_that_replaces_the_one_offered()
    {
        using var game = PlayOneRun(new RecordingStore());
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);

        game.Click("keepCopyButton");
        Assert.True(game.TakingText, "the entry takes typed text");
        Assert.Equal(KeepCopyEntry.NamingScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(Today, Scene.Text(game, "keepCopyName"));
        // While the offered name is selected, the first character typed replaces the whole of it.
        Assert.True(game.Find("keepCopySelection").ActiveInHierarchy, "the name offered is selected");

        // Typed over the selection, a Backspace taking back the typo: within one frame and across frames.
        game.Type("for Adx\b");
        game.Frame();
        game.Type("a\ba");
        game.Frame();
        // Traced through: the first frame leaves "for Ad", the x typed and taken back. The second
        // adds an a, takes it back and adds it again, which makes "for Ada" with the caret after
        // it.
        Assert.Equal("for Ada" + TypedLine.Caret, Scene.Text(game, "keepCopyName"));
        game.SubmitText();
        game.Frame();

        Assert.False(game.Find("keepCopyPanel").ActiveSelf);
        Assert.False(game.TakingText);
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance.whereIsUser);
        Assert.Equal("Saved as for Ada.replay in replays/", Scene.Text(game, "keptCopyText"));
        var files = game.Replays.Files!;
        // The copy is the best run's file byte for byte, not a replay written anew.
        Assert.Equal(File.ReadAllBytes(files.BestPath), File.ReadAllBytes(Path.Combine(files.Folder, "for Ada.replay")));

        // The headless game notes the folder it was asked to open, so the test can read it; before
        // the click there is none.
        Assert.Null(game.FolderToOpen);
        game.Click("openReplaysFolderButton");
        Assert.Equal(files.Folder, game.FolderToOpen);
        // Opened again later, the page has nothing kept to show.
        game.PressBack();
        game.Step(0.5f);
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);
        Assert.Equal("", Scene.Text(game, "keptCopyText"));
        Assert.False(game.Find("openReplaysFolderButton").ActiveSelf);
    }

    /// <summary>
    /// The Backspace clears the selected offer and leaves an empty name. LAST shows that the case
    /// of the letters does not matter, and "kept" meets the file the test puts there itself.
    /// </summary>
    [Theory]
    [InlineData("\b", "the name is empty")]
    [InlineData("../elsewhere", "a name cannot hold a path")]
    [InlineData("best", "that name is the game's own")]
    [InlineData("LAST", "that name is the game's own")]
    [InlineData("con", "that name is kept by Windows for a device")]
    [InlineData("kept", "a replay of that name is kept already")]
    public void A_refused_name_keeps_the_entry_open_with_the_reason_and_writes_nothing(string typed, string reason)
    {
        using var game = PlayOneRun(new RecordingStore());
        // Not a replay at all: the name alone has to be enough to refuse the copy. It is written
        // before the list is taken, so it is part of what must stay unchanged.
        File.WriteAllText(Path.Combine(folder, "replays", "kept.replay"), "a friend's");
        var before = KeptCopies();
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);
        game.Click("keepCopyButton");

        game.Type(typed);
        // The typed text reaches the field in a frame; without this one, Save would be clicked on
        // the name offered.
        game.Frame();
        game.Click("keepCopySaveButton");

        Assert.Equal($"Not saved: {reason}.", Scene.Text(game, "keepCopyProblem"));
        Assert.True(game.Find("keepCopyPanel").ActiveInHierarchy, "the entry stays open to change the name");
        Assert.True(game.TakingText);
        Assert.Equal(before, KeptCopies());
        // The list of names would be the same had the file been overwritten, so its content is
        // checked too.
        Assert.Equal("a friend's", File.ReadAllText(Path.Combine(folder, "replays", "kept.replay")));
    }

    [Fact]
    public void A_name_stops_at_its_longest_and_a_click_on_the_field_keeps_the_name_offered_to_type_on()
    {
        using var game = PlayOneRun(new RecordingStore());
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);
        game.Click("keepCopyButton");

        // The click drops the selection and keeps the text, so what is typed next is added to the
        // name instead of replacing it.
        game.Click("keepCopyField");
        Assert.False(game.Find("keepCopySelection").ActiveSelf);
        game.Type(new string('x', ReplayFiles.MaxNameLength));
        game.Frame();
        // The offered name has 15 characters, so of the MaxNameLength letters typed the last 15
        // find no room and are dropped, and the line below the field says so.
        Assert.Equal(Today + new string('x', ReplayFiles.MaxNameLength - Today.Length) + TypedLine.Caret, Scene.Text(game, "keepCopyName"));
        Assert.Equal($"A name has at most {ReplayFiles.MaxNameLength} characters; the rest was not taken.", Scene.Text(game, "keepCopyProblem"));
    }

    [Fact]
    public void A_pad_keeps_the_name_offered_and_the_next_offer_is_free_and_the_back_key_only_closes_the_entry()
    {
        using var game = PlayOneRun(new RecordingStore());
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);

        game.Click("keepCopyButton");
        // The focus starts on Save, so a player with a pad and no keyboard can keep the offered
        // name with one press.
        Assert.Equal("keepCopySaveButton", game.Focused?.Name);
        game.Navigate(UiMove.Confirm);
        game.Frame();
        Assert.Equal($"Saved as {Today}.replay in replays/", Scene.Text(game, "keptCopyText"));

        game.Click("keepCopyButton");
        // Today's name has just been used, so the entry offers it with -2 added.
        Assert.Equal(Today + "-2", Scene.Text(game, "keepCopyName"));
        game.PressBack();
        game.Frame();
        Assert.False(game.Find("keepCopyPanel").ActiveSelf);
        Assert.False(game.TakingText);
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        // The offer with -2 was closed by the back key and left no file. Both sides are sorted by
        // ordinal, since KeptCopies sorts by the rules of the culture.
        Assert.Equal(new[] { "best.replay", "last.replay", Today + ".replay" }.Order(StringComparer.Ordinal), KeptCopies().Order(StringComparer.Ordinal));
    }
}
