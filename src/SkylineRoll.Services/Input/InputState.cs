using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// What the player did, as the game sees it: only what was pressed this frame. The host queues raw
/// events between frames; the loop samples them at the start of each frame. A pointer press (mouse,
/// touch) or the primary key (Space) counts as a primary press; a press on a button is one too, as on
/// a phone, unless the button keeps its press from the game (<see cref="Button.KeepsPress"/>: the UI
/// step, which knows what lies under the pointer, decides). A release that arrives in the same frame as
/// its press is held for the next frame, so a button's click never lands in the frame of its own press.
/// Key presses are counted, not merged: two presses of Space, the back key, the pause key or the start
/// key queued between two frames are seen in two frames, one each, as two taps of the pointer are. Focus
/// moves (keyboard, gamepad) are queued the same way and all reach the UI in the next frame, in order.
/// <para>Typed text goes its own way, for a name entry: while the game says it is taking text
/// (<see cref="TakingText"/>), the host queues typed characters, Backspace and Enter here instead of
/// mapping those keys to anything else; every edit queued since the last frame arrives in the next one,
/// in order (<see cref="TypedText"/>). Nothing is kept between frames and nothing is allocated.</para>
/// </summary>
public sealed class InputState
{
    private readonly Queue<PointerEvent> pending = new();
    private int primaryKeysQueued;
    private int backsQueued;
    private int pausesQueued;
    private readonly List<UiMove> pendingMoves = [];
    private int startsQueued;
    private float scrollQueued;
    private Vector2 scrollQueuedAt;
    private readonly char[] typedQueued = new char[MaxTypedPerFrame];
    private readonly char[] typedFrame = new char[MaxTypedPerFrame];
    private int typedQueuedCount;
    private int typedFrameCount;
    private bool submitQueued;

    /// <summary>Edits taken per frame; a flood beyond it (a paste of a page) is dropped, not kept for later.</summary>
    public const int MaxTypedPerFrame = 64;

    /// <summary>The edit that stands for Backspace in <see cref="TypedText"/>.</summary>
    public const char Erase = '\b';

    public bool PrimaryPressed { get; private set; }

    public bool BackPressed { get; private set; }

    /// <summary>The pause key (P, Pause, Escape during a run, a pad's Start during a run) went down this frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>The kind of device the player used last (the hints name its controls); the pointer until told otherwise.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Wheel notches this frame: positive away from the player, negative towards; 0 without a turn.</summary>
    public float Scroll { get; private set; }

    /// <summary>The canvas point the wheel was turned over.</summary>
    public Vector2 ScrollPosition { get; private set; }

    /// <summary>
    /// Set by the game while a name entry holds the focus: the host then hands it typed text and keeps the
    /// keys from turning the ball or moving the menus; Escape and a pad's B stay the back key.
    /// </summary>
    public bool TakingText { get; set; }

    /// <summary>This frame's typed edits, in order: printable characters, and <see cref="Erase"/> for each Backspace.</summary>
    public ReadOnlySpan<char> TypedText => typedFrame.AsSpan(0, typedFrameCount);

    /// <summary>Enter went down this frame while the game was taking text.</summary>
    public bool TextSubmitted { get; private set; }

    /// <summary>
    /// Set by the host before each frame: input from a script (the autopilot, scripted taps, keys or clicks) goes
    /// into this frame, not only a player's own. A recorder marks a run that had any.
    /// </summary>
    public bool Scripted { get; set; }

    /// <summary>Where the pointer was last seen, in canvas units (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The host: the pointer went down at a canvas point.</summary>
    public void QueuePointerDown(Vector2 canvasPoint) => pending.Enqueue(new PointerEvent(true, canvasPoint));

    /// <summary>The host: the pointer went up at a canvas point.</summary>
    public void QueuePointerUp(Vector2 canvasPoint) => pending.Enqueue(new PointerEvent(false, canvasPoint));

    /// <summary>The host: the wheel turned by <paramref name="notches"/> over a canvas point (turns between frames add up).</summary>
    public void QueueScroll(Vector2 canvasPoint, float notches)
    {
        scrollQueued += notches;
        scrollQueuedAt = canvasPoint;
    }

    /// <summary>The host: the primary key (Space) went down.</summary>
    public void QueuePrimaryKey() => primaryKeysQueued++;

    /// <summary>The host: a character was typed (control characters, and any beyond the basic plane, are not text and are dropped).</summary>
    public void QueueText(int codePoint)
    {
        if (codePoint is >= 0x20 and < 0xFFFF and not 0x7F && !char.IsSurrogate((char)codePoint))
        {
            QueueEdit((char)codePoint);
        }
    }

    /// <summary>The host: Backspace went down while the game takes text.</summary>
    public void QueueTextErase() => QueueEdit(Erase);

    /// <summary>The host: Enter went down while the game takes text.</summary>
    public void QueueTextSubmit() => submitQueued = true;

    /// <summary>The host: the back key (Escape) went down.</summary>
    public void QueueBack() => backsQueued++;

    /// <summary>The host: the pause key went down.</summary>
    public void QueuePause() => pausesQueued++;

    /// <summary>The host: the player just used this kind of device.</summary>
    public void NoteDevice(InputDevice device) => LastDevice = device;

    public void MovePointer(Vector2 canvasPoint) => PointerPosition = canvasPoint;

    /// <summary>The host: a focus move (arrow keys, Tab, Enter; the pad's d-pad and A) happened.</summary>
    public void QueueMove(UiMove move) => pendingMoves.Add(move);

    /// <summary>The host: the gamepad's Start went down; it presses the screen's start button.</summary>
    public void QueueStart() => startsQueued++;

    /// <summary>This frame's focus moves, in order, for the UI step.</summary>
    internal List<UiMove> FrameMoves { get; } = [];

    internal bool StartPressed { get; private set; }

    /// <summary>This frame's pointer events, in order, for the UI step.</summary>
    internal List<PointerEvent> FrameEvents { get; } = [];

    /// <summary>Step 1 of the frame: take this frame's presses; pointer events wait for the UI step.</summary>
    internal void Sample()
    {
        BackPressed = Take(ref backsQueued);
        PausePressed = Take(ref pausesQueued);
        Scroll = scrollQueued;
        ScrollPosition = scrollQueuedAt;
        scrollQueued = 0f;
        FrameEvents.Clear();
        FrameMoves.Clear();
        FrameMoves.AddRange(pendingMoves);
        pendingMoves.Clear();
        StartPressed = Take(ref startsQueued);
        typedQueued.AsSpan(0, typedQueuedCount).CopyTo(typedFrame);
        typedFrameCount = typedQueuedCount;
        typedQueuedCount = 0;
        TextSubmitted = submitQueued;
        submitQueued = false;

        var pressedThisFrame = false;
        while (pending.Count > 0)
        {
            var next = pending.Peek();
            if (!next.Down && pressedThisFrame)
            {
                break;
            }
            pending.Dequeue();
            PointerPosition = next.Position;
            FrameEvents.Add(next);
            pressedThisFrame |= next.Down;
        }
        // A pointer press is this frame's primary press (the UI step says so, unless its button keeps it);
        // a key press waiting beside it takes the next frame.
        PrimaryPressed = !pressedThisFrame && Take(ref primaryKeysQueued);
    }

    private void QueueEdit(char edit)
    {
        if (typedQueuedCount < typedQueued.Length)
        {
            typedQueued[typedQueuedCount++] = edit;
        }
    }

    private static bool Take(ref int queued)
    {
        if (queued == 0)
        {
            return false;
        }
        queued--;
        return true;
    }

    /// <summary>The UI step: a pointer press of this frame landed on no button that keeps its press.</summary>
    internal void NotePointerPress() => PrimaryPressed = true;

    /// <summary>
    /// A replay is being watched: takes away the player's key presses queued since the last frame and says
    /// whether the primary key and the back or pause key were among them; pointer events, focus moves and
    /// the start key go too, unless <paramref name="keepUi"/> (the replay's end card takes them).
    /// </summary>
    internal (bool Primary, bool Back) TakePlayerPresses(bool keepUi)
    {
        var primary = primaryKeysQueued > 0;
        var back = backsQueued > 0 || pausesQueued > 0;
        primaryKeysQueued = 0;
        backsQueued = 0;
        pausesQueued = 0;
        if (!keepUi)
        {
            pending.Clear();
            pendingMoves.Clear();
            startsQueued = 0;
            scrollQueued = 0f;
        }
        return (primary, back);
    }

    internal void Clear()
    {
        pending.Clear();
        primaryKeysQueued = 0;
        backsQueued = 0;
        pausesQueued = 0;
        PrimaryPressed = false;
        BackPressed = false;
        PausePressed = false;
        scrollQueued = 0f;
        Scroll = 0f;
        FrameEvents.Clear();
        pendingMoves.Clear();
        FrameMoves.Clear();
        startsQueued = 0;
        StartPressed = false;
        typedQueuedCount = 0;
        typedFrameCount = 0;
        submitQueued = false;
        TextSubmitted = false;
        TakingText = false;
    }

    internal readonly record struct PointerEvent(bool Down, Vector2 Position);
}
