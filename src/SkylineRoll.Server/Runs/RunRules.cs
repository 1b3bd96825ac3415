using System.Globalization;
using SkylineRoll.Game;
using SkylineRoll.Server.Data;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Runs;

/// <summary>
/// What a submitted run must meet beyond being a readable file, in the order they are checked: before it is
/// played again (its format, the script's mark, its token, its daily path, its clock against its token's age,
/// its pauses) and after (that it reaches its fall, from a random state its own scene reaches, with the score
/// and diamonds it claims). Each refusal is one sentence. Pure: the time and the settings are given.
/// <para>The clock: a token is asked for at PLAY, in the background, so it may be issued a moment after the run
/// began (<see cref="ServerSettings.EarlySeconds"/>). Its age at submission must cover the run's game time and
/// the pauses the run records; more than that by <see cref="ServerSettings.LateSeconds"/> plus
/// <see cref="ServerSettings.LateFraction"/> of the game time is a run played on a slowed clock.</para>
/// </summary>
public static class RunRules
{
    public static Verdict? BeforePlaying(Replay replay, RunToken? token, string playerId, DateTimeOffset now, ServerSettings settings)
    {
        if (replay.Version < ReplayFormat.Version)
        {
            return Refused(
                $"The replay is of format {replay.Version}, which cannot say whether a script played it; only runs recorded by a game that writes format {ReplayFormat.Version} are ranked.");
        }
        if (replay.Scripted)
        {
            return Refused("The run was played by a script (the autopilot, --tap-every, --key or --click); only runs played by hand are ranked.");
        }
        if (token is null || token.PlayerId != playerId)
        {
            return Refused("The run token is not one this server gave this player.");
        }
        if (token.Used)
        {
            return Refused("The run token has served a run already; each run needs a token of its own.");
        }
        var age = (now - token.IssuedAt).TotalSeconds;
        if (age > settings.TokenHours * 3600)
        {
            return Refused(F($"The run token is more than {settings.TokenHours:0.#} hours old."));
        }
        if (replay.Daily is { } day && DailyRefusal(replay, day, token.IssuedAt, now) is { } daily)
        {
            return daily;
        }
        foreach (var pause in replay.Pauses)
        {
            if (pause.Seconds < settings.ShortestPauseSeconds)
            {
                return Refused(F($"The replay holds a pause of {pause.Seconds:0.###} s, shorter than the 3-2-1 countdown every pause ends with."));
            }
        }
        var played = replay.GameSeconds;
        var paused = replay.PausedSeconds;
        if (age + settings.EarlySeconds < played + paused)
        {
            return Refused(F($"The run's {played:0.0} s of play and {paused:0.0} s of pauses are longer than the {age:0.0} s since its token was issued: its clock ran fast."));
        }
        var latest = played + paused + settings.LateSeconds + (settings.LateFraction * played);
        if (age > latest)
        {
            return Refused(F($"The run token is {age:0.0} s old, far more than the run's {played:0.0} s of play and {paused:0.0} s of pauses: it was played on a slowed clock, or sent too long after its end."));
        }
        return null;
    }

    public static Verdict? AfterPlaying(Replay replay, ReplayOutcome outcome, ServerSettings settings)
    {
        if (outcome.OutOfTime)
        {
            return new Verdict(StatusCodes.Status503ServiceUnavailable, "The server could not finish playing this run in time; send it again later.");
        }
        if (!outcome.Fell)
        {
            return Refused("The replay ends before the ball falls; a run is ranked only with its end in the file.");
        }
        if (outcome.DrawsBeforeRun > (ulong)Math.Max(0, settings.MaxDrawsBeforeRun))
        {
            return Refused("The run starts from a random state that its scene never reaches by itself.");
        }
        if (outcome.Score != replay.Score || outcome.Diamonds != replay.Diamonds)
        {
            return Refused(F(
                $"The replay claims a score of {replay.Score} and {replay.Diamonds} diamonds, but playing it reaches a score of {outcome.Score} and {outcome.Diamonds} diamonds."));
        }
        return null;
    }

    // A day's path is ranked on its own board only when laid from that day's seed, started no earlier than an hour
    // before the day began (a clock a little fast at midnight), and sent before the day after it has ended.
    private static Verdict? DailyRefusal(Replay replay, DateOnly day, DateTimeOffset issuedAt, DateTimeOffset now)
    {
        var date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (replay.SceneSeed != DailyPath.daily(day))
        {
            return Refused($"The run claims the daily path of {date}, but its path was not laid from that day's seed.");
        }
        var dayStart = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        if (issuedAt < dayStart.AddHours(-1))
        {
            return Refused($"The daily run of {date} was started before that day began.");
        }
        if (now >= dayStart.AddDays(2))
        {
            return Refused($"The daily run of {date} came too late: its board takes runs until a day after that day ends.");
        }
        return null;
    }

    private static Verdict Refused(string sentence) => new(StatusCodes.Status422UnprocessableEntity, sentence);

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
