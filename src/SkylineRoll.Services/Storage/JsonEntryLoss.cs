namespace SkylineRoll.Services;

/// <summary>
/// One part of a damaged JSON object that <see cref="JsonObjectSalvager"/> could not keep: the entry's
/// <see cref="Name"/> as far as it could be read (bytes that are not text shown as U+FFFD; null when no name
/// could be read), the 1-based <see cref="Line"/> where the damage starts, and <see cref="Reason"/> in a few words.
/// A name here is for people, never a key to look up: quote it (<see cref="LogText.Quote"/>) before logging it.
/// </summary>
public readonly record struct JsonEntryLoss(string? Name, int Line, string Reason);
