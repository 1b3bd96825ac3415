/*
 * Checks the end of a run: the best-score note, the card's entrance with the falling ball and
 * camera jolt, the fall sound, and the moment the buttons start to work. Most of it hangs on the
 * frame gameOverPanel becomes active, from which GameOverIntro.InSeconds is measured. RollOff
 * stops on that frame, so tests can sample the entrance from its start. Scores are compared
 * through the store, which can outlive a game.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class GameOverCardTests
{
    /// <summary>
    /// With no stored best or a best of 0, the short run's positive score is a new best and gets
    /// stored. 100000 is far out of its reach, so the stored value must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(null, true)] // the first run ever
    [InlineData(0, true)]
    [InlineData(100000, false)]
    public void The_card_says_new_best_only_when_the_run_beat_the_stored_best(int? best, bool shown)
    {
        var store = new MemoryKeyValueStore();
        // For null the key is left unset, which is a different case from a stored 0.
        if (best is { } value)
        {
            store.SetInt("highScore", value);
        }
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click("startingButton");
        game.Step(1f);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall to be noticed");

        Assert.True(ScoreManager.instance!.score > 0);
        Assert.Equal(shown, game.Find("newBestNote").ActiveInHierarchy);
        // The note and the ordinary caption take turns: exactly one of them is visible.
        Assert.Equal(!shown, game.Find("scoreCaption").ActiveInHierarchy);
        Assert.Equal(shown ? ScoreManager.instance.score : best, store.GetInt("highScore"));
    }

    [Fact]
    public void A_score_equal_to_the_best_is_no_new_best()
    {
        var store = new MemoryKeyValueStore();
        // The first game is disposed before the second starts, because both would use the same
        // static managers. The same seed and the same steps give the same score, so the second run
        // ties the best the first one stored.
        using (var first = HeadlessGame.Start(store, seed: 1))
        {
            Scene.PlayAndDrop(first);
        }
        var best = store.GetInt("highScore");
        using var game = HeadlessGame.Start(store, seed: 1);

        Scene.PlayAndDrop(game);

        Assert.Equal(best, ScoreManager.instance!.score);
        Assert.False(game.Find("newBestNote").ActiveInHierarchy);
    }

    // The seeded path goes straight on at the first turn: untouched, the ball rolls off and truly drops.
    private static HeadlessGame RollOff(MemoryKeyValueStore store, bool reducedMotion = false)
    {
        var game = HeadlessGame.Start(store, seed: 1);
        game.Options.ReducedMotion = reducedMotion;
        game.Click("startingButton");
        // Returns on the first frame the panel is active, before the entrance has moved on. The
        // caller disposes the game.
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 10f, "the ball to roll off the path");
        return game;
    }

    private static float CardY(HeadlessGame game) => game.Find("gameOverCard").Transform.LocalPosition.Y;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_comes_in_over_a_moment_while_the_ball_drops_and_the_camera_jolts_unless_motion_is_reduced(bool reducedMotion)
    {
        using var game = RollOff(new MemoryKeyValueStore(), reducedMotion);
        var ball = Scene.Ball(game);
        var camera = game.Find("Main Camera");
        // Both the jolt and the return are measured from this position, so it has to be read
        // before another frame runs.
        var stoppedAt = camera.Transform.Position;
        var panel = game.Find("gameOverPanel");

        // The frame the run ends: the card is there but clear, and the ball is falling.
        Assert.Equal(0f, Scene.Alpha(panel));
        var dropFrom = ball.Transform.Position.Y;
        var heights = new List<float>();
        var moved = 0f;
        // Stops 0.05 s short of the end, so the panel is still partly clear when its alpha is
        // checked.
        var almostIn = game.Time + GameOverIntro.InSeconds - 0.05f;
        while (game.Time < almostIn)
        {
            // Sampled before the frame is run, so the first entry is the card's starting height.
            heights.Add(CardY(game));
            moved = MathF.Max(moved, Vector3.Distance(camera.Transform.Position, stoppedAt));
            game.Frame();
        }
        Assert.True(ball.Transform.Position.Y < dropFrom - 3f, $"the ball should be seen dropping, but went from {dropFrom} to {ball.Transform.Position.Y}");
        Assert.InRange(Scene.Alpha(panel), 0.3f, 0.99f);

        Scene.CardIn(game);
        game.Step(0.2f);
        Assert.Equal(1f, Scene.Alpha(panel));
        // The resting height is known only once the card is in, so the samples are turned into
        // offsets from it afterwards.
        var restY = CardY(game);
        var offsets = heights.Select(y => y - restY).ToList();
        // Exact equality: the jolt must leave no drift in the camera's position.
        Assert.Equal(stoppedAt, camera.Transform.Position);
        if (reducedMotion)
        {
            // Reduced motion removes the card's slide and the camera's jolt, but the fade and the
            // ball's drop were already required above for both cases.
            Assert.All(offsets, offset => Assert.Equal(0f, offset));
            Assert.Equal(0f, moved);
        }
        else
        {
            // Zip pairs each offset with the next, so the card may pause on its way down but never
            // rise, starting more than 80 above its rest.
            Assert.True(offsets[0] > 80f && offsets.Zip(offsets.Skip(1)).All(p => p.Second <= p.First), "the card settles from above");
            Assert.InRange(moved, 0.05f, 0.5f);
        }
    }

    /// <summary>
    /// The stored value reads opposite to its name: IsMute 1 means sound is on, 0 means muted.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_fall_sounds_once_on_the_effects_channel_as_the_card_appears_muted_with_the_game(int isMute, bool muted)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("IsMute", isMute);
        using var game = RollOff(store);
        var voice = game.Find("GameOverIntro").GetComponent<AudioSource>()!;

        // The one-shot is counted even when muted: muting silences the voice and doesn't skip the
        // play.
        Assert.Equal((1, Content.ContentNames.Fall, AudioChannel.Effects, muted), (voice.OneShotCount, voice.LastOneShot?.Name, voice.Channel, voice.Mute));
        game.Step(2f);
        Assert.Equal(1, voice.OneShotCount);
    }

    [Fact]
    public void The_cards_buttons_take_presses_once_the_card_is_in()
    {
        using var game = RollOff(new MemoryKeyValueStore());
        var shownAt = game.Time;

        // The buttons share one ready time, counted from the frame the card appeared; six decimals
        // allow for float rounding.
        foreach (var name in new[] { "restartButton", "gameOverRecordsButton", "watchReplayButton", "interstatialButtton", "slowerSpeedButton" })
        {
            Assert.Equal(shownAt + GameOverIntro.InSeconds, game.Find(name).GetComponent<Button>()!.ReadyAt, 6);
        }
        // The two presses fall on either side of the ready time: 0.05 s before it the click
        // throws, and 0.1 s later, 0.05 s after it, the restart goes through.
        game.Step(GameOverIntro.InSeconds - 0.05f);
        Assert.Throws<InvalidOperationException>(() => game.Click("restartButton"));
        game.Step(0.1f);
        game.Click("restartButton");
        Assert.Equal(0, GameManager.instance!.whereIsUser);
    }
}
