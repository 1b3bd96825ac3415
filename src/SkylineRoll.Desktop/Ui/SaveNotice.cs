using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The window's notice that progress is not being saved, read from the save file's state each frame
/// (it is the host's, not part of the game's scene). Shown while saving fails, with the reason; a press
/// on it dismisses it and goes no further; it comes back when the reason changes, and clears when
/// saving works again. While saving fails it retries every <see cref="RetrySeconds"/>, so that a freed
/// disk or a folder made writable again clears it without waiting for the next change. A replay of the
/// run just ended that could not be saved is said the same way, once the record itself is saved.
/// </summary>
public sealed class SaveNotice(FileKeyValueStore store, ReplayFiles? replays = null)
{
    public const string Title = "Progress is not being saved";
    public const double RetrySeconds = 5;

    /// <summary>Where the notice sits on the canvas (origin at its centre, y up): a strip along the top.</summary>
    public static readonly Vector2 CanvasCentre = new(0f, 436f);

    public static readonly Vector2 CanvasSize = new(508f, 72f);

    private string? dismissed;
    private double lastRetry = double.NegativeInfinity;

    /// <summary>Why progress is not saved, while the notice is shown; null when it is hidden.</summary>
    public string? Reason { get; private set; }

    public bool Visible => Reason is not null;

    /// <summary>Once per frame, before input: retries a failing save now and then, and shows or hides the notice.</summary>
    public void Update(double nowSeconds)
    {
        if (store.SaveProblem is not null && nowSeconds - lastRetry >= RetrySeconds)
        {
            lastRetry = nowSeconds;
            store.RetrySave();
        }
        var problem = store.SaveProblem ?? replays?.Problem;
        if (problem is null)
        {
            dismissed = null;
        }
        Reason = problem is not null && problem != dismissed ? problem : null;
    }

    /// <summary>A press at <paramref name="canvasPoint"/>: true when it lands on the notice (which it dismisses).</summary>
    public bool TakePress(Vector2 canvasPoint)
    {
        var offset = Vector2.Abs(canvasPoint - CanvasCentre);
        if (!Visible || offset.X > CanvasSize.X / 2f || offset.Y > CanvasSize.Y / 2f)
        {
            return false;
        }
        dismissed = Reason;
        Reason = null;
        return true;
    }
}
