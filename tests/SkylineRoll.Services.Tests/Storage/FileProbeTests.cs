/*
 * Plants one kind of file system entry at a time and checks what FileProbe.Of reports about its
 * path: kind, link or not, count of names, size and the wording for a log line. Entries holds the
 * expected answers, Plant builds the entry for a row and returns the path to probe, and the theory
 * compares the two.
 */
namespace SkylineRoll.Services.Tests;

public sealed class FileProbeTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Nothing has no case in Plant, which then leaves the path empty; a new member needs a case
    /// there and a row in Entries.
    /// </summary>
    public enum Entry
    {
        Nothing,
        File,
        HardLink,
        Folder,
        NamedPipe,
        LinkToDevZero,
        LinkToFolder,
        LinkToNowhere,
        LinkWithALineBreak,
        PathThroughALoopOfLinks,
    }

    // What each entry is, its count of names (-1: a folder's depends on the file system), and how a log line names it.
    public static TheoryData<Entry, FileKind, bool, long, bool, string> Entries => new()
    {
        { Entry.Nothing, FileKind.Missing, false, 0, false, "nothing" },
        { Entry.File, FileKind.Regular, false, 1, true, "a file" },
        { Entry.HardLink, FileKind.Regular, false, 2, true, "a file with 2 names (a hard link)" },
        { Entry.Folder, FileKind.Directory, false, -1, true, "a folder" },
        { Entry.NamedPipe, FileKind.NamedPipe, false, 1, true, "a named pipe" },
        { Entry.LinkToDevZero, FileKind.CharacterDevice, true, 1, true, "a symbolic link to a device (\"/dev/zero\")" },
        { Entry.LinkToFolder, FileKind.Directory, true, -1, true, "a symbolic link to a folder (\"" },
        { Entry.LinkToNowhere, FileKind.Missing, true, 0, true, "a symbolic link to nothing (\"" },
        { Entry.LinkWithALineBreak, FileKind.Missing, true, 0, true, "a symbolic link to nothing (\"nowhere\\nerror: forged\")" },
        { Entry.PathThroughALoopOfLinks, FileKind.Inaccessible, false, 0, false, "something that cannot be examined" },
    };

    [LinuxTheory]
    [MemberData(nameof(Entries))]
    public void What_is_at_a_path_is_told_without_opening_it(Entry entry, FileKind kind, bool isLink, long links, bool exists, string described)
    {
        var path = Plant(entry);

        var probe = FileProbe.Of(path);

        // A link is reported with its target's kind, so LinkToNowhere is Missing and yet Exists:
        // the link itself takes up the path.
        Assert.Equal((kind, isLink, exists), (probe.Kind, probe.IsLink, probe.Exists));
        if (links >= 0)
        {
            Assert.Equal(links, probe.Links);
        }

        // Only a part is compared, because some link targets lie under the fixture's own root;
        // those rows stop at the opening quote.
        Assert.Contains(described, probe.Describe());
        // A link target may contain a line break, which written raw would let it begin a log line
        // of its own.
        Assert.DoesNotContain('\n', probe.Describe());
        // Appending is safe only to a plain file no other name shares.
        Assert.Equal(entry == Entry.File, probe.IsSoleFile);
        if (kind == FileKind.Regular)
        {
            Assert.Equal(5, probe.Size);
        }
    }

    private string Plant(Entry entry)
    {
        Directory.CreateDirectory(save.Folder);
        var path = Path.Combine(save.Folder, "window.json");
        switch (entry)
        {
            case Entry.File:
                File.WriteAllText(path, "12345");
                break;
            case Entry.HardLink:
                // The second name lies outside the save folder, so the count of 2 has to come from
                // the file itself and not from a look through the folder.
                var other = Path.Combine(save.Root, "other-name.json");
                File.WriteAllText(other, "12345");
                Posix.MakeHardLink(other, path);

                break;
            case Entry.Folder:
                Directory.CreateDirectory(path);
                break;
            case Entry.NamedPipe:
                // Opening a pipe to read normally waits for a writer, so a probe that opened its
                // entry would hang on this row.
                SaveFolderFixture.MakeNamedPipe(path);
                break;
            case Entry.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Entry.LinkToFolder:
                File.CreateSymbolicLink(path, save.Root);
                break;
            case Entry.LinkToNowhere:
                File.CreateSymbolicLink(path, Path.Combine(save.Root, "nowhere"));
                break;
            case Entry.LinkWithALineBreak:
                File.CreateSymbolicLink(path, "nowhere\nerror: forged");
                break;
            case Entry.PathThroughALoopOfLinks:
                var loop = Path.Combine(save.Folder, "loop");
                // The link points at itself, so no path beneath it can be resolved. The probe
                // cannot tell whether window.json is there, hence Inaccessible rather than
                // Missing.
                File.CreateSymbolicLink(loop, loop);
                return Path.Combine(loop, "window.json");
        }

        return path;
    }
}
