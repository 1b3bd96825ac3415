namespace SkylineRoll.Services;

/// <summary>
/// The simulated network's ad-unit identifiers: <c>simad:</c>, the app's name, a colon, the placement's
/// name, both in lower-case letters, digits and dashes, e.g. <c>simad:my-app:interstitial-1</c>. A load
/// for an identifier in any other form fails, as a real network answers an unknown unit.
/// </summary>
public static class AdUnitId
{
    public const string Prefix = "simad:";

    public static bool IsValid(string? id)
    {
        if (id is null || !id.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = id.AsSpan(Prefix.Length);
        var colon = rest.IndexOf(':');
        return colon > 0 && IsName(rest[..colon]) && IsName(rest[(colon + 1)..]);
    }

    private static bool IsName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty)
        {
            return false;
        }
        foreach (var c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
            {
                return false;
            }
        }
        return true;
    }
}
