namespace SkylineRoll.Services;

/// <summary>
/// Whether the player's saved progress can be read at all, asked before anything in the save folder is made or
/// moved: a file that is there and cannot be read (no permission, another user's, a disk error) is not a damaged
/// file, and starting from defaults over it would lose it. The folder, when it exists, must let the game in, and
/// each file that holds progress (<see cref="ProgressFiles"/>), where it is a regular file, must open and read.
/// Nothing is created, moved or written, and nothing is opened before it is known to be a regular file.
/// </summary>
public static class SaveFolderAccess
{
    /// <summary>
    /// The files whose loss would cost progress: the record, the run history, a journal of a run being saved, and the
    /// player's place on the online leaderboard (its secret cannot be had again).
    /// </summary>
    public static IReadOnlyList<string> ProgressFiles { get; } =
        [FileKeyValueStore.FileName, RunHistoryFile.FileName, DataFolderWriter.JournalName, LeaderboardFile.FileName];

    /// <exception cref="SaveFolderUnreadableException">The folder cannot be entered, or a file of progress cannot be read.</exception>
    public static void Check(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var probe = FileProbe.Of(folder);
        if (probe.Kind == FileKind.Inaccessible)
        {
            throw SaveFolderUnreadableException.ForFolder(folder);
        }

        // Missing, it is made; not a folder, it is a folder that cannot be used, and the game plays from memory.
        if (probe.Kind != FileKind.Directory)
        {
            return;
        }

        foreach (var name in ProgressFiles)
        {
            var path = Path.Combine(folder, name);
            var file = FileProbe.Of(path);
            if (file.Kind == FileKind.Inaccessible)
            {
                throw SaveFolderUnreadableException.ForFolder(folder);
            }

            if (file.Kind == FileKind.Regular && DataFiles.ReadProblem(path) is { } problem)
            {
                throw SaveFolderUnreadableException.ForFile(path, problem);
            }
        }
    }
}
