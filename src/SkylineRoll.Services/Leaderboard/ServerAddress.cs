using System.Net;

namespace SkylineRoll.Services;

/// <summary>
/// A leaderboard server's address as a player types it, made into the one form the client sends to: an absolute
/// <c>http</c> or <c>https</c> address without user, query or fragment, and without a trailing slash
/// ("http://127.0.0.1:5080", "https://scores.example.org/skyline"). Typed without a scheme, it is taken as https,
/// or http on this computer. Plain http is only taken for this computer (localhost, 127.x, ::1): anywhere else it
/// would carry the player's secret across the network in the clear, so the address is refused with why.
/// </summary>
public static class ServerAddress
{
    /// <summary>Where the server starts by default, on the machine the game runs on.</summary>
    public const string Default = "http://127.0.0.1:5080";

    public const int MaxLength = 200;

    /// <summary>The address in its one form, or null with a short reason for the player.</summary>
    public static string? Normalize(string? text, out string? problem)
    {
        problem = null;
        var typed = (text ?? "").Trim();
        if (typed.Length == 0)
        {
            problem = "the address is empty";
            return null;
        }
        if (typed.Length > MaxLength)
        {
            problem = $"an address has at most {MaxLength} characters";
            return null;
        }
        if (typed.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            problem = "an address has no spaces in it";
            return null;
        }
        var schemed = typed.Contains("://", StringComparison.Ordinal);
        if (!Uri.TryCreate(schemed ? typed : "http://" + typed, UriKind.Absolute, out var uri)
            || string.IsNullOrEmpty(uri.Host))
        {
            problem = "that is not a server address (it looks like " + Default + ")";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = "the address starts with http:// or https://";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "the address is the server's alone, with no name, password, '?' or '#' in it";
            return null;
        }
        var scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp && !IsThisComputer(uri))
        {
            if (schemed)
            {
                problem = "a server on another computer needs an https:// address, so that your secret is not sent in the clear";
                return null;
            }
            scheme = Uri.UriSchemeHttps;
        }
        var port = uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{scheme}://{uri.Host}{port}{uri.AbsolutePath.TrimEnd('/')}";
    }

    /// <summary>The address of one of the server's endpoints: <paramref name="path"/> starts with '/'.</summary>
    public static Uri Endpoint(string server, string path) => new(server + path, UriKind.Absolute);

    private static bool IsThisComputer(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
