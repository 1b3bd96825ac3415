namespace SkylineRoll.Services;

/// <summary>
/// A pressable element. Its methods are called when the pointer is released over the same interactable,
/// active button it was pressed on (step 3 of the frame). Its caption is the <see cref="TextLabel"/> of a
/// child. <see cref="IsPressed"/> lets the host draw the pressed look. A <see cref="Tooltip"/> names a
/// button whose face is only an icon: the host shows it beside the button while it is hovered or focused.
/// <para>A button can be held back for a moment after it appears (<see cref="ReadyAt"/>): until then every press
/// of it, by the pointer, Confirm or a screen's Start, is dropped, so a key or click still being hammered from the
/// moment before cannot press a button the player has not seen yet.</para>
/// </summary>
public sealed class Button : Component
{
    private List<Action> onClick = [];

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; internal set; }

    /// <summary>
    /// A pointer press on this button is not also the game's primary press (a pause button in a run must
    /// not turn the ball as well); its click works as any other.
    /// </summary>
    public bool KeepsPress { get; set; }

    /// <summary>A short name shown beside the button while the pointer is over it or it holds the focus; null for none.</summary>
    public string? Tooltip { get; set; }

    public int ClickCount { get; private set; }

    /// <summary>The game time from which presses count; earlier ones are dropped. The scene's start by default.</summary>
    public double ReadyAt { get; set; } = double.NegativeInfinity;

    /// <summary>Whether a press at game time <paramref name="now"/> counts.</summary>
    public bool IsReady(double now) => now + RoutineScheduler.Tolerance >= ReadyAt;

    /// <summary>The caption: the first text label on the button or below it.</summary>
    public TextLabel? Label => SceneObject.GetComponentInChildren<TextLabel>();

    public void AddListener(Action method) => onClick.Add(method);

    internal void Click(HookRunner hooks)
    {
        ClickCount++;
        foreach (var method in onClick.ToArray())
        {
            var target = method.Target as Component;
            hooks.Call(target ?? this, "click on " + SceneObject.Name + " → " + method.Method.Name, method);
        }
    }

    private protected override void OnCloned()
    {
        onClick = [.. onClick];
        IsPressed = false;
        ClickCount = 0;
        ReadyAt = double.NegativeInfinity;
    }
}
