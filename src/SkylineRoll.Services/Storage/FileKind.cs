namespace SkylineRoll.Services;

/// <summary>What a path in the data folder leads to (see <see cref="FileProbe"/>).</summary>
public enum FileKind
{
    /// <summary>Nothing is there (for a symbolic link: it leads nowhere).</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads or writes.</summary>
    Regular,

    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something else the system reports; treated like any other entry that is not a file.</summary>
    Other,

    /// <summary>
    /// The path could not be examined (no permission on a folder on the way, a loop of links, a disk error):
    /// nothing is known of what is there, so it is neither read nor moved, and whatever opens it next reports why.
    /// </summary>
    Inaccessible,
}
