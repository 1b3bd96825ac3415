/*
 * Checks what stops and what goes on while the game is paused, counting down, covered by an advert
 * or without its window. The Rig builds a scene whose moving parts are read together by Moving; a
 * test takes that tuple once after freezing and compares it later to prove that nothing advanced.
 * Counters on the pause screen and the button show what still runs. The last theory needs no scene
 * and drives a GamePause alone through named steps.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class PauseTests
{
    /// <summary>A game with something of every kind that moves with game time, a pause screen's behaviour and a button.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            World = TestGame.Load(w =>
            {
                var game = w.AddProbe("game");
                game.OnUpdate = _ => Updates++;
                game.OnStart = p =>
                {
                    p.StartRoutine(Count());
                    p.InvokeRepeating(() => Repeats++, 0f, 0.1f);
                    // Ten seconds long, so it is still under way when a test checks that it has
                    // not completed.
                    Tween = p.TweenLocalX(p.SceneObject, 100f, 10f);
                };
                var screen = w.AddProbe("pauseScreen");
                // With this flag the hooks run during a pause and its countdown, though not while
                // the window is away.
                screen.RunsWhilePausedToo = true;
                screen.OnUpdate = _ => ScreenUpdates++;
                screen.OnLateUpdate = _ => ScreenLateUpdates++;
                Faller = w.AddRoot(new SceneObject("faller"));
                Faller.Transform.Position = new Vector3(0, 50, 0);
                Faller.AddComponent(new RigidBody());
                Faller.AddComponent(new SphereCollider { Radius = 0.5f });
                var canvas = w.AddRoot(new SceneObject("canvas"));
                canvas.AddComponent<Canvas>();
                var element = canvas.AddChild(new SceneObject("resume"));
                element.AddComponent(new UIRect { Size = new Vector2(100, 100) });
                Button = element.AddComponent<Button>();
            });
            // These frames let the routine, the repeating call, the tween and the fall get started
            // before a test freezes anything.
            World.Frames(2);
        }

        public World World { get; }

        public int Updates { get; private set; }

        public int Steps { get; private set; }

        public int Repeats { get; private set; }

        public int ScreenUpdates { get; private set; }

        public int ScreenLateUpdates { get; private set; }

        public Tween Tween { get; private set; } = null!;

        public SceneObject Faller { get; private set; } = null!;

        public Button Button { get; private set; } = null!;

        /// <summary>Everything that moves with game time.</summary>
        public (double, int, int, int, float, float) Moving() =>
            (World.Time, Updates, Steps, Repeats, Faller.Transform.Position.Y, World.Find("game")!.Transform.LocalPosition.X);

        public void Click()
        {
            World.Input.QueuePointerDown(Vector2.Zero);
            World.Frame(TestGame.Dt);
            // The release gets a frame of its own, so one click costs two frames, which callers
            // must add to their counts.
            World.Input.QueuePointerUp(Vector2.Zero);
            World.Frame(TestGame.Dt);
        }

        private IEnumerator<Wait> Count()
        {
            while (true)
            {
                Steps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void While_paused_and_counting_down_no_game_time_passes_but_the_ui_and_the_pause_screen_go_on()
    {
        var rig = new Rig();
        var world = rig.World;
        world.Pause.Begin();
        world.Frame(TestGame.Dt);
        // Taken after a paused frame, so any later difference means that game time passed during
        // the pause.
        var frozen = rig.Moving();
        var (screen, late) = (rig.ScreenUpdates, rig.ScreenLateUpdates);

        world.Frames(30);
        rig.Click();

        Assert.Equal(frozen, rig.Moving());
        Assert.Equal(0f, world.DeltaTime);
        Assert.False(rig.Tween.IsComplete);
        // The 30 frames and the 2 that Click runs make 32.
        Assert.Equal((screen + 32, late + 32), (rig.ScreenUpdates, rig.ScreenLateUpdates));
        Assert.Equal(1, rig.Button.ClickCount);

        world.Pause.Resume();
        var shown = new List<int>();
        // The limit of 300 ends the loop should the countdown never finish.
        while (world.Pause.Countdown is { } number && shown.Count < 300)
        {
            shown.Add(number);
            world.Frame(TestGame.Dt);
            // The frame that finishes the countdown may already move the game, so the values are
            // compared only while it is still frozen.
            if (world.Pause.Frozen)
            {
                Assert.Equal(frozen, rig.Moving());
            }
        }
        Assert.Equal([3, 2, 1], shown.Distinct());
        // The three numbers last 2.1 s together, 0.7 s on average; the margin allows for the
        // countdown ending on a whole frame.
        Assert.InRange(shown.Count * TestGame.Dt, 2.1f - 0.05f, 2.1f + 0.05f);
        Assert.Equal(screen + 32 + shown.Count, rig.ScreenUpdates);

        world.Frames(10);
        var (time, updates, steps, repeats, height, x) = rig.Moving();
        Assert.True(time > frozen.Item1 && updates > frozen.Item2 && steps > frozen.Item3 && repeats > frozen.Item4, "the game goes on after 3-2-1");
        Assert.True(height < frozen.Item5 && x > frozen.Item6, "physics and tweens go on too");
    }

    [Fact]
    public void While_the_window_is_away_nothing_runs_not_even_the_pause_screen_and_a_held_press_is_let_go()
    {
        var rig = new Rig();
        var world = rig.World;
        // Guarded has to be set before the window goes: the theory below shows with "focus blur"
        // that an unguarded game ignores a loss of focus.
        world.Pause.Guarded = true;
        world.Input.QueuePointerDown(Vector2.Zero);
        world.Frame(TestGame.Dt);
        Assert.True(rig.Button.IsPressed);
        var frozen = rig.Moving();
        var screen = rig.ScreenUpdates;

        world.Pause.Window(minimized: true, focused: false);
        // The release arrives while the window is away and must not turn the held press into a
        // click.
        world.Input.QueuePointerUp(Vector2.Zero);
        world.Frames(30);

        Assert.Equal(frozen, rig.Moving());
        Assert.Equal(screen, rig.ScreenUpdates);
        Assert.False(rig.Button.IsPressed, "a press held as the window went away is let go");
        Assert.Equal(0, rig.Button.ClickCount);
        Assert.Null(world.Pause.Countdown);

        // Coming back does not resume play at once: the countdown starts at 3 and game time stays
        // frozen meanwhile.
        world.Pause.Window(minimized: false, focused: true);
        world.Frame(TestGame.Dt);
        Assert.Equal(3, world.Pause.Countdown);
        Assert.Equal(frozen, rig.Moving());
    }

    [Fact]
    public void An_advert_over_a_paused_game_leaves_it_paused_when_it_closes_and_holds_the_sound_throughout()
    {
        var rig = new Rig();
        var world = rig.World;
        // With no load delay, the video is ready after the two frames below, before Show is
        // called.
        world.Ads.LoadSeconds = 0f;
        world.Ads.RewardedVideo.Load(new AdRequestBuilder().Build(), "simad:test-app:unit-1");
        world.Frames(2);
        world.Pause.Guarded = true;
        world.Pause.Begin();
        world.Frame(TestGame.Dt);
        var frozen = rig.Moving();

        world.Ads.RewardedVideo.Show();
        world.Frames(10);
        Assert.True(world.SoundHeld);
        world.Ads.CloseEarly();
        // The host counts down after an advert that covered a run; over a pause that does nothing.
        world.Pause.CountDown();
        world.Frames(10);
        rig.Click();

        Assert.True(world.Pause.IsPaused);
        Assert.Null(world.Pause.Countdown);
        // The advert is gone, but the pause goes on holding the sound.
        Assert.True(world.SoundHeld);
        Assert.Equal(frozen, rig.Moving());
        Assert.Equal(1, rig.Button.ClickCount);
    }

    [Fact]
    public void A_press_on_a_button_that_keeps_its_press_clicks_it_but_is_no_primary_press()
    {
        var pressed = new List<bool>();
        Button keeper = null!;
        var world = TestGame.Load(w =>
        {
            var canvas = w.AddRoot(new SceneObject("canvas"));
            canvas.AddComponent<Canvas>();
            var element = canvas.AddChild(new SceneObject("pauseButton"));
            element.AddComponent(new UIRect { Size = new Vector2(100, 100) });
            keeper = element.AddComponent(new Button { KeepsPress = true });
            w.AddProbe("ball").OnUpdate = p => pressed.Add(p.Input.PrimaryPressed);
        });

        // The first point hits the 100 by 100 button, the second lies outside it. Press and
        // release take two frames per point, so the last four readings are false and false for the
        // button, then true and false for the empty spot.
        foreach (var at in new[] { Vector2.Zero, new Vector2(200, 200) })
        {
            world.Input.QueuePointerDown(at);
            world.Input.QueuePointerUp(at);
            world.Frames(2);
        }

        Assert.Equal([false, false, true, false], pressed.TakeLast(4));
        Assert.Equal(1, keeper.ClickCount);
    }

    // Steps: guard (a run is under way), end (it is over), focus, blur, minimise, restore, pause, resume, advert (one closed).
    [Theory]
    [InlineData("guard blur", false, false, null)]
    [InlineData("guard focus blur", false, true, null)]
    [InlineData("guard minimise restore", false, false, 3)]
    [InlineData("focus blur", false, false, null)]
    [InlineData("guard focus end blur", false, false, null)]
    [InlineData("guard focus blur focus blur focus", false, false, 3)]
    [InlineData("guard pause minimise restore", true, false, null)]
    [InlineData("guard focus pause blur", true, true, null)]
    [InlineData("guard pause resume", false, false, 3)]
    [InlineData("guard advert", false, false, 3)]
    [InlineData("guard pause advert", true, false, null)]
    [InlineData("guard advert pause", true, false, null)]
    [InlineData("guard resume", false, false, null)]
    public void The_window_and_the_player_pause_and_resume_by_these_rules(string steps, bool paused, bool away, int? countdown)
    {
        // In "guard focus blur focus blur focus" a return starts the countdown, and after a second
        // loss the last return leaves it at 3 again. If the player has paused, a return or a
        // closed advert starts none, and pausing after an advert removes the one that is running.
        var pause = new GamePause();
        // Holds the focus last reported, for restore to pass on. In "guard minimise restore" it is
        // still false, and the countdown starts all the same.
        var focused = false;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "guard": pause.Guarded = true; break;
                case "end": pause.Guarded = false; break;
                case "focus": focused = true; pause.Window(minimized: false, focused: true); break;
                case "blur": focused = false; pause.Window(minimized: false, focused: false); break;
                // Minimising counts as away even if the window never had focus, whereas "guard
                // blur" shows that a blur without an earlier focus does not.
                case "minimise": pause.Window(minimized: true, focused: false); break;
                case "restore": pause.Window(minimized: false, focused); break;
                case "pause": pause.Begin(); break;
                case "resume": pause.Resume(); break;
                case "advert": pause.CountDown(); break;
            }
        }

        Assert.Equal((paused, away, countdown), (pause.IsPaused, pause.WindowAway, pause.Countdown));
        // Frozen must follow from the three states: any one of them is enough, and with none the
        // game runs.
        Assert.Equal(paused || away || countdown is not null, pause.Frozen);
    }
}
