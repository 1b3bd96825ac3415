namespace SkylineRoll.Services;

/// <summary>What a rewarded video says it pays: a type and an amount. The game decides what it really pays.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
