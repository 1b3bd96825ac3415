/*
 * Pins down the simulated advert network that a World carries: how long loads take, when events
 * arrive, and what stands still while an advert shows. A load is timed in game time, and its
 * outcome is an event delivered in the frame after it falls due. Showing an advert halts the game
 * until WatchToEnd or CloseEarly, and the events of that advert wait for the first game frame
 * after it. Load, Subscribe and Show let one test body serve both interstitials and the rewarded
 * video. Tests that are not about timing set LoadSeconds to zero and step two frames before
 * showing.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Ads;

public sealed class AdNetworkTests
{
    /// <summary>
    /// An identifier in the form the network accepts; a load with one in another form fails.
    /// </summary>
    private const string Unit = "simad:test-app:unit-1";

    /// <summary>
    /// At 60 frames a second, 1 s falls due in frame 60 and 0.25 s in frame 15, so the events are
    /// heard in frames 61 and 16.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Interstitial, 1f, 60)]
    [InlineData(AdvertKind.RewardedVideo, 1f, 60)]
    [InlineData(AdvertKind.Interstitial, 0.25f, 15)]
    public void A_load_completes_after_its_game_time_and_its_event_arrives_in_the_next_frame(AdvertKind kind, float seconds, int dueFrame)
    {
        var world = TestGame.Load(_ => { });
        world.Ads.LoadSeconds = seconds;
        var heardAt = new List<long>();
        var ad = Load(world, kind, () => heardAt.Add(world.FrameIndex));

        // Stops one frame short of the due one, to show that the load does not complete early.
        world.Frames(dueFrame - 1);
        Assert.False(ad.IsLoaded, $"the load should take {seconds} s of game time");
        world.Frame(TestGame.Dt);
        Assert.True(ad.IsLoaded, $"the load should have completed after {seconds} s");
        // IsLoaded turns true in the due frame itself, while the handlers have to wait for the
        // next one.
        Assert.Empty(heardAt);
        // More frames than delivery needs, so an event raised twice would show as a second entry.
        world.Frames(3);
        Assert.Equal([dueFrame + 1L], heardAt);
    }

    /// <summary>
    /// A malformed identifier is reported like a network failure, through the event, and neither
    /// creating the advert nor loading it throws.
    /// </summary>
    [Theory]
    [InlineData(true, Unit, "the network is set to fail loads")]
    [InlineData(false, "ca-app-unit/123", "the ad unit identifier is not in the network's form")]
    [InlineData(false, "simad:Test:unit", "the ad unit identifier is not in the network's form")]
    public void A_load_that_fails_says_why_in_the_frame_after_it_falls_due_and_in_the_log(bool failLoads, string unit, string why)
    {
        var lines = new List<string>();
        var world = TestGame.Load(_ => { }, log: new Log(lines.Add));
        var loaded = 0;
        var failures = new List<(long Frame, string Why)>();
        var ad = world.Ads.CreateInterstitial(unit);
        ad.Loaded += (_, _) => loaded++;
        ad.FailedToLoad += (_, e) => failures.Add((world.FrameIndex, e.Message));
        ad.Load(new AdRequestBuilder().Build());
        // Set after the load began: what counts is the moment it falls due.
        world.Ads.FailLoads = failLoads;

        // The load takes its default second, so it falls due in frame 60 and its failure is heard
        // in frame 61.
        world.Frames(60);
        Assert.Empty(failures);
        // The long wait shows that a failure is reported once and that the load is not tried again
        // by itself.
        world.Frames(300);

        Assert.Equal([(61L, why)], failures);
        Assert.Equal(0, loaded);
        Assert.False(ad.IsLoaded);
        Assert.Contains(lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(unit, StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_failed_to_load_loads_when_asked_again_once_the_network_serves()
    {
        var world = TestGame.Load(_ => { });
        var heard = new List<string>();
        var video = world.Ads.RewardedVideo;
        video.Loaded += (_, _) => heard.Add("Loaded");
        video.FailedToLoad += (_, _) => heard.Add("FailedToLoad");
        world.Ads.FailLoads = true;
        video.Load(new AdRequestBuilder().Build(), Unit);
        // Sixty frames for the load to fall due and one to deliver the event.
        world.Frames(61);
        Assert.Equal(["FailedToLoad"], heard);

        world.Ads.FailLoads = false;
        // A failed load does not block the next one, and the handlers subscribed above are still
        // in place to hear it.
        video.Load(new AdRequestBuilder().Build(), Unit);
        world.Frames(61);

        Assert.Equal(["FailedToLoad", "Loaded"], heard);
        Assert.True(video.IsLoaded);
    }

    /// <summary>
    /// Sets up one witness for each thing that moves by itself: an update counter, a routine, a
    /// tween, a falling body and a button. Each must stand still while the advert shows, and the
    /// first four kinds of work have to be under way beforehand for that to mean anything.
    /// </summary>
    [Fact]
    public void While_an_advert_shows_no_game_time_passes_no_game_code_runs_and_presses_are_dropped()
    {
        var updates = 0;
        var routineSteps = 0;
        Probe probe = null!;
        SceneObject faller = null!;
        Button button = null!;
        Tween tween = null!;
        var world = TestGame.Load(w =>
        {
            probe = w.AddProbe("probe");
            probe.OnUpdate = _ => updates++;
            probe.OnStart = p =>
            {
                p.StartRoutine(Count());
                // Ten seconds is far longer than the test runs, so the tween is still midway when
                // it is checked.
                tween = p.TweenLocalX(p.SceneObject, 100f, 10f);
            };
            faller = w.AddRoot(new SceneObject("faller"));
            faller.Transform.Position = new Vector3(0, 50, 0);
            faller.AddComponent(new RigidBody());
            faller.AddComponent(new SphereCollider { Radius = 0.5f });
            var canvas = w.AddRoot(new SceneObject("canvas"));
            canvas.AddComponent<Canvas>();
            var element = canvas.AddChild(new SceneObject("button"));
            element.AddComponent(new UIRect { Size = new Vector2(100, 100) });
            button = element.AddComponent<Button>();
        });
        world.Ads.LoadSeconds = 0f;
        var ad = Load(world, AdvertKind.RewardedVideo, () => { });
        // A press that began before the advert opened.
        world.Input.QueuePointerDown(Vector2.Zero);
        // Enough for the press to reach the button and for the zero-second load to complete.
        world.Frames(2);
        Assert.True(button.IsPressed);
        world.Ads.RewardedVideo.Show();
        world.Frame(TestGame.Dt);
        Assert.True(world.Ads.IsShowing);
        // Taken once the advert is already showing, so the frames that led up to it do not count
        // as movement.
        var time = world.Time;
        var (seenUpdates, seenSteps, height, x) = (updates, routineSteps, faller.Transform.Position.Y, probe.SceneObject.Transform.LocalPosition.X);

        // Each pass offers a full release, press and back key, so any input that leaked through
        // would click the button.
        for (var i = 0; i < 30; i++)
        {
            world.Input.QueuePointerUp(Vector2.Zero);
            world.Input.QueuePointerDown(Vector2.Zero);
            world.Input.QueueBack();
            world.Frame(TestGame.Dt);
            Assert.True(world.Input.BackPressed, "the host still reads the keys while the advert shows");
        }

        Assert.Equal(time, world.Time);
        // The frame's step is zero as well, so code that reads it meanwhile gets no time to
        // advance by.
        Assert.Equal(0f, world.DeltaTime);
        Assert.Equal((seenUpdates, seenSteps), (updates, routineSteps));
        Assert.Equal(height, faller.Transform.Position.Y);
        Assert.Equal(x, probe.SceneObject.Transform.LocalPosition.X);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, button.ClickCount);
        Assert.False(button.IsPressed, "a press held as the advert opened is let go");

        world.Ads.CloseEarly();
        // The loop ended on a press, but that press was dropped, so this release has nothing to
        // complete and makes no click.
        world.Input.QueuePointerUp(Vector2.Zero);
        world.Frames(2);
        Assert.Equal(0, button.ClickCount);
        Assert.True(world.Time > time);
        Assert.True(updates > seenUpdates && routineSteps > seenSteps, "the game goes on once the advert has closed");
        Assert.True(faller.Transform.Position.Y < height);
        Assert.False(ad.IsLoaded, "a shown advert is used up");

        // Never ends by itself: one step for each frame in which routines run, so a still counter
        // means that none ran.
        IEnumerator<Wait> Count()
        {
            while (true)
            {
                routineSteps++;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// An interstitial raises the same two events however it is closed. The video raises Rewarded
    /// only when watched to its end, and before Closed, so a handler of the close can already know
    /// of the reward.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Interstitial, true, "Opening Closed")]
    [InlineData(AdvertKind.Interstitial, false, "Opening Closed")]
    [InlineData(AdvertKind.RewardedVideo, true, "Rewarded Closed")]
    [InlineData(AdvertKind.RewardedVideo, false, "Closed")]
    public void Closing_an_advert_raises_its_events_in_order_in_the_first_game_frame_after(AdvertKind kind, bool watched, string expected)
    {
        var world = TestGame.Load(_ => { });
        world.Ads.LoadSeconds = 0f;
        var heard = new List<(string Event, long Frame)>();
        var ad = Load(world, kind, () => { });
        Subscribe(ad, name => heard.Add((name, world.FrameIndex)));
        world.Frames(2);
        Show(ad);
        // Even Opening is held back while the advert shows, since no game frame runs to deliver
        // it.
        world.Frames(5);
        Assert.Empty(heard);

        if (watched)
        {
            world.Ads.WatchToEnd();
        }
        else
        {
            world.Ads.CloseEarly();
        }
        Assert.False(world.Ads.IsShowing);
        Assert.Empty(heard);
        // Read after the close, which itself delivers nothing: the very next frame has to bring
        // all the events.
        var frame = world.FrameIndex + 1;
        world.Frames(3);

        Assert.Equal(expected, string.Join(' ', heard.Select(h => h.Event)));
        Assert.All(heard, h => Assert.Equal(frame, h.Frame));
        // With no advert showing there is nothing to watch, and the call throws.
        Assert.Throws<InvalidOperationException>(() => world.Ads.WatchToEnd());
    }

    /// <summary>
    /// Handlers are looked up at delivery, not when the advert closes, so changes made between the
    /// two count. Changes made by a handler during the delivery count only from the next event on.
    /// </summary>
    [Fact]
    public void An_event_reaches_the_handlers_subscribed_when_it_is_delivered()
    {
        var world = TestGame.Load(_ => { });
        world.Ads.LoadSeconds = 0f;
        var video = world.Ads.RewardedVideo;
        var heard = new List<string>();
        EventHandler first = null!;
        EventHandler second = (_, _) => heard.Add("second");
        EventHandler late = (_, _) => heard.Add("late");
        EventHandler never = (_, _) => heard.Add("never");
        // The first handler removes both, as two offers' close handlers each remove their own: both still hear this close.
        first = (_, _) =>
        {
            heard.Add("first");
            video.Closed -= first;
            video.Closed -= second;
        };
        // Removing a handler that was never added does nothing, and adding it later still works.
        video.Closed -= never;
        video.Closed += first;
        video.Closed += second;
        video.Closed += never;
        video.Load(new AdRequestBuilder().Build(), Unit);
        world.Frames(2);
        video.Show();
        world.Ads.CloseEarly();
        // The close has happened but its event is still waiting: the handler removed here will
        // miss it and the one added on the next line will hear it.
        video.Closed -= never;
        video.Closed += late;
        world.Frame(TestGame.Dt);

        Assert.Equal(["first", "second", "late"], heard);

        heard.Clear();
        // The first handler took itself and the second away during the last delivery, so this
        // leaves none, and a second close must go unheard.
        video.Closed -= late;
        video.Load(new AdRequestBuilder().Build(), Unit);
        world.Frames(2);
        video.Show();
        world.Ads.CloseEarly();
        world.Frames(2);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_still_hear_the_event()
    {
        var lines = new List<string>();
        // With isolation on, an exception from a handler goes to the log instead of out of the
        // frame call.
        var world = TestGame.Load(_ => { }, log: new Log(lines.Add), isolateExceptions: true);
        world.Ads.LoadSeconds = 0f;
        var heard = 0;
        var ad = world.Ads.CreateInterstitial(Unit);
        // Subscribed first, so the second handler is heard only if delivery goes on past the
        // exception.
        ad.Loaded += (_, _) => throw new InvalidOperationException("boom");
        ad.Loaded += (_, _) => heard++;
        ad.Load(new AdRequestBuilder().Build());

        world.Frames(3);

        Assert.Equal(1, heard);
        Assert.Single(lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("Loaded handler", StringComparison.Ordinal));
    }

    [Fact]
    public void Show_does_nothing_unless_the_advert_is_loaded_and_no_other_one_shows()
    {
        var world = TestGame.Load(_ => { });
        world.Ads.LoadSeconds = 0f;
        var interstitial = world.Ads.CreateInterstitial(Unit);
        interstitial.Show();
        Assert.False(world.Ads.IsShowing, "nothing is loaded yet");

        interstitial.Load(new AdRequestBuilder().Build());
        world.Ads.RewardedVideo.Load(new AdRequestBuilder().Build(), Unit);
        // Both adverts are loaded after this, so what stops the video below is only that another
        // one shows.
        world.Frames(2);
        interstitial.Show();
        world.Ads.RewardedVideo.Show();
        Assert.Same(interstitial, world.Ads.Showing);
        // A refused Show does not use up the load.
        Assert.True(world.Ads.RewardedVideo.IsLoaded, "the video waits for the interstitial to close");

        world.Ads.WatchToEnd();
        interstitial.Show();
        Assert.False(world.Ads.IsShowing, "a shown interstitial is used up");

        var opened = 0;
        interstitial.Opening += (_, _) => opened++;
        interstitial.Load(new AdRequestBuilder().Build());
        // Destroyed while its load is still under way: the load must come to nothing, and the Show
        // below must raise no Opening.
        interstitial.Destroy();
        world.Frames(3);
        interstitial.Show();
        Assert.False(interstitial.IsLoaded, "a destroyed interstitial never loads");
        Assert.Equal(0, opened);
    }

    [Fact]
    public void The_shared_rewarded_video_and_its_load_outlive_a_scene_reload()
    {
        // Two empty scenes, so that the world has another one to move to.
        var world = new World([_ => { }, _ => { }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        var video = world.Ads.RewardedVideo;
        video.Load(new AdRequestBuilder().Build(), Unit);
        // Half of the default one-second load passes in the first scene.
        world.Frames(30);

        world.LoadScene(1);
        // Thirty more frames complete the sixty, with one over. A load started afresh by the scene
        // change would still be short of its time here.
        world.Frames(31);

        Assert.Same(video, world.Ads.RewardedVideo);
        Assert.True(video.IsLoaded, "the load begun in the old scene goes on in the new one");
    }

    /// <summary>
    /// Subscribes before loading, so the handler is in place when the event comes. An interstitial
    /// is a new object that takes its unit when created; the rewarded video is the world's shared
    /// one and takes its unit with each load.
    /// </summary>
    private static Advert Load(World world, AdvertKind kind, Action onLoaded)
    {
        var request = new AdRequestBuilder().Build();
        if (kind == AdvertKind.Interstitial)
        {
            var interstitial = world.Ads.CreateInterstitial(Unit);
            interstitial.Loaded += (_, _) => onLoaded();
            interstitial.Load(request);
            return interstitial;
        }
        var video = world.Ads.RewardedVideo;
        video.Loaded += (_, _) => onLoaded();
        video.Load(request, Unit);
        return video;
    }

    /// <summary>
    /// Reports events by name in the order they arrive. Opening is listened for on interstitials
    /// only, so the expected strings for the video say nothing about it.
    /// </summary>
    private static void Subscribe(Advert ad, Action<string> heard)
    {
        if (ad is InterstitialAd interstitial)
        {
            interstitial.Opening += (_, _) => heard("Opening");
            interstitial.Closed += (_, _) => heard("Closed");
        }
        else if (ad is RewardedVideoAd video)
        {
            video.Rewarded += (_, _) => heard("Rewarded");
            video.Closed += (_, _) => heard("Closed");
        }
    }

    /// <summary>
    /// Whatever is not an interstitial is taken to be the rewarded video; a third kind of advert
    /// would fail at the cast.
    /// </summary>
    private static void Show(Advert ad)
    {
        if (ad is InterstitialAd interstitial)
        {
            interstitial.Show();
        }
        else
        {
            ((RewardedVideoAd)ad).Show();
        }
    }
}
