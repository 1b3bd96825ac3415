using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The records page's name entry for keeping a copy of the best run. Opening it offers a default name
/// (the day's date, made free of the copies already kept), wholly selected so that the first character
/// typed replaces it; while it is open the game takes typed text (<see cref="InputState.TakingText"/>), so
/// no key turns the ball or moves the menus. Backspace deletes, Enter or SAVE keeps the copy, Escape, B or
/// CANCEL close it; a click on the field keeps the name and puts the caret at its end. A name stops at its
/// longest, and what did not fit is said, not dropped silently. A refused name keeps the entry open with the
/// reason; a kept copy closes it and the page says "Saved as NAME.replay in replays/" beside a button that
/// opens that folder in the system's file manager. One live
/// object, reached through <see cref="instance"/>.
/// </summary>
public sealed class KeepCopyEntry() : TextEntry(ReplayFiles.MaxNameLength)
{
    /// <summary>The screen code while the name entry is open over the records.</summary>
    public const int NamingScreen = 9;

    public static KeepCopyEntry? instance { get => PerWorld<KeepCopyEntry>.Value; set => PerWorld<KeepCopyEntry>.Value = value; }
    public TextLabel keptText = null!;
    public SceneObject openFolderButton = null!;
    private string? keptFolder;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override int ReturnScreen => RecordsPanelScript.RecordsScreen;

    protected override void Typed()
    {
        if (line.Cut)
        {
            problemText.Text = $"A name has at most {ReplayFiles.MaxNameLength} characters; the rest was not taken.";
        }
    }

    protected override void Submit() => saveButtonMethod();

    public void openEntry()
    {
        line.Offer(DefaultName());
        problemText.Text = "";
        tell("");
        Open(NamingScreen);
        ShowLine();
    }

    public void saveButtonMethod()
    {
        var path = ReplayPlayer.instance!.saveBestRunAs(line.Text, out var problem);
        if (path is null)
        {
            problemText.Text = "Not saved: " + problem + ".";
            return;
        }
        Close();
        tell("Saved as " + Path.GetFileName(path) + " in replays/");
        keptFolder = Path.GetDirectoryName(path);
        openFolderButton.SetActive(keptFolder is not null);
    }

    /// <summary>Writes <paramref name="line"/> on the line under the records' buttons, in place of what a kept copy said there.</summary>
    public void tell(string line)
    {
        keptText.Text = line;
        keptFolder = null;
        openFolderButton.SetActive(false);
    }

    public void openFolderButtonMethod()
    {
        if (keptFolder is not null)
        {
            OpenFolder(keptFolder);
        }
    }

    // The day the copy is kept, so that copies kept on different days never clash.
    private string DefaultName()
    {
        var stem = "best-" + DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return World.Playback.Files is { } files ? files.FreeName(stem) : stem;
    }
}
