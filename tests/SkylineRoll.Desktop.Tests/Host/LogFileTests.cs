using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class LogFileTests
{
    private const long Limit = 64 * 1024;

    [Fact]
    public void The_log_file_stays_under_its_limit_and_keeps_the_previous_log_beside_it()
    {
        using var save = new TempSaveFolder();
        var line = new string('x', 200);

        using (var file = LogFile.Open(save.Path, Limit))
        {
            for (var i = 0; i < 2000; i++)
            {
                file.Log.Error($"{i} {line}");
            }
        }

        var current = new FileInfo(save.File(LogFile.FileName));
        var previous = new FileInfo(save.File(LogFile.PreviousFileName));
        Assert.InRange(current.Length, 1, Limit);
        Assert.InRange(previous.Length, Limit / 2, Limit);
        Assert.Contains("error: 1999 ", File.ReadAllText(current.FullName));
        Assert.Equal(2, Directory.GetFiles(save.Path).Length);
    }

    [Fact]
    public void A_log_already_past_its_limit_is_set_aside_when_the_game_opens_it()
    {
        using var save = new TempSaveFolder();
        File.WriteAllText(save.File(LogFile.FileName), new string('o', (int)Limit + 10));

        using (var file = LogFile.Open(save.Path, Limit))
        {
            file.Log.Info("started");
        }

        Assert.Equal(Limit + 10, new FileInfo(save.File(LogFile.PreviousFileName)).Length);
        Assert.EndsWith("info: started\n", File.ReadAllText(save.File(LogFile.FileName)));
    }

    [Fact]
    public void A_log_file_that_is_a_symbolic_link_is_not_followed()
    {
        using var save = new TempSaveFolder();
        using var elsewhere = new TempSaveFolder();
        var target = elsewhere.File("precious.txt");
        File.WriteAllText(target, "keep me\n");
        File.CreateSymbolicLink(save.File(LogFile.FileName), target);
        var lines = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(lines);
        try
        {
            using var file = LogFile.Open(save.Path, Limit);
            file.Log.Error("written somewhere");
        }
        finally
        {
            Console.SetError(stderr);
        }

        Assert.Equal("keep me\n", File.ReadAllText(target));
        Assert.Contains("symbolic link", lines.ToString());
        Assert.Contains("error: written somewhere", lines.ToString());
    }
}
