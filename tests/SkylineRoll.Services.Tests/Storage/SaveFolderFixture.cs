using System.Text.Json;

namespace SkylineRoll.Services.Tests;

/// <summary>
/// A fresh temporary root per test, with the save folder <see cref="Folder"/> inside it (not created yet),
/// a captured log, and helpers to read and plant the files a store keeps. Deleted on dispose.
/// </summary>
internal sealed class SaveFolderFixture : IDisposable
{
    public SaveFolderFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "skyline-roll-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = Path.Combine(Root, "save");
    }

    public string Root { get; }

    public string Folder { get; }

    public List<string> LogLines { get; } = [];

    public string RecordPath => Path.Combine(Folder, FileKeyValueStore.FileName);

    public string TempPath => Path.Combine(Folder, FileKeyValueStore.TempFileName);

    public string LockPath => Path.Combine(Folder, FileKeyValueStore.LockFileName);

    public FileKeyValueStore Open(IEnumerable<string>? knownKeys = null) => new(Folder, new Log(LogLines.Add), knownKeys);

    public void Plant(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The record on disk, parsed the way any other reader would.</summary>
    public Dictionary<string, int> ReadRecord() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(RecordPath))
        ?? throw new InvalidDataException("progress.json holds null");

    /// <summary>Whatever was set aside from the record's path (files, and folders or pipes moved aside whole).</summary>
    public string[] SetAsideFiles() => SetAside(FileKeyValueStore.FileName);

    /// <summary>Whatever was set aside from the path of the file <paramref name="name"/> in the save folder, under either mark.</summary>
    public string[] SetAside(string name) =>
        [.. new[] { DataFiles.NotAFileMark, DataFiles.CorruptMark }
            .SelectMany(mark => Directory.GetFileSystemEntries(Folder, $"{name}.{mark}-*"))
            .Order(StringComparer.Ordinal)];

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void MakeNamedPipe(string path) => Posix.MakeNamedPipe(path);

    /// <summary>Every entry of the save folder with its bytes (null for a folder or the lock file), to prove nothing was touched.</summary>
    public SortedDictionary<string, string?> Snapshot()
    {
        var entries = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var entry in Directory.GetFileSystemEntries(Folder))
        {
            // The lock file cannot be read while it is held; it is empty anyway.
            var name = Path.GetFileName(entry);
            entries[name] = File.Exists(entry) && name != FileKeyValueStore.LockFileName
                ? Convert.ToHexString(File.ReadAllBytes(entry))
                : null;
        }

        return entries;
    }

    public void Dispose()
    {
        if (File.Exists(Folder))
        {
            File.Delete(Folder);
        }

        Directory.Delete(Root, recursive: true);
    }
}
