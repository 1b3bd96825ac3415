using System.Globalization;

namespace SkylineRoll.Services;

/// <summary>
/// The player's options, kept in options.json (<see cref="OptionsFile"/>), apart from the progress record. One
/// declaration per option with its default and its range: every value set is fitted here, so nothing else ever
/// sees one out of range. Volumes are 0..100 in steps of <see cref="VolumeStep"/>; turn keys are the window's key
/// names (lower case, "space", "x", "up"), without repeats and never a key the game keeps for itself
/// (<see cref="ReservedKeys"/>). Every change raises <see cref="Revision"/>, which the host compares once a frame to
/// apply and save what changed; reading an option costs nothing. The pending "Press a key" (<see cref="Capture"/>)
/// is not saved.
/// </summary>
public sealed class GameOptions
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>More than any keyboard needs, few enough that a hand-edited list cannot grow without bound.</summary>
    public const int MaxTurnKeys = 16;

    /// <summary>Longer than any name the window gives a key.</summary>
    public const int MaxKeyNameLength = 24;

    /// <summary>Keys that never turn the ball: Escape (back, and cancels "Press a key"), the pause keys, full screen and screenshot.</summary>
    public static readonly IReadOnlyList<string> ReservedKeys = ["escape", "p", "pause", "f11", "f12"];

    public static readonly IReadOnlyList<string> DefaultTurnKeys = ["space"];

    private int musicVolume = MaxVolume;
    private int effectsVolume = MaxVolume;
    private List<string> turnKeys = [.. DefaultTurnKeys];
    private bool anyKeyTurns;
    private bool pickupShapes = true;
    private bool reducedMotion;
    private bool showFps;
    private FrameLimit frameLimit = FrameLimit.Display;
    private bool ghosts = true;
    private bool offerSlowerSpeed = true;

    /// <summary>Raised by every change of an option.</summary>
    public int Revision { get; private set; }

    public int MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, FitVolume(value));
    }

    public int EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, FitVolume(value));
    }

    /// <summary>The music's share of full volume, 0..1.</summary>
    public float MusicGain => musicVolume / (float)MaxVolume;

    /// <summary>The effects' share of full volume, 0..1.</summary>
    public float EffectsGain => effectsVolume / (float)MaxVolume;

    /// <summary>The keys that turn the ball besides clicks, taps and a pad's A; may be empty.</summary>
    public IReadOnlyList<string> TurnKeys => turnKeys;

    /// <summary>In a run, every key but the reserved ones turns the ball.</summary>
    public bool AnyKeyTurns
    {
        get => anyKeyTurns;
        set => Set(ref anyKeyTurns, value);
    }

    /// <summary>The diamonds of 1, 2 and 3 differ in shape as well as in colour.</summary>
    public bool PickupShapes
    {
        get => pickupShapes;
        set => Set(ref pickupShapes, value);
    }

    /// <summary>A ghost of a run rolls beside the ball (on the daily path, and in a race); on by default.</summary>
    public bool Ghosts
    {
        get => ghosts;
        set => Set(ref ghosts, value);
    }

    /// <summary>Panels fade instead of sliding, the camera follows without sway, sparkle bursts are smaller.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Set(ref reducedMotion, value);
    }

    public bool ShowFps
    {
        get => showFps;
        set => Set(ref showFps, value);
    }

    public FrameLimit FrameLimit
    {
        get => frameLimit;
        set => Set(ref frameLimit, Enum.IsDefined(value) ? value : FrameLimit.Display);
    }

    /// <summary>The game-over card may still offer a slower speed after a rough start; off for good once taken, declined or outgrown.</summary>
    public bool OfferSlowerSpeed
    {
        get => offerSlowerSpeed;
        set => Set(ref offerSlowerSpeed, value);
    }

    /// <summary>What the next key stroke does; the host completes or cancels it.</summary>
    public KeyCapture Capture { get; private set; }

    /// <summary>Fits any number into 0..100 at the nearest step of 10.</summary>
    public static int FitVolume(double value) =>
        double.IsNaN(value) ? MaxVolume : (int)(Math.Round(Math.Clamp(value, 0, MaxVolume) / VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep);

    /// <summary>The name as the turn keys keep it, or null when it can never be one (empty, too long, reserved).</summary>
    public static string? FitKeyName(string? name)
    {
        var fitted = name?.Trim().ToLowerInvariant();
        return string.IsNullOrEmpty(fitted) || fitted.Length > MaxKeyNameLength || ReservedKeys.Contains(fitted) ? null : fitted;
    }

    /// <summary>Replaces the turn keys with the names that can be turn keys, in order, each once, at most <see cref="MaxTurnKeys"/>.</summary>
    public void SetTurnKeys(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var fitted = new List<string>();
        foreach (var name in names)
        {
            if (FitKeyName(name) is { } key && !fitted.Contains(key) && fitted.Count < MaxTurnKeys)
            {
                fitted.Add(key);
            }
        }
        if (!fitted.SequenceEqual(turnKeys))
        {
            turnKeys = fitted;
            Revision++;
        }
    }

    /// <summary>Whether <paramref name="keyName"/> (a window key name) turns the ball, whatever <see cref="AnyKeyTurns"/> says.</summary>
    public bool IsTurnKey(string keyName) => turnKeys.Contains(keyName);

    /// <summary>The options screen: the next key stroke is taken for the turn keys ("Press a key").</summary>
    public void BeginCapture(KeyCapture capture)
    {
        Capture = capture;
        Revision++;
    }

    /// <summary>Escape, or the screen closing: nothing is bound.</summary>
    public void CancelCapture()
    {
        if (Capture != KeyCapture.None)
        {
            Capture = KeyCapture.None;
            Revision++;
        }
    }

    /// <summary>
    /// The host: the key stroked while a capture waits. True when it was taken (the capture ends); false for a key
    /// that cannot turn (a reserved one), which leaves the capture waiting.
    /// </summary>
    public bool CompleteCapture(string keyName)
    {
        if (Capture == KeyCapture.None || FitKeyName(keyName) is not { } key)
        {
            return false;
        }
        var capture = Capture;
        Capture = KeyCapture.None;
        Revision++;
        SetTurnKeys(capture == KeyCapture.Replace ? [key] : [.. turnKeys, key]);
        return true;
    }

    /// <summary>A copy with the same values (and no capture): what the file saved last.</summary>
    public GameOptions Copy()
    {
        var copy = new GameOptions
        {
            musicVolume = musicVolume,
            effectsVolume = effectsVolume,
            turnKeys = [.. turnKeys],
            anyKeyTurns = anyKeyTurns,
            pickupShapes = pickupShapes,
            reducedMotion = reducedMotion,
            showFps = showFps,
            frameLimit = frameLimit,
            offerSlowerSpeed = offerSlowerSpeed,
        };
        return copy;
    }

    /// <summary>Whether the saved values are the same (the capture and the revision aside).</summary>
    public bool SameAs(GameOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return musicVolume == other.musicVolume && effectsVolume == other.effectsVolume && turnKeys.SequenceEqual(other.turnKeys)
            && anyKeyTurns == other.anyKeyTurns && pickupShapes == other.pickupShapes && reducedMotion == other.reducedMotion
            && showFps == other.showFps && frameLimit == other.frameLimit && offerSlowerSpeed == other.offerSlowerSpeed;
    }

    /// <summary>"70 %".</summary>
    public static string Percent(int volume) => volume.ToString(CultureInfo.InvariantCulture) + " %";

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Revision++;
        }
    }
}
