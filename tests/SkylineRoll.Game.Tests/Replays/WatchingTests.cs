/*
 * Checks what is kept of a finished run and what watching it may change, which is nothing the
 * player has stored. PlayOneRun plays a run to its game-over card with its replays in a temporary
 * folder; the tests then watch from the card, from a file or through ReplayPlayer. They step
 * frames until the replay is finished and compare the screen with the run. Snapshots of the store,
 * the history and the files, taken after the run and before watching, are compared again at the
 * end.
 */
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Replays;

public sealed class WatchingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyline-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The same seed and pilot time are used for each run. The caller has to dispose the game,
    /// which is left on the game-over card.
    /// </summary>
    private HeadlessGame PlayOneRun(RecordingStore store)
    {
        var game = HeadlessGame.Start(store, seed: 4242);
        game.Replays.Files = new ReplayFiles(folder, Log.Silent());
        // An advert loads well within the 3 seconds of piloted play, so one that is not offered
        // later was held back and not merely late.
        game.Ads.LoadSeconds = 0.2f;
        game.Click("startingButton");
        var pilot = new Autopilot(game);
        pilot.Step(3f);
        // No more turns are made, so the ball rolls off the path at a corner and ends the run.
        while (!Scene.Controller(game).gameOver)
        {
            game.Frame();
        }
        // Gives the game time to bank the run, write its replay and bring up the card.
        game.Step(0.5f);
        return game;
    }

    /// <summary>
    /// The content of each file under its full path, subfolders included, so that files added,
    /// removed or rewritten can be told from the snapshot.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void The_run_just_banked_is_kept_as_the_last_and_the_best_replay_and_the_card_offers_to_watch_it()
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);

        var files = game.Replays.Files!;
        Assert.True(File.Exists(files.LastPath), "the last run is kept");
        // With no earlier best to beat, the first run is both the last and the best, and the two
        // files are the same.
        Assert.Equal(File.ReadAllBytes(files.LastPath), File.ReadAllBytes(files.BestPath));
        var kept = ReplayFormat.Parse(File.ReadAllBytes(files.LastPath));
        Assert.Equal(ScoreManager.instance!.score, kept.Score);
        Assert.Equal(Scene.Controller(game).currentDiamondCount, kept.Diamonds);
        Assert.True(game.Find("watchReplayButton").ActiveInHierarchy, "the game-over card offers the replay");

        // A second, worse run is the last one but not the best.
        game.Click("playAgainButton");
        // This run gets no autopilot and no taps, so it ends at the first corner it misses and
        // scores less than the piloted one.
        while (!Scene.Controller(game).gameOver)
        {
            game.Frame();
        }
        game.Step(0.5f);
        // The last file was replaced by the second run while the best still holds the first run's
        // score.
        Assert.NotEqual(File.ReadAllBytes(files.LastPath), File.ReadAllBytes(files.BestPath));
        Assert.Equal(kept.Score, ReplayFormat.Parse(File.ReadAllBytes(files.BestPath)).Score);
    }

    // The format's check of the city byte is written apart from the catalogue: a city added to one and not the other
    // would have every run in it kept as a file that cannot be played.
    [Fact]
    public void A_run_in_the_last_city_of_the_catalogue_is_kept_as_a_replay_that_can_be_played()
    {
        var store = new RecordingStore();
        // Cities are numbered from 1, so the count is also the number of the last one. It is
        // stored before the game starts, as the run takes its city from there.
        store.SetInt("BackgroundMaterial", Content.Cities.CityCatalog.Count);
        using var game = PlayOneRun(store);

        var kept = ReplayFormat.Parse(File.ReadAllBytes(game.Replays.Files!.LastPath));

        // Parsing without an exception is half of the test; the other half is that the city comes
        // back unchanged.
        Assert.Equal(Content.Cities.CityCatalog.Count, kept.City);
    }

    [Fact]
    public void Watching_a_replay_to_its_end_and_back_changes_nothing_stored_and_offers_no_advert()
    {
        var store = new RecordingStore();
        // The next game over would offer an interstitial (a multiple of 3) once one has loaded.
        store.SetInt("kacinciOyun", 2);
        using var game = PlayOneRun(store);
        var record = store.Record;
        // The count is kept beside the record because a write of the value already stored would
        // leave the record equal and still be a write.
        var writes = store.Writes.Count;
        var files = Files();
        var history = game.History.Runs.Count;

        game.Click("watchReplayButton");
        Assert.True(game.Replays.Watching);
        Assert.True(game.Find("replayBadge").ActiveInHierarchy, "the REPLAY badge shows");
        Assert.False(game.Find("pauseButton").ActiveSelf, "a replay offers no pause");
        Assert.Equal("REPLAY", game.Find("replayBadgeText").GetComponent<TextLabel>()!.Text);
        // A tap is taken up by the next frame. While watching, it changes the speed and does not
        // turn the ball, or the score checked below would come out different.
        game.Tap();
        game.Frame();
        Assert.True(game.Replays.DoubleSpeed, "the turn key toggles double speed while watching");
        Assert.Equal("REPLAY x2", game.Find("replayBadgeText").GetComponent<TextLabel>()!.Text);
        game.Tap();
        game.Frame();
        Assert.False(game.Replays.DoubleSpeed);
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        game.Step(1f);

        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy, "the replay ends on its card");
        Assert.Equal("REPLAY", game.Find("gameOverTitle").GetComponent<TextLabel>()!.Text);
        Assert.False(game.Find("replayBadge").ActiveSelf, "the card's title takes the badge's place");
        // The replay ran partly at double speed and must still reach the recorded score.
        Assert.Equal(game.Replays.LastRecorded!.Score, ScoreManager.instance!.score);
        Assert.False(game.Find("interstatialButtton").ActiveSelf, "no advert is offered at a replay's end");

        // The back key on the card leaves the replay, and the title is there one frame later.
        game.PressBack();
        game.Frame();
        Assert.False(game.Replays.Watching);
        Assert.True(game.Find("startingButton").ActiveInHierarchy, "back on the title");

        Assert.Equal(writes, store.Writes.Count);
        Assert.Equal(record, store.Record);
        Assert.Equal(history, game.History.Runs.Count);
        // The names come first, to catch a file added or removed; the contents are compared after
        // that, to catch one rewritten.
        Assert.Equal(files.Keys.Order(), Files().Keys.Order());
        Assert.All(files, pair => Assert.Equal(pair.Value, File.ReadAllBytes(pair.Key)));
    }

    [Fact]
    public void The_pause_key_ends_a_replay_midway_and_the_card_of_its_end_leads_back_too()
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);
        var record = store.Record;

        game.Click("watchReplayButton");
        game.Step(1f);
        // Makes sure that a run is rolling, so that the pause key has something to end.
        Assert.True(Scene.Controller(game).SceneObject.ActiveInHierarchy && GameManager.instance!.gameStartedForGamemanager, "the replay's run is rolling");
        game.PressPause();
        game.Frame();
        Assert.False(game.Replays.Watching, "the pause key ends the replay");
        // The key must not also pause the title it leads back to.
        Assert.False(game.Pause.IsPaused);
        Assert.False(GameManager.instance!.gameStartedForGamemanager, "back on the title");

        // Watched this time from the replay in memory and from the title, not by way of the
        // game-over card.
        game.Watch(game.Replays.LastRecorded!);
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        game.Step(1f);
        // A replay's card plays it again in PLAY AGAIN's place, and its BACK leads back: neither starts a run of the player's.
        Assert.Equal(("WATCH AGAIN", "BACK"), (Scene.Text(game, "playAgainButtonText"), Scene.Text(game, "restartButtonText")));
        Assert.False(game.Find("gameOverRecordsButton").ActiveSelf);
        Assert.False(game.Find("watchReplayButton").ActiveSelf);
        game.Click("playAgainButton");
        Assert.True(game.Replays.Watching);
        // A low count of frames shows that the replay was started over and not left standing at
        // its end.
        Assert.True(game.Replays.FramesPlayed < 5, "watched again from its start");
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        game.Step(1f);
        game.Click("restartButton");
        Assert.False(game.Replays.Watching);
        Assert.False(GameManager.instance!.gameStartedForGamemanager);
        // Covers both ways out, the pause key and the card's BACK, and the second watching between
        // them.
        Assert.Equal(record, store.Record);
    }

    // A file edited with its checksum made again plays to what its frames make, and the card says when that is not what it claims.
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(int.MaxValue, 0, "This file claims 2147483647; it plays to {0}.")]
    [InlineData(0, 5, "It claims {1} diamonds; it plays to {2}.")]
    [InlineData(1, 1, "This file claims {3}; it plays to {0}.\nIt claims {1} diamonds; it plays to {2}.")]
    public void A_replays_card_is_the_runs_own_and_says_when_the_file_claims_another_result(int scoreClaim, int diamondsClaim, string says)
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);
        var played = game.Replays.LastRecorded!;
        // The true result is kept apart, since the edited replay carries the claims in its place.
        var (score, diamonds) = (played.Score, played.Diamonds);
        // The viewer's best far below the run: the card must not call it a new best of theirs.
        store.SetInt("highScore", 0);
        // The claims are offsets from the true result, except int.MaxValue, which is used as it
        // is: added to a score above zero it would overflow to a negative number.
        var edited = played.With(score: scoreClaim == int.MaxValue ? int.MaxValue : score + scoreClaim, diamonds: diamonds + diamondsClaim);

        // Written and parsed again, so the claims arrive by way of the file format, which accepts
        // them; it is the playing that shows them to be wrong.
        game.Watch(ReplayFormat.Parse(ReplayFormat.Write(edited)));
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        game.Step(0.5f);

        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy);
        // The label highScore2 carries the diamonds on this card, and they are the ones collected
        // in the run, not those claimed.
        Assert.Equal((score, diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture)), (ScoreManager.instance!.score, Scene.Text(game, "highScore2")));
        // The gaps are the score played, diamonds claimed, diamonds played and score claimed. A
        // run of 12 points and 3 diamonds with 1 added to both reads "This file claims 13; it
        // plays to 12." and then "It claims 4 diamonds; it plays to 3." With no false claim the
        // text is empty.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, says, score, edited.Diamonds, diamonds, edited.Score),
            Scene.Text(game, "replayClaimText"));
        Assert.False(game.Find("newBestNote").ActiveInHierarchy);
        Assert.True(game.Find("scoreCaption").ActiveInHierarchy);
        // The card compares nothing with the viewer's own best, which belongs to another player's
        // record.
        Assert.Equal(("", ""), (Scene.Text(game, "bestScoreText"), Scene.Text(game, "bestScoreGapText")));
        Assert.False(game.Find("slowerSpeedButton").ActiveSelf || game.Find("interstatialButtton").ActiveSelf);
    }

    [Fact]
    public void The_best_run_can_be_watched_and_kept_by_name_and_a_damaged_one_is_a_short_message_then_the_title()
    {
        var store = new RecordingStore();
        using var game = PlayOneRun(store);
        var record = store.Record;
        var files = game.Replays.Files!;

        // Gives the path of the copy and no problem, or null and the problem in words; the caller
        // has to look at which it got.
        var kept = ReplayPlayer.instance!.saveBestRunAs("for Ada", out var problem);
        Assert.Null(problem);
        Assert.Equal(File.ReadAllBytes(files.BestPath), File.ReadAllBytes(kept!));
        // A name that would lead out of the replays folder is refused.
        Assert.Null(ReplayPlayer.instance.saveBestRunAs("../../elsewhere", out problem));
        Assert.NotNull(problem);

        // The handoff says where to return to once the replay is over, and it must still be there
        // when the replay's scene is running.
        Assert.True(ReplayPlayer.instance.watchBestRun(returnHandoff: "records"));
        game.Frame();
        Assert.True(game.Replays.Watching);
        Assert.Equal("records", game.Replays.ReturnHandoff);
        while (!game.Replays.Finished)
        {
            game.Frame();
        }
        Assert.Equal(ReplayFormat.Parse(File.ReadAllBytes(files.BestPath)).Score, ScoreManager.instance!.score);
        game.PressBack();
        game.Frame();
        Assert.False(game.Replays.Watching);

        var bytes = File.ReadAllBytes(files.BestPath);
        File.WriteAllBytes(files.BestPath, bytes[..^20]);
        // The return value tells the caller that no replay was started; the reason goes to the
        // message on screen.
        Assert.False(ReplayPlayer.instance!.watchBestRun());
        var message = game.Find("replayMessageText").GetComponent<TextLabel>()!;
        Assert.True(game.Find("replayMessage").ActiveInHierarchy, "a short message says why");
        Assert.Contains("cut off", message.Text);
        Assert.False(game.Replays.Watching);
        // A tenth of a second more than the message lasts.
        game.Step(ReplayPlayer.MessageSeconds + 0.1f);
        Assert.False(game.Find("replayMessage").ActiveInHierarchy);
        Assert.True(game.Find("startingButton").ActiveInHierarchy, "then the title");
        Assert.Equal(record, store.Record);
        // The damaged file is left as it was found, neither deleted nor written over.
        Assert.Equal(bytes[..^20], File.ReadAllBytes(files.BestPath));
    }
}
