namespace SkylineRoll.Services;

/// <summary>How <see cref="DataFiles.Read"/> ended.</summary>
public enum DataFileOutcome
{
    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>The file's bytes were read.</summary>
    Read,

    /// <summary>Something is at the path that is not a regular file (a folder, a pipe, a device, a link to one); it was not opened or not read.</summary>
    NotAFile,

    /// <summary>A regular file longer than the reader's limit; not read.</summary>
    TooLarge,

    /// <summary>Opening or reading the file failed (no permission, a disk error).</summary>
    Failed,
}
