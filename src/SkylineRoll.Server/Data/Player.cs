/*
 * Carries a player's id and name, compared by value, without the secret hash.
 */
namespace SkylineRoll.Server.Data;

public sealed record Player(string Id, string Name);
