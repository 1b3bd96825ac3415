namespace SkylineRoll.Content.Audio;

/// <summary>A percussion part: 'x' a full hit, 'o' a soft one, '.' nothing; one character per step, cycled over the loop.</summary>
internal sealed record DrumLine(Drum Drum, string Pattern, float Gain);
