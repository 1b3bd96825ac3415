/*
 * Pins down the order in which the loop calls the hooks of behaviours, during a scene load and in
 * the frames after it. Recorders write their hook calls to one shared list, which the tests clear
 * between phases and compare as a whole. The worlds are constructed directly, so a test has to
 * call LoadScene before it runs frames. The cases cover objects present at load, activated later,
 * added at run time and cloned in a start hook.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class HookOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        public SceneObject? ActivateInStart;
        public Action? DuringUpdate;

        protected internal override void Awake() => Log.Add(Id + ".awake");

        protected internal override void Start()
        {
            // Logged before the activation, so hooks that SetActive sets off appear after this
            // object's own start.
            Log.Add(Id + ".start");
            ActivateInStart?.SetActive(true);
        }

        protected internal override void Update()
        {
            Log.Add(Id + ".update");
            DuringUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Log.Add(Id + ".late");

        protected internal override void OnDestroy() => Log.Add(Id + ".destroy");
    }

    [Fact]
    public void Scene_load_wakes_all_then_starts_all_and_frames_run_update_before_late_update()
    {
        var log = new List<string>();
        var world = new World([w =>
        {
            var a = w.AddRoot(new SceneObject("a"));
            a.AddComponent(new Recorder { Log = log, Id = "a" });
            // Created early but added as the last root, and scene order follows the adding. Being
            // inactive, it is passed over until b's Start activates it, so it wakes and starts
            // after b, still inside LoadScene.
            var later = new SceneObject("later", active: false);
            later.AddComponent(new Recorder { Log = log, Id = "later" });
            a.AddChild(new SceneObject("a.child")).AddComponent(new Recorder { Log = log, Id = "a.child" });
            var b = w.AddRoot(new SceneObject("b"));
            b.AddComponent(new Recorder { Log = log, Id = "b", ActivateInStart = later });
            w.AddRoot(later);
        }], new MemoryKeyValueStore(), isolateExceptions: false);

        world.LoadScene(0);
        Assert.Equal(
            ["a.awake", "a.child.awake", "b.awake", "a.start", "a.child.start", "b.start", "later.awake", "later.start"],
            log);

        log.Clear();
        world.Frame(1f / 60);
        Assert.Equal(
            ["a.update", "a.child.update", "b.update", "later.update", "a.late", "a.child.late", "b.late", "later.late"],
            log);

        log.Clear();
        world.LoadScene(0);
        // The second load writes to the same list, so the comparison takes just the first four
        // entries, which are the destroys of the old scene.
        Assert.Equal(["a.destroy", "a.child.destroy", "b.destroy", "later.destroy"], log.Take(4));
    }

    [Fact]
    public void An_object_first_activated_mid_frame_wakes_at_once_starts_before_its_first_update_and_never_again()
    {
        var log = new List<string>();
        SceneObject early = null!;
        Recorder driver = null!;
        var world = new World([w =>
        {
            // Earlier in scene order than the behaviour that activates it.
            early = w.AddRoot(new SceneObject("early", active: false));
            early.AddComponent(new Recorder { Log = log, Id = "early" });
            driver = w.AddRoot(new SceneObject("driver")).AddComponent(new Recorder { Log = log, Id = "driver" });
        }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        log.Clear();

        driver.DuringUpdate = () =>
        {
            // Awake runs inside SetActive, which puts early.awake between driver.update and
            // activated. Start, Update and LateUpdate have to wait for the next frame.
            early.SetActive(true);
            log.Add("activated");
        };
        world.Frame(1f / 60);
        Assert.Equal(["driver.update", "early.awake", "activated", "driver.late"], log);

        driver.DuringUpdate = null;
        log.Clear();
        world.Frame(1f / 60);
        Assert.Equal(["early.start", "early.update", "driver.update", "early.late", "driver.late"], log);

        log.Clear();
        // The first of these two frames runs without early and gives two driver lines. After the
        // reactivation it updates again with no second awake or start.
        early.SetActive(false);
        world.Frame(1f / 60);
        early.SetActive(true);
        world.Frame(1f / 60);
        Assert.Equal(["driver.update", "driver.late", "early.update", "driver.update", "early.late", "driver.late"], log);
    }

    [Fact]
    public void A_behaviour_added_at_run_time_wakes_at_once_and_starts_in_the_next_frame_before_its_update()
    {
        var log = new List<string>();
        Recorder driver = null!;
        var world = new World([w =>
        {
            driver = w.AddRoot(new SceneObject("driver")).AddComponent(new Recorder { Log = log, Id = "driver" });
        }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        log.Clear();

        driver.DuringUpdate = () =>
        {
            driver.SceneObject.AddComponent(new Recorder { Log = log, Id = "added" });
            // Cleared after one use, or the second frame would add another recorder.
            driver.DuringUpdate = null;
        };
        world.Frame(1f / 60);
        // Pending starts run ahead of the updates, so added.start comes before driver.update
        // although the driver is earlier in order.
        world.Frame(1f / 60);
        Assert.Equal(
            ["driver.update", "added.awake", "driver.late", "added.start", "driver.update", "added.update", "driver.late", "added.late"],
            log);
    }

    [Fact]
    public void Clones_of_a_woken_object_made_in_a_start_hook_wake_and_start_in_the_same_load_pass()
    {
        var log = new List<string>();
        var world = new World([w =>
        {
            var tile = w.AddRoot(new SceneObject("tile"));
            tile.AddComponent(new Recorder { Log = log, Id = "tile" });
            var spawner = w.AddRoot(new SceneObject("spawner"));
            // Added ahead of the Spawner on the same object, so spawner.start is logged before the
            // clone's hooks.
            spawner.AddComponent(new Recorder { Log = log, Id = "spawner" });
            spawner.AddComponent(new Spawner { Template = tile });
        }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);

        world.LoadScene(0);
        Assert.Equal(["tile.awake", "spawner.awake", "tile.start", "spawner.start", "tile.awake", "tile.start"], log);
        // The clone keeps its template's name and goes last among the roots. Its recorder also
        // logs to the same list under the same Id, which is why tile occurs twice in the hook
        // lists.
        Assert.Equal(["tile", "spawner", "tile"], world.Roots.Select(r => r.Name));

        log.Clear();
        world.Frame(1f / 60);
        Assert.Equal(["tile.update", "spawner.update", "tile.update", "tile.late", "spawner.late", "tile.late"], log);
    }

    private sealed class Spawner : Behaviour
    {
        public SceneObject Template = null!;

        protected internal override void Start() => Instantiate(Template, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
    }
}
