/*
 * Checks by frame number when a routine begins, waits and resumes. Each test loads a world with a
 * probe called runner, starts the shared Body on it, steps some frames and compares the log that
 * Body fills. Body writes the frame index into its entries, so the expected strings pin both the
 * order and the exact frame of each step.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Routines;

public sealed class RoutineTests
{
    [Theory]
    [InlineData(1f / 60, 0.3f, 18)]
    [InlineData(0.07f, 0.3f, 5)] // 0.28 is short of the wait, 0.35 is past it
    [InlineData(0.1f, 0.3f, 3)] // three float tenths fall a hair short of 0.3f; they still count
    [InlineData(1f / 60, 0f, 1)]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_in_the_first_frame_that_reaches_it(float dt, float wait, int framesLater)
    {
        // A start later than frame 0 shows that the wait is counted from the moment the routine
        // starts, not from time zero.
        const int startFrame = 3;
        var log = new List<string>();
        var world = TestGame.Load(w => w.AddProbe("runner").OnUpdate = p =>
        {
            if (p.Game.FrameIndex == startFrame)
            {
                p.StartRoutine(Body(p.Game, log, wait));
                // Logged after the call, so its place behind "begin" proves that the body ran to
                // its first wait inside StartRoutine.
                log.Add("returned");
            }
        });

        // Frame 1 is the first frame stepped, so this runs two frames past the last expected entry
        // and would show an extra one.
        world.Frames(startFrame + framesLater + 3, dt);

        Assert.Equal(
            [$"begin {startFrame}", "returned", $"resumed {startFrame + framesLater}", $"next frame {startFrame + framesLater + 1}"],
            log);
    }

    [Fact]
    public void A_routine_started_while_the_scene_loads_counts_from_time_zero()
    {
        var log = new List<string>();
        var world = TestGame.Load(w => w.AddProbe("runner").OnStart = p => p.StartRoutine(Body(p.Game, log, 0.3f)));

        world.Frames(20);

        Assert.Equal(["begin 0", "resumed 18", "next frame 19"], log);
    }

    [Fact]
    public void A_routine_is_paused_while_its_object_is_inactive_and_goes_on_when_it_is_active_again()
    {
        var log = new List<string>();
        var world = TestGame.Load(w => w.AddProbe("runner").OnStart = p => p.StartRoutine(Body(p.Game, log, 0.2f)));
        var runner = world.Find("runner")!;

        world.Frames(2);
        runner.SetActive(false);
        world.Frames(28); // the wait ran out in frame 12
        Assert.Equal(["begin 0"], log);

        runner.SetActive(true);
        // Thirty frames have run by now, so 31 is the first in which the overdue wait can be
        // noticed.
        world.Frames(3);

        Assert.Equal(["begin 0", "resumed 31", "next frame 32"], log);
    }

    [Fact]
    public void A_cancelled_routine_never_resumes()
    {
        var log = new List<string>();
        Routine? routine = null;
        var world = TestGame.Load(w => w.AddProbe("runner").OnStart = p => routine = p.StartRoutine(Body(p.Game, log, 0.1f)));

        // Three default frames are about 0.05 s, short of the 0.1 s wait, so the cancel reaches a
        // routine that is still waiting.
        world.Frames(3);
        routine!.Cancel();
        world.Frames(30);

        Assert.Equal(["begin 0"], log);
        Assert.Equal(RoutineStatus.Cancelled, routine.Status);
    }

    private static IEnumerator<Wait> Body(World world, List<string> log, float wait)
    {
        log.Add($"begin {world.FrameIndex}");
        yield return Wait.ForSeconds(wait);
        log.Add($"resumed {world.FrameIndex}");
        yield return Wait.NextFrame;
        log.Add($"next frame {world.FrameIndex}");
    }
}
