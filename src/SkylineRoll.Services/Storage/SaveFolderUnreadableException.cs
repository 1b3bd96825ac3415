namespace SkylineRoll.Services;

/// <summary>
/// The saved progress is there but cannot be read: the save folder cannot be entered, or a file of progress cannot
/// be opened or read. Nothing in the folder was changed. The message is one line for the player, naming the file
/// or folder and the reason.
/// </summary>
public sealed class SaveFolderUnreadableException : IOException
{
    private SaveFolderUnreadableException(string message, string path)
        : base(message)
    {
        Path = path;
    }

    /// <summary>The file or folder that cannot be read.</summary>
    public string Path { get; }

    public static SaveFolderUnreadableException ForFile(string path, string? reason) =>
        new($"cannot read its save file {path} ({reason ?? "it cannot be read"}); nothing was changed. "
            + "Let your user read it, then start the game again.", path);

    public static SaveFolderUnreadableException ForFolder(string folder) =>
        new($"cannot open its save folder {folder} (no permission to enter it); nothing was changed. "
            + $"Let your user into it, or set {DataFolder.OverrideVariable} to another folder, then start the game again.", folder);
}
