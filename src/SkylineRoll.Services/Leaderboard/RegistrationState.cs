namespace SkylineRoll.Services;

/// <summary>Where the player's registration with the leaderboard server stands.</summary>
public enum RegistrationState
{
    /// <summary>The leaderboard is off, or the account was registered before this session.</summary>
    None,

    /// <summary>A registration has been asked for and no answer has come yet (or the server could not be reached and it is tried again).</summary>
    Registering,

    Registered,

    /// <summary>The server refused the registration (the name); the leaderboard went back off.</summary>
    Refused,
}
