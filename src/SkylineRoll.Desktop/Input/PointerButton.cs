using System.Numerics;

namespace SkylineRoll.Desktop.Input;

/// <summary>The primary button (left, or a touch) went down or came up at a point of the window, in screen points.</summary>
public readonly record struct PointerButton(bool Down, Vector2 At);
