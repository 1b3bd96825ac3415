using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class MemoryUpkeepTests
{
    [Fact]
    public void A_collection_follows_start_up_once_and_then_each_frame_that_replaced_the_scene_and_no_other()
    {
        var world = new World([w => w.AddRoot(new SceneObject("root"))], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        var upkeep = new MemoryUpkeep();

        var collectedAfter = new List<int>();
        for (var frame = 1; frame <= MemoryUpkeep.SettleFrame + 10; frame++)
        {
            world.Frame(1f / 60);
            if (upkeep.AfterFrame(world))
            {
                collectedAfter.Add(frame);
            }
        }
        Assert.Equal([MemoryUpkeep.SettleFrame], collectedAfter);

        world.LoadScene(0);
        Assert.True(upkeep.AfterFrame(world), "the frame that replaced the scene should start a collection");
        world.Frame(1f / 60);
        Assert.False(upkeep.AfterFrame(world), "one replacement should start one collection");
    }
}
