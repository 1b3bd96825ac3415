/*
 * Freezes headless runs through the pause screen or the window going away, and checks what stands
 * still and how play comes back. A run goes from playing to held, then through a 3-2-1 countdown
 * to playing again; Pause.Frozen is true for the hold and the countdown alike. The Run snapshot is
 * taken once at the start of a hold and compared with later ones. Runs are kept alive either by an
 * Autopilot, which steers and must then do the stepping, or by holding the ball at height 1. Fixed
 * seeds give each test the same path every time.
 */
using System.Globalization;
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class PauseTests
{
    /// <summary>
    /// Length of one frame in seconds, used to turn frame counts into time and to allow for a frame
    /// or two of rounding.
    /// </summary>
    private const float Dt = 1f / 60;

    /// <summary>
    /// Turns the wording of the theory rows into input. Entries that hand in a key or a move end
    /// with a Frame, because the game takes it in there. The pause key appears as both pause and
    /// resume, since the same press does either.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessGame>> Presses = new()
    {
        ["the pause key"] = game => { game.PressPause(); game.Frame(); },
        ["the pause button"] = game => game.Click("pauseButton"),
        ["Resume"] = game => game.Click("resumeButton"),
        ["Enter on the focused Resume"] = game => { game.Navigate(UiMove.Confirm); game.Frame(); },
        ["R with the focus moved to the sound button"] = game =>
        {
            // The focus has to reach the sound button in a frame of its own before R is queued;
            // this shows that R resumes wherever the focus is, while Enter would act on the
            // focused button.
            game.Navigate(UiMove.Down);
            game.Frame();
            game.World.Input.QueueStart();
            game.Frame();
        },
    };

    /// <summary>Everything a paused run must keep: game time, score, the ball, the title card still lifting away, the tiles falling behind.</summary>
    private static string Run(HeadlessGame game) => string.Join(" | ",
        game.Time.ToString("R", CultureInfo.InvariantCulture),
        ScoreManager.instance!.score,
        Scene.Text(game, "currentScoreText"),
        Scene.Ball(game).Transform.Position,
        Scene.Ball(game).Transform.Rotation,
        game.Find("NelvarPanel").Transform.LocalPosition,
        string.Join(",", FirstTiles(game).Select(t => t.Transform.Position.Y.ToString("R", CultureInfo.InvariantCulture))));

    [Theory]
    [InlineData("the pause key", "the pause key")]
    [InlineData("the pause button", "Resume")]
    [InlineData("the pause key", "Enter on the focused Resume")]
    [InlineData("the pause button", "R with the focus moved to the sound button")]
    public void A_run_paused_for_seconds_keeps_its_time_score_ball_and_falling_tiles_and_goes_on_after_three_two_one(string pause, string resume)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4);
        var pilot = new Autopilot(game);
        game.Click("startingButton");
        pilot.Step(0.5f);
        // Makes sure a tile is partway down when the pause comes; with none falling, the snapshot
        // could not tell whether tiles freeze.
        Assert.Contains(FirstTiles(game), t => t.Transform.Position.Y is < 0f and > -5f);

        Presses[pause](game);
        // The snapshot writes game time and tile heights in round-trip form, so a change too small
        // for a shorter format still makes the strings differ.
        var paused = Run(game);
        Assert.True(game.Pause.IsPaused);
        Assert.True(game.Find("pausePanel").ActiveInHierarchy, "the pause screen should be shown");
        Assert.True(game.Find("liveTextPanel").ActiveInHierarchy, "the frozen run stays beneath it");
        // The focus starts on Resume, which is why Enter alone is enough to go on.
        Assert.Equal("resumeButton", game.Focused?.Name);
        // Five seconds of stepping with a tap before each: neither passing time nor input may
        // alter the frozen run.
        for (var i = 0; i < 5; i++)
        {
            game.Tap();
            pilot.Step(1f);
        }
        Assert.Equal(paused, Run(game));
        Assert.True(game.World.SoundHeld, "the music waits while the run is paused");

        Presses[resume](game);
        Assert.False(game.Find("pausePanel").ActiveSelf);
        var shown = new List<int>();
        // Countdown turns null when play goes on, which ends the loop. The cap of 300 frames, 5 s,
        // makes a countdown that sticks fail below rather than hang the test.
        while (game.Pause.Countdown is { } number && shown.Count < 300)
        {
            shown.Add(number);
            Assert.Equal(paused, Run(game));
            Assert.True(game.World.SoundHeld, "the music waits through the countdown");
            pilot.Frame();
        }
        // Distinct keeps the order of first appearance, so this proves that each number came up,
        // and in falling order.
        Assert.Equal([3, 2, 1], shown.Distinct());
        // The loop adds one entry per frame, so the count times Dt is the countdown's length, give
        // or take three frames.
        Assert.InRange(shown.Count * Dt, (3 * GamePause.StepSeconds) - 0.05f, (3 * GamePause.StepSeconds) + 0.05f);

        // Taken as the countdown ends, so that the next second's gains are measured from the
        // frozen values.
        var (time, score, ball) = (game.Time, ScoreManager.instance!.score, Scene.Ball(game).Transform.Position);
        pilot.Step(1f);
        Assert.False(game.World.SoundHeld);
        Assert.InRange(game.Time - time, 1f - (2 * Dt), 1f + (2 * Dt));
        Assert.True(ScoreManager.instance.score >= score + 8, "the score rises again, 8 a second at speed 8");
        // The path turns between X and Z, so the distance rolled is the sum of both parts. With 4
        // units along each, the ball has rolled 8, though the straight line between the points is
        // only about 5.7.
        var rolled = Scene.Ball(game).Transform.Position - ball;
        Assert.True(MathF.Abs(rolled.X) + MathF.Abs(rolled.Z) > 7.5f, "the ball rolls on at 8 units a second");
        Assert.False(Scene.Controller(game).gameOver, "the autopilot keeps the ball on the path");
    }

    [Fact]
    public void Pressing_the_pause_button_never_turns_the_ball_and_neither_do_taps_while_paused_or_counting_down()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4);
        game.Click("startingButton");
        // No autopilot steers here, so the ball is held at height 1 to keep the run from ending
        // while it rolls on.
        Scene.HoldBallAt(game, 1f);
        game.Step(0.2f);
        var heading = Scene.Ball(game).Transform.Rotation;

        game.Click("pauseButton");
        Assert.True(game.Pause.IsPaused);
        game.Tap();
        game.Step(0.5f);
        game.Click("resumeButton");
        // Taps go in while 3 or 2 is shown and stop at 1, so the last of them lies well before
        // play goes on; CountDown then waits out the rest.
        while (game.Pause.Countdown is 3 or 2)
        {
            game.Tap();
            game.Frame();
        }
        CountDown(game);
        game.Step(0.2f);

        Assert.Equal(heading, Scene.Ball(game).Transform.Rotation);
        Assert.True(Scene.Controller(game).walkingRight);
        // The counterpart to the check above: a tap during play does turn the ball, so the
        // unchanged heading was not due to taps having no effect at all.
        game.Tap();
        game.Frame();
        Assert.NotEqual(heading, Scene.Ball(game).Transform.Rotation);
    }

    [Fact]
    public void The_pause_key_does_nothing_before_a_run_or_on_the_game_over_card_and_the_back_key_does_nothing_while_paused()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4);
        game.PressPause();
        game.Step(0.5f);
        Assert.False(game.Pause.Frozen);
        // Game time moving on by the full half second shows that the title screen was not frozen
        // by the key.
        Assert.InRange(game.Time, 0.5f - Dt, 0.5f + Dt);

        game.Click("startingButton");
        Scene.HoldBallAt(game, 1f);
        game.PressPause();
        game.Frame();
        game.PressBack();
        game.Step(0.5f);
        Assert.True(game.Pause.IsPaused);
        Assert.False(game.QuitRequested);
        // whereIsUser is 6 during a run, so the back key has neither left the run nor asked to
        // quit.
        Assert.Equal(6, GameManager.instance!.whereIsUser);

        // A second press resumes, and the countdown must be waited out before the ball can fall,
        // since nothing moves while frozen.
        game.PressPause();
        game.Frame();
        CountDown(game);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall");
        game.Frame();
        game.PressPause();
        game.Step(0.5f);
        Assert.False(game.Pause.Frozen);
        Assert.False(game.Find("pausePanel").ActiveSelf);
        Assert.True(game.Find("gameOverPanel").ActiveSelf);
    }

    [Fact]
    public void The_sound_button_on_the_pause_screen_is_the_sound_toggle_and_shows_its_state()
    {
        var store = new MemoryKeyValueStore();
        // Starts with the sound off, which is 0 in IsMute despite the name; the default would be
        // 1.
        store.SetInt("IsMute", 0);
        using var game = HeadlessGame.Start(store, seed: 4);
        game.Click("startingButton");
        Scene.HoldBallAt(game, 1f);
        game.PressPause();
        game.Frame();
        var music = CityShoppingManager.instance!.CityMusic;

        var seen = new List<(string, bool, bool, int)>();
        for (var i = 0; i < 3; i++)
        {
            // Recorded before each click, so the list holds the starting state and the results of
            // the first two clicks. The third click turns the sound on again, which the last
            // assert relies on.
            seen.Add((Scene.Text(game, "pauseSoundText"), game.Find("pauseSoundOnImage").ActiveSelf, music.Mute, store.GetInt("IsMute")));
            game.Click("pauseSoundButton");
        }

        Assert.Equal([("Sound off", false, true, 0), ("Sound on", true, false, 1), ("Sound off", false, true, 0)], seen);
        Assert.True(game.Pause.IsPaused, "the toggle leaves the run paused");
        Assert.True(game.Find("UnmuteImage").ActiveSelf && game.Find("pauseSoundOnImage").ActiveSelf, "both sound buttons show the sound on");
    }

    // Space stands for Enter here: on a screen with the focus, the host turns both into Confirm.
    [Theory]
    [InlineData("clicked", true, 1)]
    [InlineData("moved to with Down", false, 2)]
    [InlineData("moved to with Tab", false, 2)]
    public void Enter_on_the_pause_screen_resumes_unless_the_player_moved_the_focus_to_the_sound_toggle_with_keys(string how, bool resumes, int toggles)
    {
        var store = new MemoryKeyValueStore();
        // IsMute is not stored beforehand, so the game starts from its default of 1, sound on.
        using var game = HeadlessGame.Start(store, seed: 4);
        game.Click("startingButton");
        Scene.HoldBallAt(game, 1f);
        game.PressPause();
        game.Frame();
        // Both ways end with the focus on the sound button and one toggle made. What differs is
        // how the focus got there, and that decides what the next Enter does.
        if (how == "clicked")
        {
            game.Click("pauseSoundButton");
        }
        else
        {
            game.Navigate(how.EndsWith("Down", StringComparison.Ordinal) ? UiMove.Down : UiMove.Next);
            game.Frame();
            game.Navigate(UiMove.Confirm);
            game.Frame();
        }
        Assert.Equal("pauseSoundButton", game.Focused?.Name);

        game.Navigate(UiMove.Confirm);
        game.Frame();

        Assert.Equal(!resumes, game.Pause.IsPaused);
        // Each toggle flips the stored value from 1. One toggle leaves 0; with Down or Tab the
        // second Enter toggles again, giving 1, and the run stays paused.
        Assert.Equal(toggles % 2 == 1 ? 0 : 1, store.GetInt("IsMute"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_run_holds_while_the_window_is_away_and_resumes_only_after_three_two_one(bool minimized, bool focused)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4);
        var pilot = new Autopilot(game);
        // Reports the window as present before the run, so that the later call is a real change
        // from there to away.
        game.Pause.Window(minimized: false, focused: true);
        game.Click("startingButton");
        pilot.Step(1f);
        var held = Run(game);

        game.Pause.Window(minimized, focused);
        pilot.Step(5f);
        Assert.Equal(held, Run(game));
        Assert.True(game.Pause.WindowAway);
        // The countdown waits for the window to come back; while it is away there is no number to
        // show.
        Assert.Null(game.Pause.Countdown);
        Assert.False(game.Pause.IsPaused, "the window's hold is not the pause screen");

        game.Pause.Window(minimized: false, focused: true);
        var shown = new List<int>();
        while (game.Pause.Countdown is { } number && shown.Count < 300)
        {
            shown.Add(number);
            Assert.Equal(held, Run(game));
            pilot.Frame();
        }
        Assert.Equal([3, 2, 1], shown.Distinct());
        var time = game.Time;
        pilot.Step(1f);
        // A second of stepping should add a second of game time; the margin of 0.1 s covers the
        // frames around the restart.
        Assert.True(game.Time > time + 0.9f, "the run goes on after the countdown");
    }

    [Fact]
    public void Going_away_during_the_countdown_starts_it_over_and_after_the_fall_the_window_holds_nothing()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 4);
        game.Pause.Window(minimized: false, focused: true);
        game.Click("startingButton");
        Scene.HoldBallAt(game, 1f);
        game.Step(0.5f);
        var time = game.Time;
        game.Pause.Window(minimized: false, focused: false);
        game.Step(0.5f);
        game.Pause.Window(minimized: false, focused: true);
        // Far enough into the countdown to show its last number, so that starting over can be told
        // from going on.
        game.Step(1.5f);
        Assert.Equal(1, game.Pause.Countdown);

        game.Pause.Window(minimized: true, focused: false);
        game.Step(0.5f);
        game.Pause.Window(minimized: false, focused: true);
        game.Frame();
        // Back at 3 after one frame: the earlier progress to 1 is dropped when the window goes
        // away again.
        Assert.Equal(3, game.Pause.Countdown);
        // Exact equality holds because the run has been frozen since the window first went away,
        // through both countdowns.
        Assert.Equal(time, game.Time);

        CountDown(game);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall");
        // With the run over there is nothing to protect, so losing the focus must not stop game
        // time.
        game.Pause.Window(minimized: false, focused: false);
        var over = game.Time;
        game.Step(0.5f);
        Assert.False(game.Pause.Frozen);
        Assert.True(game.Time > over + 0.4f, "the game-over screen goes on behind an unfocused window");
    }

    // The start tiles the ball rolls off first, then the path.
    private static IEnumerable<SceneObject> FirstTiles(HeadlessGame game) => Scene.StartTiles(game).Concat(Scene.Tiles(game)).Take(12);

    // Game time stands still while frozen, so the wait is counted in frames.
    private static void CountDown(HeadlessGame game)
    {
        // Call this only once the run has been resumed: a pause screen still open keeps Frozen
        // true and trips the limit of 200 frames.
        for (var frames = 0; game.Pause.Frozen; frames++)
        {
            Assert.True(frames < 200, "the countdown should end after 3-2-1");
            game.Frame();
        }
    }
}
