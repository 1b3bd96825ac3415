using Microsoft.Extensions.Options;
using SkylineRoll.Server.Api;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Runs;
using SkylineRoll.Server.Web;
using SkylineRoll.Services;

namespace SkylineRoll.Server;

/// <summary>
/// The leaderboard as an ASP.NET Core application: settings, the database (migrated, and the runs kept before given
/// the digests of their plays, before the first request
/// is taken), the pool that plays runs again, the limits, and the routes. <see cref="BuildAsync"/> is what the
/// program and the tests both start.
/// </summary>
public static class LeaderboardApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Builds the app from the command line; <paramref name="customize"/> lets a test swap services (the clock).</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? customize = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, CommandLine.Switches);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        settings.Database ??= builder.Configuration.GetConnectionString("Leaderboard");
        settings.Data ??= Path.Combine(DataFolder.Resolve(), "server");
        // One line a request is the proxy's job; the server logs what it decides (runs kept and refused) and its faults.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddSingleton(Options.Create(settings));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ => Database.Open(settings.Database, settings.Data));
        builder.Services.AddSingleton<LeaderboardStore>();
        builder.Services.AddSingleton(_ => new VerificationPool(settings.VerifyWorkers, settings.VerifyQueue));
        builder.Services.AddRateLimiter(options => RequestLimits.Configure(options, settings));
        builder.Services.Configure<Microsoft.AspNetCore.Builder.ForwardedHeadersOptions>(options => TrustedProxies.Configure(options, settings.TrustedProxies));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxReplayBytes + 64 * 1024;
        });
        customize?.Invoke(builder);

        var app = builder.Build();
        var database = app.Services.GetRequiredService<Database>();
        var schema = await Migrator.ApplyAsync(database, app.Services.GetRequiredService<TimeProvider>());
        await PlayBackfill.RunAsync(app.Services.GetRequiredService<LeaderboardStore>(), app.Services.GetRequiredService<VerificationPool>(),
            TimeSpan.FromSeconds(settings.VerifySeconds), app.Logger);
        app.Logger.LogInformation("Leaderboard on {Database}, schema version {Schema}; {Workers} runs checked at once.",
            database.Description, schema, app.Services.GetRequiredService<VerificationPool>().Workers);

        // Only with proxies named: ASP.NET believes any sender's X-Forwarded-For when no proxy is listed at all.
        if (!string.IsNullOrWhiteSpace(settings.TrustedProxies))
        {
            app.UseForwardedHeaders();
        }
        app.UseMiddleware<Faults>();
        app.UseRateLimiter();
        app.MapGet("/healthz", async (LeaderboardStore store) =>
        {
            await store.PingAsync();
            return Results.Json(new { status = "ok", schema });
        });
        PlayerEndpoints.Map(app);
        RunEndpoints.Map(app);
        BoardEndpoints.Map(app);
        WebEndpoints.Map(app);
        app.MapFallback("/api/{**rest}", () => Refusal.Of(StatusCodes.Status404NotFound, "There is no such address in this server's API."));
        return app;
    }
}
