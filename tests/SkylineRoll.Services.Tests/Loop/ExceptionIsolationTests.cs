/*
 * Checks what happens to a frame when code called by the game loop throws. Build plants one fault
 * in a scene, in a place picked by name, and adds a witness that counts its own hooks. With
 * isolation on, the fault must become a single log line and the witness must miss no frame; with
 * isolation off, the same exception must come out of the frame call.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Loop;

public sealed class ExceptionIsolationTests
{
    /// <summary>Where the fault is planted, and the hook and object its log line must name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "update", "Update of Probe", "'thrower'" },
        { "late update", "LateUpdate of Probe", "'thrower'" },
        { "routine", "routine of Probe", "'thrower'" },
        { "repeating call", "Boom of Probe", "'thrower'" },
        { "tween callback", "tween callback", "'thrower'" },
        { "button method", "click on button", "'button'" },
        { "advert handler", "Loaded handler OnLoaded of AdListener", "'thrower'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_isolated_fault_is_logged_with_its_hook_and_object_and_the_frame_goes_on(string fault, string hook, string objectName)
    {
        var lines = new List<string>();
        var world = Build(fault, new Log(lines.Add), isolate: true, out var witness);

        world.Frames(3);

        // Assert.Single demands exactly one match, so a fault logged twice, or again in a later
        // frame, fails here.
        var error = Assert.Single(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains(hook, error);
        Assert.Contains(objectName, error);
        Assert.Contains("InvalidOperationException: boom", error);
        // Three frames, three counts: the frame with the fault still reached the witness.
        Assert.Equal(3, witness.Updates);
        Assert.Equal(3, witness.LateUpdates);
    }

    /// <summary>
    /// Takes the first column of Faults, so both theories run over the same places.
    /// </summary>
    public static TheoryData<string> Places => new(Faults.Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(Places))]
    public void Without_isolation_the_fault_leaves_the_frame(string fault)
    {
        var world = Build(fault, Log.Silent(), isolate: false, out _);

        var error = Assert.Throws<InvalidOperationException>(() => world.Frames(3));
        Assert.Equal("boom", error.Message);
    }

    private static World Build(string fault, Log log, bool isolate, out Witness witness)
    {
        // A lambda cannot capture an out parameter, so the witness is passed through this local.
        // The builder has run by the time TestGame.Load returns, so it is set before it is handed
        // out.
        Witness? made = null;
        var world = TestGame.Load(w =>
        {
            var thrower = w.AddProbe("thrower");
            switch (fault)
            {
                case "update":
                    // Limited to one frame index, since a hook that threw in each frame would log
                    // more than one error.
                    thrower.OnUpdate = p => { if (p.Game.FrameIndex == 1) { Boom(); } };
                    break;
                case "late update":
                    thrower.OnLateUpdate = p => { if (p.Game.FrameIndex == 1) { Boom(); } };
                    break;
                case "routine":
                    thrower.OnStart = p => p.StartRoutine(ThrowInNextFrame());
                    break;
                case "repeating call":
                    // Due after 0.01 s and then not for another 10 s, so it fires once: a frame
                    // advances at most 0.1 s, which makes three frames 0.3 s at most.
                    thrower.OnStart = p => p.InvokeRepeating(Boom, 0.01f, 10f);
                    break;
                case "tween callback":
                    thrower.OnStart = p => p.TweenLocalX(p.SceneObject, 5f, 0.01f).OnComplete = Boom;
                    break;
                case "button method":
                    var canvas = w.AddRoot(new SceneObject("canvas"));
                    canvas.AddComponent<Canvas>();
                    var button = canvas.AddChild(new SceneObject("button"));
                    button.AddComponent(new UIRect { Size = new Vector2(100, 100) });
                    button.AddComponent<Button>().AddListener(Boom);
                    thrower.OnStart = p =>
                    {
                        // Press and release are handled in separate frames, which still puts the
                        // click within the three frames the tests run.
                        p.Input.QueuePointerDown(Vector2.Zero);
                        p.Input.QueuePointerUp(Vector2.Zero);
                    };
                    break;
                case "advert handler":
                    var listener = thrower.SceneObject.AddComponent(new AdListener());
                    thrower.OnStart = p =>
                    {
                        // With no load delay, the Loaded event is raised within those three
                        // frames.
                        p.Game.Ads.LoadSeconds = 0f;
                        var ad = p.Game.Ads.CreateInterstitial("simad:test-app:unit-1");
                        ad.Loaded += listener.OnLoaded;
                        ad.Load(new AdRequestBuilder().Build());
                    };
                    break;
            }
            // Later in scene order than every fault: its hooks show that the rest of the frame ran.
            made = w.AddRoot(new SceneObject("witness")).AddComponent(new Witness());
        }, log: log, isolateExceptions: isolate);
        witness = made!;
        return world;
    }

    private static void Boom() => throw new InvalidOperationException("boom");

    private static IEnumerator<Wait> ThrowInNextFrame()
    {
        // Yielding first moves the throw to the frame that resumes the routine, so it does not
        // come out of the start hook.
        yield return Wait.NextFrame;
        Boom();
    }

    /// <summary>
    /// The handler is a component's method and not a lambda because the expected log line names the
    /// method, its type and the object it sits on.
    /// </summary>
    private sealed class AdListener : Behaviour
    {
        public void OnLoaded(object? sender, EventArgs args) => Boom();
    }

    private sealed class Witness : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;
    }
}
