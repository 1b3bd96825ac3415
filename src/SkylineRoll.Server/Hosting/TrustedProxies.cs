using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace SkylineRoll.Server;

/// <summary>
/// Whose X-Forwarded-For counts: only a proxy named in <see cref="ServerSettings.TrustedProxies"/> (an address, or a
/// network as address/prefix). ASP.NET's own default of believing any loopback peer is dropped. With none named the
/// forwarded-headers step is not run at all (ASP.NET would believe every sender when both of its lists are empty), so by
/// default the address a limit counts is the connection's own and no client can choose it by sending the header.
/// </summary>
public static class TrustedProxies
{
    /// <exception cref="FormatException">An entry is neither an address nor a network.</exception>
    public static void Configure(ForwardedHeadersOptions options, string setting)
    {
        options.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in setting.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (entry.Contains('/', StringComparison.Ordinal))
            {
                options.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(entry));
            }
            else if (IPAddress.TryParse(entry, out var address))
            {
                options.KnownProxies.Add(address);
            }
            else
            {
                throw new FormatException($"'{entry}' in the trusted proxies is neither an address nor a network such as 10.0.0.0/8.");
            }
        }
    }
}
