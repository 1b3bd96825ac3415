namespace SkylineRoll.Services;

/// <summary>Why something at one of the game's paths is set aside (<see cref="DataFiles"/>), which names it.</summary>
public enum AsideReason
{
    /// <summary>Not a regular file of the game's (a folder, a pipe, a device, a link): moved unread, as "name.not-a-file-…".</summary>
    NotAFile,

    /// <summary>A regular file the game cannot use as it is (damaged, or far too large): kept byte for byte, as "name.corrupt-…".</summary>
    Corrupt,
}
