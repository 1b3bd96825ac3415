namespace SkylineRoll.Services;

/// <summary>How fast the window draws: at the display's rate (the default), at most 30 frames a second, or as fast as it can.</summary>
public enum FrameLimit
{
    Display,
    Thirty,
    Unlimited,
}
