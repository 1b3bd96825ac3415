using System.Numerics;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The scripted input of a test or tool run, fed in before each frame through the same paths a player
/// uses: a click is a pointer press at the button's canvas centre mapped to a window pixel, then the
/// release there in the next frame; taps are presses of the primary key, backs of the back key. Clicks run one at a time in
/// the order given; a click without a frame waits until its button can be pressed, for at most
/// <see cref="MaxWaitFrames"/> frames. A click that can never happen (no such object, not a button, or
/// never pressable) sets <see cref="GaveUp"/> so that the run ends at once instead of waiting for ever.
/// Every frame the script puts input into (and every frame while the autopilot is on) is said to the world
/// (<see cref="InputState.Scripted"/>), so that a run it played is marked so in its replay.
/// </summary>
public sealed class Script
{
    public const int MaxWaitFrames = 600;

    private readonly HostOptions options;
    private readonly PointerFeed pointer;
    private readonly CornerPilot pilot = new();
    private readonly List<ClickOutcome> outcomes = [];
    private int nextClick;
    private Button? releasing;
    private Vector2 releaseAt;
    private int clicksBefore;
    private int pressedFrame;
    private int waitingSince = -1;

    public Script(HostOptions options, PointerFeed pointer)
    {
        this.options = options;
        this.pointer = pointer;
    }

    public IReadOnlyList<ClickOutcome> Clicks => outcomes;

    public int Taps { get; private set; }

    /// <summary>A click could not happen: the run should end now and fail.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The clicks that did not click, each with why, once the run is over.</summary>
    public IEnumerable<ClickOutcome> Missed() => Clicks.Concat(Unfinished()).Where(click => !click.Clicked);

    /// <summary>Queues this frame's scripted input. <paramref name="frame"/> counts from 1.</summary>
    public void BeforeFrame(World world, int frame, float dt)
    {
        var scripted = releasing is not null;
        if (releasing is not null)
        {
            pointer.Up(releaseAt);
        }
        else if (nextClick < options.Clicks.Count)
        {
            TryPress(world, options.Clicks[nextClick], frame);
            scripted |= releasing is not null;
        }

        var tap = options.TapEvery is { } every && frame % every == 0;
        var piloting = options.Autopilot && (options.AutopilotUntil is not { } until || frame <= until);
        // A replay's turns are its own: the autopilot would only toggle its speed.
        if (piloting && !world.Playback.Watching && pilot.ShouldTap(world, dt))
        {
            tap = true;
        }
        if (tap)
        {
            world.Input.QueuePrimaryKey();
            Taps++;
        }
        var back = options.BackPresses.Contains(frame);
        if (back)
        {
            world.Input.QueueBack();
        }
        world.Input.Scripted = scripted || piloting || options.TapEvery is not null || back || KeysIn(frame);
    }

    private bool KeysIn(int frame)
    {
        foreach (var key in options.Keys)
        {
            if (key.Frame == frame)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>After the frame: settles a click whose release went in this frame.</summary>
    public void AfterFrame(int frame)
    {
        if (releasing is null || frame == pressedFrame)
        {
            return;
        }
        var clicked = releasing.ClickCount > clicksBefore;
        outcomes.Add(new ClickOutcome(options.Clicks[nextClick].ObjectName, pressedFrame, clicked, clicked ? null : "the press and release did not click it"));
        releasing = null;
        nextClick++;
    }

    /// <summary>Clicks that never got their press in (the run ended first), for the report.</summary>
    public IEnumerable<ClickOutcome> Unfinished()
    {
        for (var i = nextClick; i < options.Clicks.Count; i++)
        {
            var inFlight = i == nextClick && releasing is not null;
            yield return new ClickOutcome(
                options.Clicks[i].ObjectName,
                inFlight ? pressedFrame : null,
                false,
                inFlight ? "the run ended before the release" : "its frame never came or it never became pressable");
        }
    }

    private void GiveUp(ScriptedClick click, string problem)
    {
        outcomes.Add(new ClickOutcome(click.ObjectName, null, false, problem));
        nextClick++;
        GaveUp = true;
    }

    private void TryPress(World world, ScriptedClick click, int frame)
    {
        if (click.Frame is { } at ? frame < at : frame < 2)
        {
            return;
        }
        var obj = world.Find(click.ObjectName);
        var button = obj?.GetComponent<Button>();
        var rect = obj?.GetComponent<UIRect>();
        if (obj is null || button is null || rect is null)
        {
            GiveUp(click, obj is null ? "there is no object of that name" : "it is not a button with a rect");
            return;
        }
        var centre = rect.CanvasCentre;
        // The press reaches the world in the next frame: a button held back until then takes it.
        var pressable = obj.ActiveInHierarchy && button.Interactable && button.IsReady(world.Time + world.DeltaTime) && world.Pointer.ButtonAt(centre) == button;
        if (!pressable && click.Frame is null)
        {
            waitingSince = waitingSince < 0 ? frame : waitingSince;
            if (frame - waitingSince >= MaxWaitFrames)
            {
                GiveUp(click, $"it did not become pressable in {MaxWaitFrames} frames");
            }
            return;
        }
        waitingSince = -1;
        // A mouse lands on whole pixels; so does the scripted press.
        var windowPoint = pointer.Viewport.ToWindow(centre);
        windowPoint = new Vector2(MathF.Floor(windowPoint.X), MathF.Floor(windowPoint.Y));
        pointer.Move(windowPoint);
        pointer.Down(windowPoint);
        releasing = button;
        releaseAt = windowPoint;
        clicksBefore = button.ClickCount;
        pressedFrame = frame;
    }
}
