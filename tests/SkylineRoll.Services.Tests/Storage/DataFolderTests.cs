/*
 * Checks which save folder is chosen for a platform and a set of environment variables. Both are
 * passed to DataFolder.Resolve as arguments, so the cases for each system run on any host and
 * leave the real environment alone.
 */
using System.Runtime.InteropServices;

namespace SkylineRoll.Services.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// A case lists its variables as name=value pairs joined by semicolons, so a value cannot hold
    /// a semicolon.
    /// </summary>
    [Theory]
    // The override wins everywhere, used as given.
    [InlineData("LINUX", "SKYLINE_ROLL_DATA_DIR=/srv/saves;XDG_DATA_HOME=/x;HOME=/home/ann", "/srv/saves")]
    [InlineData("WINDOWS", @"SKYLINE_ROLL_DATA_DIR=D:\saves;APPDATA=C:\Users\Ann\AppData\Roaming", @"D:\saves")]
    [InlineData("OSX", "SKYLINE_ROLL_DATA_DIR=relative/saves;HOME=/Users/ann", "relative/saves")]
    // Linux: XDG_DATA_HOME when absolute, else ~/.local/share.
    [InlineData("LINUX", "XDG_DATA_HOME=/data/ann;HOME=/home/ann", "/data/ann/skyline-roll")]
    [InlineData("LINUX", "XDG_DATA_HOME=/data/ann/;HOME=/home/ann", "/data/ann/skyline-roll")]
    [InlineData("LINUX", "XDG_DATA_HOME=data/ann;HOME=/home/ann", "/home/ann/.local/share/skyline-roll")]
    [InlineData("LINUX", "SKYLINE_ROLL_DATA_DIR=;XDG_DATA_HOME=;HOME=/home/ann", "/home/ann/.local/share/skyline-roll")]
    [InlineData("LINUX", "HOME=/", "/.local/share/skyline-roll")]
    [InlineData("FREEBSD", "XDG_DATA_HOME=/data/ann;HOME=/home/ann", "/data/ann/skyline-roll")]
    // Windows: the roaming application data folder.
    [InlineData("WINDOWS", @"APPDATA=C:\Users\Ann\AppData\Roaming;XDG_DATA_HOME=/x", @"C:\Users\Ann\AppData\Roaming\skyline-roll")]
    [InlineData("WINDOWS", @"APPDATA=C:\Users\Ann\AppData\Roaming\", @"C:\Users\Ann\AppData\Roaming\skyline-roll")]
    // macOS: Application Support, whatever XDG says.
    [InlineData("OSX", "XDG_DATA_HOME=/data/ann;HOME=/Users/ann", "/Users/ann/Library/Application Support/skyline-roll")]
    public void Resolves_the_save_folder(string platform, string environment, string expected)
    {
        // Splitting into at most two parts keeps a later equals sign in the value.
        // "XDG_DATA_HOME=" gives an empty string, which is how the case with empty variables shows
        // that empty counts as unset. A repeated name would throw here.
        var variables = environment.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        // A variable the case does not list reads as null, as an unset one does in a real
        // environment.
        var folder = DataFolder.Resolve(name => variables.GetValueOrDefault(name), OSPlatform.Create(platform));

        Assert.Equal(expected, folder);
    }
}
