namespace SkylineRoll.Services;

/// <summary>Why a load did not bring an advert: the failed-to-load event's data.</summary>
public sealed class AdLoadFailure(string message) : EventArgs
{
    public string Message { get; } = message;
}
