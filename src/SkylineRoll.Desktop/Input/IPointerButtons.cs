namespace SkylineRoll.Desktop.Input;

/// <summary>
/// Where the presses and releases of the primary button come from. <see cref="Take"/> runs on the main
/// thread after each of raylib's event polls and appends, in the order they happened, every press and
/// release since the last call that belongs to the game's window, at its point in the window (screen
/// points, as raylib's mouse has them). A press and its release that both arrived since the last call
/// are both there. It never blocks and, in the steady state, never allocates.
/// </summary>
public interface IPointerButtons : IDisposable
{
    /// <summary>
    /// False where the system keeps a queue of the button's events (every press is seen); true where only
    /// the button's state at each poll can be read, so that polling more often loses fewer quick clicks.
    /// </summary>
    bool SampledOnly { get; }

    void Take(List<PointerButton> into);
}
