namespace SkylineRoll.Game;

/// <summary>
/// Sums kept in the store (the wallet, the lifetime totals) are 32-bit: a long enough career would
/// wrap them negative and empty the wallet. They stop at the ends of the range instead.
/// </summary>
public static class SaturatingSum
{
    public static int Add(int stored, int amount) =>
        (int)Math.Clamp((long)stored + amount, int.MinValue, int.MaxValue);
}
