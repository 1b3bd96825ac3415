using System.Globalization;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// What one load run does. Defaults: SQLite, 50 runs a second started for 60 s, runs of three lengths, 200 board
/// reads a second, four workers checking runs. <c>--postgres ADMIN</c> (an Npgsql connection string whose user may
/// create databases) runs on a fresh PostgreSQL database of its own instead, dropped at the end.
/// </summary>
public sealed class LoadOptions
{
    public const string Usage =
        "Options: [--postgres ADMIN-CONNECTION] [--rate RUNS-A-SECOND] [--seconds S] [--reads-per-second N] [--workers N] " +
        "[--lengths S,S,...] [--capacity-runs N]";

    public string? PostgresAdmin { get; private set; }

    /// <summary>Runs started a second during the steady load; as many are sent a second once the longest has ended.</summary>
    public double Rate { get; private set; } = 50;

    /// <summary>How long new runs are started for.</summary>
    public double Seconds { get; private set; } = 60;

    public double ReadsPerSecond { get; private set; } = 200;

    /// <summary>The server's workers that play runs again (its --verify-workers): the cores the runs are checked on.</summary>
    public int Workers { get; private set; } = 4;

    /// <summary>The seconds the autopilot plays each kind of run for before the ball misses a corner.</summary>
    public IReadOnlyList<float> Lengths { get; private set; } = [2f, 8f, 20f];

    /// <summary>Runs of each length sent at once, as fast as the server takes them, to measure what it can check.</summary>
    public int CapacityRuns { get; private set; } = 200;

    public string Database => PostgresAdmin is null ? "SQLite" : "PostgreSQL";

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value. {Usage}");
            switch (args[i])
            {
                case "--postgres": options.PostgresAdmin = value; break;
                case "--rate": options.Rate = Number(value); break;
                case "--seconds": options.Seconds = Number(value); break;
                case "--reads-per-second": options.ReadsPerSecond = Number(value); break;
                case "--workers": options.Workers = (int)Number(value); break;
                case "--capacity-runs": options.CapacityRuns = (int)Number(value); break;
                case "--lengths": options.Lengths = [.. value.Split(',').Select(s => (float)Number(s))]; break;
                default: throw new ArgumentException($"Unknown option {args[i]}. {Usage}");
            }
            i++;
        }
        return options;
    }

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new ArgumentException($"\"{text}\" is not a positive number.");
}
