using System.Diagnostics;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>
/// Debian's chromium, headless, with a fresh profile each time and nothing of its own on the network: the page as a
/// browser builds it (<see cref="DumpDomAsync"/>) or draws it (<see cref="ScreenshotAsync"/>). Tests that need it are
/// skipped, with the reason, where it is not installed.
/// </summary>
public static class HeadlessChromium
{
    public const string Path = "/usr/bin/chromium";

    public static void Require() => Skip.IfNot(File.Exists(Path), $"{Path} is not installed (Debian's chromium package; .ci/run installs it).");

    public static async Task<string> DumpDomAsync(Uri page) => await RunAsync(["--dump-dom", page.ToString()]);

    public static async Task ScreenshotAsync(Uri page, string png, int width, int height) =>
        await RunAsync([$"--screenshot={png}", $"--window-size={width},{height}", "--hide-scrollbars", page.ToString()]);

    private static async Task<string> RunAsync(string[] args)
    {
        var profile = Directory.CreateTempSubdirectory("skyline-chromium-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in (string[])["--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync", $"--user-data-dir={profile}", .. Environment.UserName == "root" ? ["--no-sandbox"] : Array.Empty<string>(), .. args])
            {
                start.ArgumentList.Add(arg);
            }
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("chromium did not finish with the page in 90 s (a dialog the page opened would hold it).");
            }
            Assert.True(process.ExitCode == 0, $"chromium exited with {process.ExitCode}: {await errors}");
            return await output;
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }
}
