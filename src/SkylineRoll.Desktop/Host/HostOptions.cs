using System.Globalization;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Ads;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// How the window runs: its size and, for tests and tools, a script of frames, clicks, taps and
/// screenshots. With no script options it is the game as a player runs it. Parsing never touches the
/// window or the disk; a bad option throws <see cref="ArgumentException"/> with a message for the user.
/// </summary>
public sealed class HostOptions
{
    public const string Usage =
        "Options: [--size WxH] [--msaa | --no-msaa] [--seed N] [--frames N] [--fixed-dt [seconds]] [--click [frame:]objectName]... " +
        "[--autopilot [untilFrame]] [--tap-every N] [--back frame]... [--key frame:key]... [--screenshot frame:path]... [--report path] " +
        "[--ad-seconds S] [--ad-fail] [--replay FILE] [--race FILE] [--leaderboard URL]";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>True when --size was given: it then wins over the window remembered from last time.</summary>
    public bool SizeGiven { get; init; }

    public bool Msaa { get; init; } = true;

    /// <summary>Multisample even on a software rasteriser (slow there; for good-looking screenshots).</summary>
    public bool ForceMsaa { get; init; }

    public int? Seed { get; init; }

    /// <summary>Run this many frames, then close with exit code 0.</summary>
    public int? Frames { get; init; }

    /// <summary>A fixed frame time instead of the wall clock.</summary>
    public float? FixedDt { get; init; }

    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Turn at every corner during a run (until <see cref="AutopilotUntil"/>, when set).</summary>
    public bool Autopilot { get; init; }

    public int? AutopilotUntil { get; init; }

    /// <summary>Press the primary key every N frames.</summary>
    public int? TapEvery { get; init; }

    /// <summary>Frames in which the back key (Escape) is pressed.</summary>
    public IReadOnlyList<int> BackPresses { get; init; } = [];

    /// <summary>Keys pressed in given frames, through the window's input map.</summary>
    public IReadOnlyList<ScriptedKey> Keys { get; init; } = [];

    public IReadOnlyList<ScriptedShot> Screenshots { get; init; } = [];

    public string? ReportPath { get; init; }

    /// <summary>A replay file to open the window on (checked before the window opens).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A replay file to race: the window opens on a run on its path with it as the ghost (checked before the window opens).</summary>
    public string? RacePath { get; init; }

    /// <summary>
    /// A leaderboard server to play against (tests and tools), in <see cref="SkylineRoll.Services.ServerAddress"/>'s
    /// form; leaderboard.json is left alone unless the player changes the option.
    /// </summary>
    public string? LeaderboardServer { get; init; }

    /// <summary>How adverts play: <c>--ad-seconds S</c> shortens the countdowns, <c>--ad-fail</c> makes every load fail.</summary>
    public AdvertOptions Adverts { get; init; } = new();

    /// <summary>True when any option scripts the run (tests and tools). A report alone does not: it only watches a player's game.</summary>
    public bool IsScripted =>
        Frames is not null || Clicks.Count > 0 || Autopilot || TapEvery is not null || BackPresses.Count > 0
        || Keys.Count > 0 || Screenshots.Count > 0;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var width = 540;
        var height = 960;
        var msaa = true;
        var forceMsaa = false;
        int? seed = null;
        int? frames = null;
        float? fixedDt = null;
        var clicks = new List<ScriptedClick>();
        var autopilot = false;
        int? autopilotUntil = null;
        int? tapEvery = null;
        var shots = new List<ScriptedShot>();
        var backs = new List<int>();
        var keys = new List<ScriptedKey>();
        var sizeGiven = false;
        string? report = null;
        var adverts = new AdvertOptions();
        string? replay = null;
        string? race = null;
        string? leaderboard = null;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--size":
                    (width, height) = ParseSize(Value(args, ref i, arg));
                    sizeGiven = true;
                    break;
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--msaa":
                    msaa = true;
                    forceMsaa = true;
                    break;
                case "--seed":
                    seed = ParseInt(Value(args, ref i, arg), arg, min: int.MinValue);
                    break;
                case "--frames":
                    frames = ParseInt(Value(args, ref i, arg), arg, min: 1);
                    break;
                case "--fixed-dt":
                    fixedDt = 1f / 60f;
                    if (HasOptionalValue(args, i))
                    {
                        // NaN compares false with every bound, so finiteness is asked first: a NaN step freezes the run.
                        if (!TryParseFloat(args[i + 1], out var dt) || !float.IsFinite(dt) || dt is <= 0f or > 1f)
                        {
                            throw new ArgumentException($"--fixed-dt wants seconds in (0, 1], not '{args[i + 1]}'.");
                        }
                        fixedDt = dt;
                        i++;
                    }
                    break;
                case "--click":
                    clicks.Add(ParseClick(Value(args, ref i, arg)));
                    break;
                case "--autopilot":
                    autopilot = true;
                    if (HasOptionalValue(args, i))
                    {
                        autopilotUntil = ParseInt(args[i + 1], "--autopilot", min: 1);
                        i++;
                    }
                    break;
                case "--tap-every":
                    tapEvery = ParseInt(Value(args, ref i, arg), arg, min: 1);
                    break;
                case "--back":
                    backs.Add(ParseInt(Value(args, ref i, arg), arg, min: 1));
                    break;
                case "--key":
                    keys.Add(ScriptedKey.Parse(Value(args, ref i, arg)));
                    break;
                case "--screenshot":
                    shots.Add(ParseShot(Value(args, ref i, arg)));
                    break;
                case "--report":
                    report = FullPath(arg, Value(args, ref i, arg));
                    break;
                case "--ad-seconds":
                    adverts = adverts with { VideoSeconds = ParseSeconds(Value(args, ref i, arg), arg) };
                    break;
                case "--ad-fail":
                    adverts = adverts with { FailLoads = true };
                    break;
                case "--replay":
                    replay = FullPath(arg, Value(args, ref i, arg));
                    break;
                case "--race":
                    race = FullPath(arg, Value(args, ref i, arg));
                    break;
                case "--leaderboard":
                    var typed = Value(args, ref i, arg);
                    leaderboard = SkylineRoll.Services.ServerAddress.Normalize(typed, out var problem)
                        ?? throw new ArgumentException($"--leaderboard wants a server's address such as {SkylineRoll.Services.ServerAddress.Default}: {problem}.");
                    break;
                case "--listen" or "--art-sheet" or "--backdrop" or "--panorama" or "--flag" or "--icon" or "--tune" or "--chime":
                    throw new ArgumentException($"{arg} is a tool of its own: give it first, with its values only. {ArtTools.Usage} | {ListenTool.Usage}");
                default:
                    throw new ArgumentException($"Unknown option '{arg}'. {Usage}. {ArtTools.Usage} | {ListenTool.Usage}");
            }
        }

        if (replay is not null && race is not null)
        {
            throw new ArgumentException("--replay and --race cannot be given together: watch a run, or race it.");
        }

        // One picture a frame: a second shot of the same frame would be dropped.
        if (shots.GroupBy(s => s.Frame).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new ArgumentException($"--screenshot at frame {twice.Key} is given twice; one picture is taken per frame.");
        }

        if (frames is { } last)
        {
            RefuseAfterLast("--screenshot", shots.Select(s => s.Frame), last);
            RefuseAfterLast("--click", clicks.Select(c => c.Frame ?? 0), last);
            RefuseAfterLast("--back", backs, last);
            RefuseAfterLast("--key", keys.Select(k => k.Frame), last);
        }

        return new HostOptions
        {
            Width = width,
            Height = height,
            SizeGiven = sizeGiven,
            Msaa = msaa,
            ForceMsaa = forceMsaa,
            Seed = seed,
            Frames = frames,
            FixedDt = fixedDt ?? (frames is not null ? 1f / 60f : null),
            Clicks = clicks,
            Autopilot = autopilot,
            AutopilotUntil = autopilotUntil,
            TapEvery = tapEvery,
            BackPresses = backs,
            Keys = keys,
            Screenshots = shots,
            ReportPath = report,
            Adverts = adverts,
            ReplayPath = replay,
            RacePath = race,
            LeaderboardServer = leaderboard,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{option} needs a value. {Usage}");
        }
        i++;
        return args[i];
    }

    // An optional value is the next argument unless that is the next option.
    private static bool HasOptionalValue(IReadOnlyList<string> args, int i) =>
        i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);

    private static void RefuseAfterLast(string option, IEnumerable<int> frames, int last)
    {
        if (frames.Where(frame => frame > last).Order().FirstOrDefault() is var late and > 0)
        {
            throw new ArgumentException($"{option} at frame {late} comes after the last frame ({last}, from --frames).");
        }
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
        {
            return (w, h);
        }
        throw new ArgumentException($"--size wants WIDTHxHEIGHT in pixels (64..8192), not '{text}'.");
    }

    private static int ParseInt(string text, string option, int min)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
        {
            return value;
        }
        throw new ArgumentException($"{option} wants a whole number of at least {min}, not '{text}'.");
    }

    private static float ParseSeconds(string text, string option)
    {
        if (TryParseFloat(text, out var seconds) && seconds is > 0f and <= 600f)
        {
            return seconds;
        }
        throw new ArgumentException($"{option} wants seconds in (0, 600], not '{text}'.");
    }

    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    // No object of the scene has a colon in its name, so a colon always means frame:objectName.
    private static ScriptedClick ParseClick(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return text.Length > 0
                ? new ScriptedClick(text, null)
                : throw new ArgumentException("--click wants [frame:]objectName, not an empty name.");
        }
        if (int.TryParse(text.AsSpan(0, colon), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame)
            && frame >= 1 && colon + 1 < text.Length)
        {
            return new ScriptedClick(text[(colon + 1)..], frame);
        }
        throw new ArgumentException($"--click wants frame:objectName with a frame of at least 1, not '{text}'.");
    }

    private static string FullPath(string option, string text)
    {
        if (text.Length == 0)
        {
            throw new ArgumentException($"{option} wants a file's path, not an empty one.");
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option}: '{text}' is not a usable path ({e.Message.TrimEnd('.')}).");
        }
    }

    private static ScriptedShot ParseShot(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            && frame >= 1
            && colon + 1 < text.Length
            && text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return new ScriptedShot(frame, FullPath("--screenshot", text[(colon + 1)..]));
        }
        throw new ArgumentException($"--screenshot wants frame:path.png with a frame of at least 1, not '{text}'.");
    }
}
