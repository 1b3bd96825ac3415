/*
 * Checks how a data file that cannot be used is set aside, either by moving it or by keeping a
 * copy of its bytes. Names carry the reason and a time, so the tests provoke clashes within one
 * second and check that nothing set aside earlier is overwritten. A copy that fails must be
 * reported through the out value and not thrown.
 */
using System.Text.RegularExpressions;

namespace SkylineRoll.Services.Tests;

public sealed class DataFilesTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string WindowFile => Path.Combine(save.Folder, "window.json");

    [LinuxTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_is_set_aside_is_named_for_why_and_never_replaces_what_was_set_aside_before(bool copy)
    {
        Directory.CreateDirectory(save.Folder);
        // Occupies a name that the first round may want as well, since names differ only by the
        // second. A clash must give a numbered suffix, the optional last part of the pattern
        // below.
        var earlier = DataFiles.FreeAsidePath(WindowFile, copy ? AsideReason.Corrupt : AsideReason.NotAFile);
        File.WriteAllText(earlier, "set aside before");
        var asides = new List<string>();

        for (var round = 0; round < 2; round++)
        {
            if (copy)
            {
                Assert.True(DataFiles.TryKeepCopy(WindowFile, System.Text.Encoding.UTF8.GetBytes($"{{\"x\": {round}"), out var kept, out var problem), problem);
                asides.Add(kept!);
            }
            else
            {
                // A pipe is made anew each round, which works only because the move before it
                // freed the path.
                SaveFolderFixture.MakeNamedPipe(WindowFile);
                asides.Add(DataFiles.MoveAside(WindowFile, AsideReason.NotAFile));
            }
        }

        var mark = copy ? "corrupt" : "not-a-file";
        Assert.All(asides, aside => Assert.Matches($@"^{Regex.Escape(WindowFile)}\.{mark}-\d{{8}}-\d{{6}}(-\d+)?$", aside));
        Assert.Equal(3, asides.Append(earlier).Distinct().Count());
        Assert.Equal("set aside before", File.ReadAllText(earlier));
        for (var round = 0; round < asides.Count; round++)
        {
            var aside = asides[round];
            if (copy)
            {
                Assert.Equal($"{{\"x\": {round}", File.ReadAllText(aside));
            }
            else
            {
                Assert.Equal(FileKind.NamedPipe, FileProbe.Of(aside).Kind);
            }
        }

        if (!copy)
        {
            Assert.False(FileProbe.Of(WindowFile).Exists, "the path itself is free again");
        }
        else
        {
            // The same bytes found again are the copy kept before, not one more.
            Assert.True(DataFiles.TryKeepCopy(WindowFile, "{\"x\": 0"u8, out var again, out _));
            // Three copies remain: the planted one and one from each round. Repeated openings of
            // the same bad file thus do not pile up copies.
            Assert.Equal(asides[0], again);
            Assert.Equal(3, DataFiles.KeptCopies(WindowFile).Count());
        }
    }

    [Fact]
    public void A_copy_that_cannot_be_made_says_why_instead_of_throwing()
    {
        // The folder is not created here as it is in the test above, so the copy has nowhere to
        // go.
        var kept = DataFiles.TryKeepCopy(WindowFile, "{}"u8, out var copy, out var problem);

        Assert.False(kept);
        Assert.Null(copy);
        Assert.Contains(save.Folder, problem);
    }
}
