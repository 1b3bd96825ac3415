using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// After each frame, carries out what the player changed on the options page: the frame limit goes to the window
/// (not in scripted runs, which keep their own pace) and the options are saved to options.json when their saved
/// values differ from what the file holds. Costs one comparison of a number a frame while nothing changes.
/// </summary>
public sealed class OptionsUpkeep
{
    private readonly GameOptions options;
    private readonly OptionsFile? file;
    private readonly bool appliesFrameLimit;
    private GameOptions saved;
    private int seenRevision;
    private FrameLimit appliedLimit;

    public OptionsUpkeep(GameOptions options, OptionsFile? file, bool appliesFrameLimit)
    {
        this.options = options;
        this.file = file;
        this.appliesFrameLimit = appliesFrameLimit;
        saved = options.Copy();
        seenRevision = options.Revision;
        appliedLimit = options.FrameLimit;
        if (appliesFrameLimit)
        {
            GameWindow.ApplyFrameLimit(appliedLimit);
        }
    }

    public void AfterFrame()
    {
        if (options.Revision == seenRevision)
        {
            return;
        }
        seenRevision = options.Revision;
        if (appliesFrameLimit && options.FrameLimit != appliedLimit)
        {
            appliedLimit = options.FrameLimit;
            GameWindow.ApplyFrameLimit(appliedLimit);
        }
        if (file is not null && !options.SameAs(saved) && file.Save(options))
        {
            saved = options.Copy();
        }
    }
}
