using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class MemoryUpkeepTests
{
    [Fact]
    public void A_collection_starts_after_each_frame_that_replaced_the_scene_and_after_no_other()
    {
        var world = new World([w => w.AddRoot(new SceneObject("root"))], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        var upkeep = new MemoryUpkeep();

        Assert.False(upkeep.AfterFrame(world), "the scene the window opened on was loaded before the first frame");
        world.Frame(1f / 60);
        Assert.False(upkeep.AfterFrame(world), "a frame that kept the scene should start no collection");
        world.LoadScene(0);
        Assert.True(upkeep.AfterFrame(world), "the frame that replaced the scene should start a collection");
        world.Frame(1f / 60);
        Assert.False(upkeep.AfterFrame(world), "one replacement should start one collection");
    }
}
