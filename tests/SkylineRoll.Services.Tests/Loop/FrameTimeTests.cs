/*
 * Checks that one frame adds the same clamped time to the world's clock and to the DeltaTime an
 * update sees: 0.5 s counts as 0.1, while -1 and NaN count as 0.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class FrameTimeTests
{
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_frame_advances_game_time_by_its_frame_time_clamped_to_a_tenth_of_a_second(float dt, float expected)
    {
        var seen = new List<float>();
        var world = TestGame.Load(w => w.AddProbe("clock").OnUpdate = p => seen.Add(p.Game.DeltaTime));

        world.Frame(dt);

        Assert.Equal(expected, (float)world.Time, 6);
        Assert.Equal([expected], seen);
    }
}
