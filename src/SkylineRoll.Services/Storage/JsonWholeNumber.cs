using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The one rule for a whole number in the data folder's JSON files: a JSON number whose value is whole, however it
/// is written (7, 7.0, 7e0, 1e3), within the 64-bit range; anything else (7.5, a string, true) is not one. Each file
/// then fits or refuses the value by its own range.
/// </summary>
public static class JsonWholeNumber
{
    public static bool TryRead(JsonElement element, out long value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt64(out value))
        {
            return true;
        }

        // 2^63 itself is not a long; every double below it in size that is whole is one.
        if (element.TryGetDouble(out var number) && double.IsFinite(number) && Math.Floor(number) == number
            && number >= long.MinValue && number < 9.2233720368547758e18)
        {
            value = (long)number;
            return true;
        }

        return false;
    }
}
