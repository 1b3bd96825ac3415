namespace SkylineRoll.Services;

/// <summary>Where an advert is in its life; a shown advert is used up and goes back to idle.</summary>
internal enum AdvertState
{
    Idle,
    Loading,
    Loaded,
    Showing,
    Destroyed,
}
