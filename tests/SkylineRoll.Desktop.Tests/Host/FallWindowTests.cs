using System.Diagnostics;
using System.Text.Json;
using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The end of a run as a player meets it, with real keys on the game's window: the ball seen dropping before the
/// card covers it, the card's keys held back while it comes in and PLAY AGAIN arms, Escape on it. The moment the
/// run ends is when the log file says so (its line is written in the frame the run is banked; the save files follow later).
/// </summary>
public sealed class FallWindowTests
{
    // Inside the card's left margin, clear of its texts; on the title, between the hint and the row above it.
    private static readonly (double, double, double, double) CardPatch = ((270 - 205) / 540.0, (480 - 15) / 960.0, (270 - 185) / 540.0, (480 + 15) / 960.0);

    private static bool IsCard(Raylib_cs.Color c) => Math.Abs(c.R - 0x16) <= 8 && Math.Abs(c.G - 0x23) <= 8 && Math.Abs(c.B - 0x3A) <= 8;

    // Started with Enter and left alone, the ball misses the corner eight tiles on; returns when the run is banked.
    private static Stopwatch PlayUntilTheFall(LiveGame game, TempSaveFolder save, Action? meanwhile = null)
    {
        var (x, y) = game.ScreenPoint(0f, 100f);
        game.Input.MoveTo(x, y);
        game.Input.Stroke("Return");
        // The log file, not the output piped to the test: that reaches it on a pool thread, late on a busy machine.
        var log = save.File("skyline-roll.log");
        var waited = Stopwatch.StartNew();
        while (!LogSaysARunEnded(log))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the ball should have fallen at the first corner");
            meanwhile?.Invoke();
            Thread.Sleep(5);
        }
        return Stopwatch.StartNew();
    }

    private static bool LogSaysARunEnded(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains("A run ended", StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }

    private static void SleepUntil(Stopwatch since, double seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - since.Elapsed;
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
    }

    private static List<string> Screenshots(JsonElement report) =>
        [.. report.GetProperty("screenshots").EnumerateArray().Select(s => s.GetString()!)];

    [SkippableFact]
    public void The_ball_is_seen_dropping_before_the_card_is_in_and_escape_on_the_card_goes_back_to_the_title_once_it_is_in()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "3");

        var fell = PlayUntilTheFall(game, save);
        game.Input.Stroke("F12");
        SleepUntil(fell, 0.1);
        // While the card comes in its keys are held back: this Escape is dropped.
        game.Input.Stroke("Escape");
        SleepUntil(fell, 0.55);
        game.Input.Stroke("F12");
        SleepUntil(fell, 0.9);
        game.Input.Stroke("Escape");
        SleepUntil(fell, 1.4);
        game.Input.Stroke("F12");
        Thread.Sleep(300);
        var report = game.Finish();

        var shots = Screenshots(report).Select(Picture.Load).ToList();
        Assert.True(shots.Count == 3, $"three screenshots; {report}");
        Assert.True(shots[0].ShareOf(CardPatch, IsCard) < 0.2, "just after the fall the scene still shows where the card will be");
        Assert.True(shots[1].ShareOf(CardPatch, IsCard) > 0.9, "half a second on the card is in, and an Escape pressed as it came in left it there");
        Assert.True(shots[2].ShareOf(CardPatch, IsCard) < 0.2, "Escape on the card, once in, goes back to the title");
        Assert.Equal("startingButton", report.GetProperty("focused").GetString());
        Assert.Equal(1, report.GetProperty("runsStarted").GetInt32());
        Assert.False(report.GetProperty("quitRequested").GetBoolean(), $"one Escape on the card does not quit; {report}");
        // A report alone scripts nothing: the window is remembered as a player's is.
        Assert.True(File.Exists(save.File(WindowSettingsFile.FileName)), "window.json should be written as for a player's game");
    }

    [SkippableFact]
    public void A_key_hammered_through_the_fall_is_dropped_until_play_again_has_armed_and_then_plays_again()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "3");
        var lastStroke = Stopwatch.StartNew();
        void Hammer()
        {
            if (lastStroke.ElapsedMilliseconds >= 40)
            {
                // Enter turns nothing in a run: it only presses the focused button, PLAY AGAIN on the card.
                game.Input.Stroke("Return");
                lastStroke.Restart();
            }
        }

        var fell = PlayUntilTheFall(game, save, Hammer);
        while (fell.Elapsed < TimeSpan.FromSeconds(1.0))
        {
            Hammer();
            Thread.Sleep(5);
        }
        var finishedAt = fell.Elapsed.TotalSeconds;
        var report = game.Finish();

        Assert.True(report.GetProperty("runsStarted").GetInt32() == 2, $"the hammered key should play again once PLAY AGAIN has armed; {report}");
        // The second run's game time at the end tells when it started, after the fall.
        var startedAfterFall = finishedAt - report.GetProperty("gameTime").GetDouble();
        Assert.True(startedAfterFall > 0.35, $"PLAY AGAIN took a press {startedAfterFall:0.000} s after the fall, before it had armed; {report}");
        Assert.True(startedAfterFall < 1.0, $"PLAY AGAIN took its first press only {startedAfterFall:0.000} s after the fall; {report}");
    }
}
