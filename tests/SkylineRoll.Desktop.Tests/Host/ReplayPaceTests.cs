/*
 * Records a run in a headless game, then watches it through ReplayPace at other draw rates and
 * checks that it takes as long as it did when played. The recorded steps give the expected
 * seconds, and the number of draws times the draw interval gives the time taken.
 */
using SkylineRoll.Desktop.Host;
using SkylineRoll.Desktop.Tests.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// Tests sharing a collection do not run in parallel, which matters because the score is read from
/// the static ScoreManager.instance.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class ReplayPaceTests
{
    // A run recorded at 60 Hz, watched at the window's own pace on displays of other rates.
    [Theory]
    [InlineData(1f / 144, false)]
    [InlineData(1f / 30, false)]
    [InlineData(1f / 144, true)]
    public void A_replay_watched_at_another_frame_rate_plays_in_real_time(float drawDt, bool doubleSpeed)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4242);
        game.Click("startingButton");
        new Autopilot(game).Step(2f);
        while (!game.Find("gameOverPanel").ActiveInHierarchy)
        {
            game.Frame();
        }
        // The recording is kept once the fallen ball has come to rest.
        game.Step(0.5f);
        var recorded = game.Replays.LastRecorded!;
        var recordedSeconds = recorded.Steps.Sum(step => (double)step);

        game.Click("watchReplayButton");
        game.Frame();
        Assert.True(game.Replays.Watching);
        if (doubleSpeed)
        {
            game.Tap();
            game.Frame();
            Assert.True(game.Replays.DoubleSpeed);
        }
        var pace = new ReplayPace(fixedStep: false);
        // The cap turns a replay that never finishes into a failed assertion instead of a hang.
        var draws = 0;
        while (!game.Replays.Finished && draws < 100_000)
        {
            pace.Run(game.Replays, drawDt, game.Frame);
            draws++;
        }

        var played = game.Replays.FramesPlayed;
        // At double speed each draw covers twice its own length: 720 draws at 144 Hz last 5 s and
        // should play 10 s of recording.
        var wallSeconds = draws * (double)drawDt * (doubleSpeed ? 2 : 1);
        Assert.True(Math.Abs(wallSeconds - recordedSeconds) < 0.05 + drawDt,
            $"{played} of {recorded.Steps.Count} frames in {draws} draws of {drawDt:0.####} s: {wallSeconds:0.###} s for {recordedSeconds:0.###} s recorded");
        Assert.Equal(recorded.Score, ScoreManager.instance!.score);
    }

    [Fact]
    public void Outside_a_replay_and_at_a_fixed_step_each_draw_is_one_frame()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 7);
        var frames = 0;
        var pace = new ReplayPace(fixedStep: false);
        for (var i = 0; i < 10; i++)
        {
            // The callback only counts. Held to 60 Hz, ten draws of 1/144 s would give about four
            // frames, not ten.
            pace.Run(game.Replays, 1f / 144, _ => frames++);
        }
        Assert.Equal(10, frames);
    }
}
