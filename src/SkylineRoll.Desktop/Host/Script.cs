using System.Numerics;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The scripted input of a test or tool run, fed in before each frame through the same paths a player
/// uses: a click is a pointer press at the button's canvas centre mapped to a window pixel, then the
/// release there in the next frame; taps are presses of the primary key, backs of the back key. Clicks run one at a time in
/// the order given; a click without a frame waits until its button can be pressed.
/// </summary>
public sealed class Script
{
    private readonly HostOptions options;
    private readonly PointerFeed pointer;
    private readonly CornerPilot pilot = new();
    private readonly List<ClickOutcome> outcomes = [];
    private int nextClick;
    private Button? releasing;
    private Vector2 releaseAt;
    private int clicksBefore;
    private int pressedFrame;

    public Script(HostOptions options, PointerFeed pointer)
    {
        this.options = options;
        this.pointer = pointer;
    }

    public IReadOnlyList<ClickOutcome> Clicks => outcomes;

    public int Taps { get; private set; }

    /// <summary>Queues this frame's scripted input. <paramref name="frame"/> counts from 1.</summary>
    public void BeforeFrame(World world, int frame, float dt)
    {
        if (releasing is not null)
        {
            pointer.Up(releaseAt);
        }
        else if (nextClick < options.Clicks.Count)
        {
            TryPress(world, options.Clicks[nextClick], frame);
        }

        var tap = options.TapEvery is { } every && frame % every == 0;
        if (options.Autopilot && (options.AutopilotUntil is not { } until || frame <= until) && pilot.ShouldTap(world, dt))
        {
            tap = true;
        }
        if (tap)
        {
            world.Input.QueuePrimaryKey();
            Taps++;
        }
        if (options.BackPresses.Contains(frame))
        {
            world.Input.QueueBack();
        }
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
            if (click.Frame is not null)
            {
                outcomes.Add(new ClickOutcome(click.ObjectName, null, false, obj is null ? "no object of that name" : "it is not a button with a rect"));
                nextClick++;
            }
            return;
        }
        var centre = rect.CanvasCentre;
        var pressable = obj.ActiveInHierarchy && button.Interactable && world.Pointer.ButtonAt(centre) == button;
        if (!pressable && click.Frame is null)
        {
            return;
        }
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
