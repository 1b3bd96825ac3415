/*
 * Checks that a quit requested from an update hook only raises a flag on the world, and that the
 * late hooks of the same frame still run afterwards.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class QuitTests
{
    [Fact]
    public void Quitting_is_recorded_for_the_host_and_the_frame_finishes()
    {
        var lateRan = false;
        var world = TestGame.Load(w =>
        {
            var probe = w.AddProbe("quitter");
            probe.OnUpdate = p => p.Quit();
            probe.OnLateUpdate = _ => lateRan = true;
        });
        Assert.False(world.QuitRequested);

        world.Frame(TestGame.Dt);

        Assert.True(world.QuitRequested);
        Assert.True(lateRan);
    }
}
