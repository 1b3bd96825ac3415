namespace SkylineRoll.Services;

/// <summary>
/// Explicit neighbours of a button for the four direction moves; a direction left empty falls back to
/// the nearest button that way. A neighbour that cannot take focus now (hidden, not interactable) is
/// skipped the same way.
/// </summary>
public sealed class FocusLinks : Component
{
    public SceneObject? Up { get; set; }

    public SceneObject? Down { get; set; }

    public SceneObject? Left { get; set; }

    public SceneObject? Right { get; set; }

    internal SceneObject? Towards(UiMove move) => move switch
    {
        UiMove.Up => Up,
        UiMove.Down => Down,
        UiMove.Left => Left,
        UiMove.Right => Right,
        _ => null,
    };
}
