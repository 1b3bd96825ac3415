namespace SkylineRoll.Services;

/// <summary>
/// What a load asks the network for. The simulated network serves every request alike, so a request
/// carries nothing; it exists so that game code builds its requests as it would for a real network.
/// Made by <see cref="AdRequestBuilder"/>.
/// </summary>
public sealed class AdRequest
{
    internal AdRequest()
    {
    }
}
