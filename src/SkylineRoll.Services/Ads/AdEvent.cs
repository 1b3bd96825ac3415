namespace SkylineRoll.Services;

/// <summary>The events an advert raises, in the order they can happen.</summary>
internal enum AdEvent
{
    Loaded,
    FailedToLoad,
    Opening,
    Rewarded,
    Closed,
}
