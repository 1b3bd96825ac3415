/*
 * Drives an advert screen by hand in steps of 1/60 s, to check when an advert closes and when a
 * rewarded video pays. Show builds a world, loads and shows the advert, and gives the screen its
 * first step. The tests then feed Escape and clicks to Update and read the result from the world's
 * adverts and the screen's history.
 */
using System.Numerics;
using SkylineRoll.Desktop.Ads;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ads;

public sealed class AdvertScreenTests
{
    private const float Step = 1f / 60;
    private static readonly CanvasViewport View = new(540f, 960f);

    /// <summary>How the player leaves a rewarded video of 2 s, and whether it pays.</summary>
    [Theory]
    [InlineData("watch", 2.0, 1)]
    [InlineData("escape", 1.9, 0)]
    [InlineData("close control", 1.9, 0)]
    [InlineData("click beside the close control", 2.0, 1)]
    public void A_rewarded_video_pays_only_when_its_countdown_has_run_to_its_end(string how, double closedAfter, int rewards)
    {
        var (world, screen) = Show(AdvertKind.RewardedVideo);
        var paid = 0;
        world.Ads.RewardedVideo.Rewarded += (_, _) => paid++;

        var seconds = 0.0;
        // The 5 s limit ends the loop even if the advert never closes, so a failure shows in the
        // assertions instead of a hang.
        while (world.Ads.IsShowing && seconds < 5)
        {
            seconds += Step;
            // The input starts at 1.9 s, just short of the 2 s countdown, and repeats each step;
            // the 1e-9 absorbs the rounding of the summed steps.
            var late = seconds >= 1.9 - 1e-9;
            screen.Update(Step, late && how == "escape", late ? Click(how) : null, View);
        }
        world.Frame(Step);

        Assert.False(world.Ads.IsShowing);
        Assert.InRange(seconds, closedAfter - 0.05, closedAfter + 0.05);
        Assert.Equal(rewards, paid);
        Assert.Equal(rewards == 1, Assert.Single(screen.History).Watched);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_once_its_wait_is_over()
    {
        var (world, screen) = Show(AdvertKind.Interstitial);

        // With the step already taken in Show, 101 steps make about 1.68 s, so the wait is still
        // running and the seconds left read 1.
        for (var i = 0; i < 100; i++)
        {
            screen.Update(Step, back: true, Click("close control"), View);
        }
        Assert.True(world.Ads.IsShowing, "the close control and Escape wait for the countdown");
        Assert.False(screen.CanClose);
        Assert.Equal(1, screen.SecondsLeft);

        screen.Update(1.0, back: false, null, View);
        Assert.True(screen.CanClose && world.Ads.IsShowing, "an interstitial stays until it is closed");
        screen.Update(Step, back: true, null, View);
        Assert.False(world.Ads.IsShowing);
    }

    /// <summary>
    /// Names without a click, such as "watch" and "escape", give null. The miss starts 80 canvas
    /// units left of the close control's centre.
    /// </summary>
    private static AdvertClick? Click(string how) => how switch
    {
        "close control" => new AdvertClick(View.ToWindow(AdvertLayout.CloseCentre), View.ToWindow(AdvertLayout.CloseCentre)),
        "click beside the close control" => new AdvertClick(View.ToWindow(AdvertLayout.CloseCentre - new Vector2(80, 0)), View.ToWindow(Vector2.Zero)),
        _ => null,
    };

    /// <summary>A world whose advert of that kind has just appeared in the window, with 2 s countdowns.</summary>
    private static (World, AdvertScreen) Show(AdvertKind kind)
    {
        var world = new World([_ => { }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        world.Ads.LoadSeconds = 0f;
        var request = new AdRequestBuilder().Build();
        var interstitial = world.Ads.CreateInterstitial("simad:test-app:unit-1");
        if (kind == AdvertKind.Interstitial)
        {
            interstitial.Load(request);
        }
        else
        {
            world.Ads.RewardedVideo.Load(request, "simad:test-app:unit-2");
        }
        // With the load time at 0, this one frame must run between Load and Show for the advert to
        // be ready.
        world.Frame(Step);
        if (kind == AdvertKind.Interstitial)
        {
            interstitial.Show();
        }
        else
        {
            world.Ads.RewardedVideo.Show();
        }
        var screen = new AdvertScreen(world.Ads, new AdvertOptions { VideoSeconds = 2f });
        screen.Update(Step, back: false, null, View);
        Assert.True(screen.IsShowing);
        return (world, screen);
    }
}
