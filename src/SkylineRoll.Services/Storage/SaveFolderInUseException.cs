namespace SkylineRoll.Services;

/// <summary>
/// Thrown when a <see cref="FileKeyValueStore"/> is opened on a save folder that another live store
/// (another copy of the game, or another store in this process) holds. Nothing in the folder was touched.
/// </summary>
public sealed class SaveFolderInUseException : IOException
{
    public SaveFolderInUseException(string folder, Exception? innerException = null)
        : base(
            $"The save folder '{folder}' is in use: the game is already running with this save folder. "
            + $"Close the other copy, or point {DataFolder.OverrideVariable} at another folder.",
            innerException)
    {
        Folder = folder;
    }

    /// <summary>The save folder that is held by another store.</summary>
    public string Folder { get; }
}
