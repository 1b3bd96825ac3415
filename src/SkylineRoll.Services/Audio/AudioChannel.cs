namespace SkylineRoll.Services;

/// <summary>Which of the player's two volumes a source follows: the music (the city tunes) or the effects (the chime, the jingle).</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
