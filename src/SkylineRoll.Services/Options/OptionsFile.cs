using System.Globalization;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// options.json beside the save file: the player's <see cref="GameOptions"/>, read once at start and written
/// whole on a change. A missing file or entry takes the default; a value out of range is fitted
/// (<see cref="GameOptions"/>) and named in one log line; a damaged file costs only what is damaged, and is kept
/// beside it as it was (options.json.corrupt-…); what is not a plain file is moved aside unread
/// (<see cref="JsonSettingsFile"/>). The progress record is another file and is never touched here.
/// </summary>
public sealed class OptionsFile(string folder, Log log)
{
    public const string FileName = "options.json";

    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string TurnKeysKey = "turnKeys";
    public const string AnyKeyTurnsKey = "anyKeyTurns";
    public const string PickupShapesKey = "pickupShapes";
    public const string ReducedMotionKey = "reducedMotion";
    public const string ShowFpsKey = "showFps";
    public const string FrameLimitKey = "frameLimit";
    public const string GhostsKey = "ghosts";
    public const string OfferSlowerSpeedKey = "offerSlowerSpeed";

    private const string Display = "display";
    private const string Thirty = "30";
    private const string Unlimited = "unlimited";

    private readonly JsonSettingsFile file = new(folder, FileName, "The options file", "options", "the game plays with the default options", log);

    public string Path => file.Path;

    /// <summary>The options in the file, each missing or unusable one at its default.</summary>
    public GameOptions Load()
    {
        var options = new GameOptions();
        if (file.Read() is not var (salvaged, bytes))
        {
            return options;
        }

        var refused = new List<(string Name, string Reason)>();
        var kept = new List<string>();
        var fitted = new List<string>();
        foreach (var (name, value) in salvaged.Entries)
        {
            var problem = name switch
            {
                MusicVolumeKey => Volume(value, v => options.MusicVolume = v, () => options.MusicVolume, name, fitted),
                EffectsVolumeKey => Volume(value, v => options.EffectsVolume = v, () => options.EffectsVolume, name, fitted),
                TurnKeysKey => Keys(value, options, fitted),
                AnyKeyTurnsKey => Flag(value, v => options.AnyKeyTurns = v),
                PickupShapesKey => Flag(value, v => options.PickupShapes = v),
                ReducedMotionKey => Flag(value, v => options.ReducedMotion = v),
                ShowFpsKey => Flag(value, v => options.ShowFps = v),
                FrameLimitKey => Limit(value, options),
                GhostsKey => Flag(value, v => options.Ghosts = v),
                OfferSlowerSpeedKey => Flag(value, v => options.OfferSlowerSpeed = v),
                _ => "not an option",
            };
            if (problem is null)
            {
                kept.Add(name);
            }
            else
            {
                refused.Add((name, problem));
            }
        }
        if (file.ReportDamage(salvaged, bytes, refused, kept))
        {
            // The options kept, written whole, so that the next start finds a sound file.
            Save(options);
        }
        if (fitted.Count > 0)
        {
            log.Info($"The options file '{Path}' held values the game cannot use, fitted: {string.Join("; ", fitted)}.");
        }
        return options;
    }

    /// <summary>Writes every option; false (logged) when the file could not be written.</summary>
    public bool Save(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return file.Save(json =>
        {
            json.WriteStartObject();
            json.WriteNumber(MusicVolumeKey, options.MusicVolume);
            json.WriteNumber(EffectsVolumeKey, options.EffectsVolume);
            json.WriteStartArray(TurnKeysKey);
            foreach (var key in options.TurnKeys)
            {
                json.WriteStringValue(key);
            }
            json.WriteEndArray();
            json.WriteBoolean(AnyKeyTurnsKey, options.AnyKeyTurns);
            json.WriteBoolean(PickupShapesKey, options.PickupShapes);
            json.WriteBoolean(ReducedMotionKey, options.ReducedMotion);
            json.WriteBoolean(ShowFpsKey, options.ShowFps);
            json.WriteString(FrameLimitKey, options.FrameLimit switch
            {
                FrameLimit.Thirty => Thirty,
                FrameLimit.Unlimited => Unlimited,
                _ => Display,
            });
            json.WriteBoolean(GhostsKey, options.Ghosts);
            json.WriteBoolean(OfferSlowerSpeedKey, options.OfferSlowerSpeed);
            json.WriteEndObject();
        });
    }

    // Each returns null when the value was taken (fitted if need be), else why not.
    private static string? Volume(JsonElement value, Action<int> set, Func<int> get, string name, List<string> fitted)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            return "not a number";
        }
        set(GameOptions.FitVolume(number));
        if (get() != number)
        {
            fitted.Add($"{LogText.Quote(name)} {LogText.Quote(value.GetRawText())} as {get().ToString(CultureInfo.InvariantCulture)}");
        }
        return null;
    }

    private static string? Keys(JsonElement value, GameOptions options, List<string> fitted)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return "not a list of key names";
        }
        var names = new List<string>();
        var dropped = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } name)
            {
                names.Add(name);
            }
            else
            {
                dropped.Add(item.GetRawText());
            }
        }
        options.SetTurnKeys(names);
        // Every name that did not make it (reserved, repeated, empty, past the limit) is named.
        var left = new List<string>(options.TurnKeys);
        foreach (var name in names)
        {
            if (GameOptions.FitKeyName(name) is { } key && left.Remove(key))
            {
                continue;
            }
            dropped.Add(name);
        }
        if (dropped.Count > 0)
        {
            fitted.Add($"{LogText.Quote(TurnKeysKey)} without {string.Join(", ", dropped.Take(10).Select(d => LogText.Quote(d)))}");
        }
        return null;
    }

    private static string? Flag(JsonElement value, Action<bool> set)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return "not true or false";
        }
        set(value.GetBoolean());
        return null;
    }

    private static string? Limit(JsonElement value, GameOptions options)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        };
        FrameLimit? limit = text?.Trim().ToLowerInvariant() switch
        {
            Display => FrameLimit.Display,
            Thirty => FrameLimit.Thirty,
            Unlimited => FrameLimit.Unlimited,
            _ => null,
        };
        if (limit is not { } chosen)
        {
            return "not \"display\", 30 or \"unlimited\"";
        }
        options.FrameLimit = chosen;
        return null;
    }
}
