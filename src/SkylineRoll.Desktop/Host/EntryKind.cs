namespace SkylineRoll.Desktop.Host;

/// <summary>What a directory entry is, as far as the game cares.</summary>
public enum EntryKind
{
    Missing,
    File,
    Folder,
    SymbolicLink,
    NamedPipe,
    Device,
    Socket,
}
