namespace SkylineRoll.Services;

/// <summary>The save folder's lock file cannot be opened and the folder does not let the game replace it.</summary>
internal sealed class LockFileException(string lockPath, Exception innerException)
    : IOException($"The save folder's lock file '{lockPath}' cannot be opened or replaced ({innerException.Message.TrimEnd('.')}).", innerException)
{
    /// <summary>For the player: the real reason, not the folder's.</summary>
    public const string Reason = "the save folder's lock file cannot be opened, nor replaced (no permission)";
}
