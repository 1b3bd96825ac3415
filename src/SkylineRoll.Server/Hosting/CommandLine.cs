namespace SkylineRoll.Server;

/// <summary>
/// The short options of the command line, each a name for a setting (<c>--data DIR</c> is <c>Leaderboard:Data</c>);
/// <c>--urls</c> and any other configuration key (<c>--Leaderboard:VerifySeconds 5</c>) work as ASP.NET reads them.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        "Options: [--urls http://127.0.0.1:5080] [--data DIR] [--database CONNECTION] [--submissions-per-minute N] [--tokens-per-minute N] " +
        "[--players-per-minute N] [--max-replay-bytes N] [--verify-seconds S] [--verify-workers N] [--trusted-proxies ADDRESS,...]";

    public static IDictionary<string, string> Switches { get; } = new Dictionary<string, string>
    {
        ["--data"] = Key(nameof(ServerSettings.Data)),
        ["--database"] = Key(nameof(ServerSettings.Database)),
        ["--submissions-per-minute"] = Key(nameof(ServerSettings.SubmissionsPerMinute)),
        ["--tokens-per-minute"] = Key(nameof(ServerSettings.TokensPerMinute)),
        ["--players-per-minute"] = Key(nameof(ServerSettings.PlayersPerMinute)),
        ["--max-replay-bytes"] = Key(nameof(ServerSettings.MaxReplayBytes)),
        ["--verify-seconds"] = Key(nameof(ServerSettings.VerifySeconds)),
        ["--verify-workers"] = Key(nameof(ServerSettings.VerifyWorkers)),
        ["--trusted-proxies"] = Key(nameof(ServerSettings.TrustedProxies)),
    };

    private static string Key(string name) => ServerSettings.Section + ":" + name;
}
