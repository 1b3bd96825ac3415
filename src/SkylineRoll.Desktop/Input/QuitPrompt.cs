namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The title screen's question before the back key quits: the first Escape (or pad B) on the title's
/// home screen only shows <see cref="Text"/> for <see cref="Seconds"/> seconds; a second within that
/// time goes through. Leaving the home screen (a menu, a run, an advert) drops the question.
/// </summary>
public sealed class QuitPrompt
{
    public const string Text = "Press Esc again to quit";
    public const float Seconds = 3f;

    private float left;

    /// <summary>Whether the question is on screen.</summary>
    public bool Showing => left > 0f;

    /// <summary>Once per frame, before that frame's presses: <paramref name="dt"/> seconds went by.</summary>
    public void Advance(float dt, bool onHome) => left = onHome ? MathF.Max(0f, left - dt) : 0f;

    /// <summary>The back key was pressed on the home screen: true when it should go through now.</summary>
    public bool Confirm()
    {
        if (Showing)
        {
            left = 0f;
            return true;
        }
        left = Seconds;
        return false;
    }
}
