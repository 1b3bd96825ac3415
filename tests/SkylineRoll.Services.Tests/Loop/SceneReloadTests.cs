/*
 * Checks what survives a scene reload and in what order the old scene gives way to the new one.
 * The callback given to the loader builds the scene and runs again on each load, so captured
 * variables such as logs and counters carry over while the objects are new. A reload asked for
 * inside a hook waits until the late hooks are done; one asked for between frames has happened
 * when the call returns.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class SceneReloadTests
{
    [Fact]
    public void A_reload_asked_for_in_a_frame_destroys_woken_objects_after_the_late_hooks_and_rebuilds_at_time_zero()
    {
        var log = new List<string>();
        var world = TestGame.Load(w =>
        {
            var main = w.AddProbe("main", log);
            main.OnUpdate = p => { if (p.Game.FrameIndex == 10) { p.LoadScene(0); } };
            // This object is awake before it switches itself off, so it gets no update but still
            // gets its destroy hook. The inactive "never" is not woken, so no hook of it appears
            // in the log.
            w.AddProbe("hidden", log).OnStart = p => p.SceneObject.SetActive(false);
            w.AddProbe("never", log, active: false);
        });
        // Taken before the reload, because a later search by name finds the replacement.
        var oldMain = world.Find("main")!;
        world.Frames(9);
        log.Clear();

        world.Frame(TestGame.Dt);

        Assert.Equal(
            [
                "main.Update", "main.LateUpdate",
                "main.OnDestroy", "hidden.OnDestroy",
                "main.Awake", "hidden.Awake", "main.Start", "hidden.Start",
            ],
            log);
        Assert.Equal(0, world.Time);
        Assert.True(oldMain.IsDestroyed);
        Assert.NotSame(oldMain, world.Find("main"));
        Assert.Equal(["main", "hidden", "never"], world.Roots.Select(r => r.Name));

        world.Frame(TestGame.Dt);
        Assert.Equal(TestGame.Dt, world.Time, 6);
    }

    [Fact]
    public void Routines_repeating_calls_and_tweens_of_the_old_scene_never_run_after_a_reload()
    {
        var log = new List<string>();
        var loads = 0;
        var world = TestGame.Load(w =>
        {
            var probe = w.AddProbe("main");
            // Only the first load starts timed work. The rebuilt scene has none of its own, so any
            // log entry or nonzero count at the end would have to come from the old one.
            if (++loads == 1)
            {
                probe.OnStart = p =>
                {
                    p.StartRoutine(Later(log));
                    p.InvokeRepeating(() => log.Add("tick"), 0.3f, 0.3f);
                    p.TweenLocalX(p.SceneObject, 100f, 1f);
                };
            }
        });
        var oldMain = world.Find("main")!;
        world.Frames(6);
        var xAtReload = oldMain.Transform.LocalPosition.X;
        // Shows that the tween was under way but unfinished at the reload; otherwise an unchanged
        // position afterwards would prove nothing.
        Assert.InRange(xAtReload, 1f, 99f);

        world.LoadScene(0);
        world.Frames(120);

        Assert.Empty(log);
        Assert.Equal(xAtReload, oldMain.Transform.LocalPosition.X);
        Assert.Equal(0, world.Routines.ActiveRoutineCount);
        Assert.Equal(0, world.Tweens.RunningCount);
    }

    [Fact]
    public void A_static_instance_taken_through_IsLive_moves_to_the_new_scenes_manager_and_ignores_duplicates()
    {
        var world = TestGame.Load(w =>
        {
            w.AddRoot(new SceneObject("manager")).AddComponent<Manager>();
            w.AddRoot(new SceneObject("duplicate")).AddComponent<Manager>();
        });
        var first = Manager.instance;
        Assert.Same(world.Find("manager")!.GetComponent<Manager>(), first);

        world.LoadScene(0);

        Assert.True(first!.IsDestroyed);
        Assert.False(Behaviour.IsLive(first));
        Assert.Same(world.Find("manager")!.GetComponent<Manager>(), Manager.instance);
    }

    [Fact]
    public void A_handoff_given_with_a_reload_is_taken_once_by_the_new_scene_and_dies_with_it_when_not_taken()
    {
        var taken = new List<string>();
        string? handOn = null;
        var world = TestGame.Load(w =>
        {
            var main = w.AddProbe("main");
            // Asks twice in one start hook: "True,False" means the first call took the handoff and
            // used it up.
            main.OnStart = p => taken.Add($"{p.TakeHandoff("again")},{p.TakeHandoff("again")}");
            main.OnUpdate = p =>
            {
                if (handOn is { } name)
                {
                    // Cleared before the load, since the new scene's hook reads the same variable
                    // and would otherwise reload again on its next update.
                    handOn = null;
                    p.LoadScene(0, name);
                }
            };
        });

        handOn = "again";
        world.Frame(TestGame.Dt);
        handOn = "other";
        world.Frame(TestGame.Dt);
        world.LoadScene(0);

        // The first load had none; the second takes its own once; the third is not the name asked
        // for; the fourth, a plain load, finds nothing left of the third's.
        Assert.Equal(["False,False", "True,False", "False,False", "False,False"], taken);
        Assert.False(world.TakeHandoff("other"), "a handoff not taken is gone with the scene it was handed to");
    }

    private static IEnumerator<Wait> Later(List<string> log)
    {
        yield return Wait.ForSeconds(0.5f);
        log.Add("resumed");
    }

    private sealed class Manager : Behaviour
    {
        // The game's pattern for its one-per-class managers; only this test uses it.
        public static Manager? instance;

        protected internal override void Awake()
        {
            // The static field outlives the scene, so after a reload it still holds the destroyed
            // manager. Testing for liveness rather than null lets the new one replace it, while
            // the duplicate finds a live instance and leaves it alone.
            if (!IsLive(instance))
            {
                instance = this;
            }
        }
    }
}
