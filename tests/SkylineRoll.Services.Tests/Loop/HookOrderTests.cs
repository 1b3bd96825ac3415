using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class HookOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        public SceneObject? ActivateInStart;

        protected internal override void Awake() => Log.Add(Id + ".awake");

        protected internal override void Start()
        {
            Log.Add(Id + ".start");
            ActivateInStart?.SetActive(true);
        }

        protected internal override void Update() => Log.Add(Id + ".update");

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
        Assert.Equal(["a.destroy", "a.child.destroy", "b.destroy", "later.destroy"], log.Take(4));
    }
}
