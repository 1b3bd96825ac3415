/*
 * Steps a World frame by frame, asks MemoryUpkeep after each frame whether it collected, and
 * compares the numbers of those frames with the two expected.
 */
using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class MemoryUpkeepTests
{
    [Fact]
    public void Memory_is_collected_once_start_up_has_settled_and_once_each_time_an_advert_opens_and_at_no_other_frame()
    {
        var world = new World([w => w.AddRoot(new SceneObject("root"))], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        // At 60 frames a second this is about 6 frames, well within the 20 run before Show.
        world.Ads.LoadSeconds = 0.1f;
        var upkeep = new MemoryUpkeep();
        var collectedAfter = new List<int>();
        var frame = 0;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                frame++;
                world.Frame(1f / 60);
                if (upkeep.AfterFrame(world))
                {
                    collectedAfter.Add(frame);
                }
            }
        }

        Frames(MemoryUpkeep.SettleFrame + 10);
        world.LoadScene(0);
        Frames(10);
        world.Ads.RewardedVideo.Load(new AdRequestBuilder().Build(), "simad:test-app:video");
        Frames(20);
        world.Ads.RewardedVideo.Show();
        // Show is called between frames, so the next frame is the first after which AfterFrame can
        // see the advert open.
        var opened = frame + 1;
        Frames(10);
        world.Ads.CloseEarly();
        Frames(10);

        Assert.Equal([MemoryUpkeep.SettleFrame, opened], collectedAfter);
    }
}
