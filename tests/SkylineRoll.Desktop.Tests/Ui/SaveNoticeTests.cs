/*
 * Drives a SaveNotice over a real file store whose folder can be broken and repaired on disk, and
 * checks when the notice shows, retries and takes presses. Time is passed to Update as absolute
 * seconds, so no test waits. xUnit builds a new instance for each test, which gives each one its
 * own folder, store and notice.
 */
using System.Numerics;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Tests.Host;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ui;

[Collection(RetakenLocks.Name)]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempSaveFolder save = new();
    private readonly FileKeyValueStore store;
    private readonly SaveNotice notice;

    public SaveNoticeTests()
    {
        store = new FileKeyValueStore(save.Path, Log.Silent());
        notice = new SaveNotice(store);
    }

    private string AwayPath => save.Path + ".away";

    // The save folder moved away and a file in its place: every write fails, as on a read-only disk.
    private void BreakSaving()
    {
        Directory.Move(save.Path, AwayPath);
        File.WriteAllText(save.Path, "not a folder");
    }

    private void RepairSaving()
    {
        File.Delete(save.Path);
        Directory.Move(AwayPath, save.Path);
    }

    /// <summary>
    /// A file at the folder's path means the test ended with saving broken; the folder is put back
    /// before the store and then the folder itself are disposed.
    /// </summary>
    public void Dispose()
    {
        if (File.Exists(save.Path))
        {
            RepairSaving();
        }
        store.Dispose();
        save.Dispose();
    }

    [Fact]
    public void The_notice_shows_while_saving_fails_and_clears_by_itself_once_saving_works_again()
    {
        store.SetInt("gold", 1);
        notice.Update(0);
        Assert.False(notice.Visible);

        BreakSaving();
        store.SetInt("gold", 2);
        notice.Update(1);
        Assert.True(notice.Visible);
        Assert.Equal(store.SaveProblem, notice.Reason);

        RepairSaving();
        // The failure was seen at second 1, so half the interval later the notice still stands
        // although the disk is repaired. Nothing is set after the repair, so the gold of 2 found
        // in the file was written by the retry.
        notice.Update(1 + SaveNotice.RetrySeconds / 2);
        Assert.True(notice.Visible, "the retry waits a few seconds");
        notice.Update(1 + SaveNotice.RetrySeconds);
        Assert.False(notice.Visible);
        Assert.Contains("\"gold\": 2", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void A_press_on_the_notice_dismisses_it_and_never_reaches_the_game_until_the_problem_comes_back()
    {
        var world = new World([_ => { }], store, log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        // The feed offers each press to the notice first, and a press it takes is kept from the
        // world's input.
        var feed = new PointerFeed(world.Input) { TakesPress = notice.TakePress };
        var onNotice = feed.Viewport.ToWindow(SaveNotice.CanvasCentre);
        BreakSaving();
        store.SetInt("gold", 2);
        notice.Update(0);

        feed.Down(onNotice);
        world.Frame(1f / 60f);
        Assert.False(world.Input.PrimaryPressed, "the press that dismisses the notice must not turn the ball");
        notice.Update(0.1);
        Assert.False(notice.Visible);

        // Elsewhere, or with the notice gone, presses reach the game as before.
        feed.Down(onNotice);
        world.Frame(1f / 60f);
        Assert.True(world.Input.PrimaryPressed);

        // Saving works for a moment, then fails again: the notice is back.
        RepairSaving();
        store.SetInt("gold", 3);
        // The notice has to see one update without a problem before the next failure, or the
        // dismissal would still hold.
        notice.Update(0.2);
        BreakSaving();
        store.SetInt("gold", 4);
        notice.Update(0.3);
        Assert.True(notice.Visible);
        // Even a visible notice takes only presses that land on it.
        Assert.False(notice.TakePress(new Vector2(0f, -300f)));
    }
}
