using SkylineRoll.Server;

// The leaderboard server: `dotnet run --project src/SkylineRoll.Server [-- --urls URL] [--data DIR] [--database CONNECTION]`.
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
try
{
    await using var app = await LeaderboardApp.BuildAsync(args);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    // One line, never a stack trace: the setting, the folder or the database at fault is in the message.
    Console.Error.WriteLine($"The leaderboard server cannot start: {e.Message}");
    return 1;
}
