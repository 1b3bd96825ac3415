using System.Runtime.InteropServices;
using System.Security.Cryptography;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Balls;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Pickups;

namespace SkylineRoll.Content.Tests;

/// <summary>
/// Every picture and sound the game paints or synthesises, as a digest of its exact pixels or samples,
/// against the digests in pinned-content.txt: moving or tidying the painting and synthesis code must not
/// change one pixel or one sample. A change meant to be seen or heard updates the file: the failure
/// writes the digests as they are now beside the test's output and says where.
/// </summary>
public sealed class PinnedContentTests
{
    private const string PinnedFile = "pinned-content.txt";

    // The balls' body colours and the mystery box's, as the main scene gives them to the host.
    private static readonly (string Material, Color Body)[] Balls =
    [
        ("ball-plain", new Color(0xF5, 0xF5, 0xF5, 0xFF)),
        ("ball-basket", new Color(0xE6, 0x7E, 0x22, 0xFF)),
        ("ball-tennis", new Color(0xC8, 0xE6, 0x39, 0xFF)),
    ];

    private static readonly Color MysteryBox = new(0x9B, 0x59, 0xB6, 0xFF);

    // The size the shop paints its rolling balls at.
    private const int RollFrameSize = 192;

    [SkippableFact]
    public void Every_picture_and_sound_is_the_one_pinned()
    {
        // The maths library rounds some last bits its own way on other systems and processors.
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64,
            "the pinned digests were taken on Linux x64");
        var pinned = Path.Combine(AppContext.BaseDirectory, PinnedFile);
        var expected = Read(pinned);

        var actual = Items().AsParallel().Select(item => (item.Name, Digest: item.Digest())).ToDictionary(p => p.Name, p => p.Digest);

        var changed = expected.Keys.Union(actual.Keys).Order(StringComparer.Ordinal)
            .Where(name => expected.GetValueOrDefault(name) != actual.GetValueOrDefault(name))
            .ToList();
        if (changed.Count > 0)
        {
            var now = Path.Combine(Path.GetTempPath(), $"pinned-content-{Environment.ProcessId}.txt");
            // The file's own comment lines first, so that the whole file can be copied over the pinned one.
            File.WriteAllLines(now, File.ReadLines(pinned).Where(line => line.StartsWith('#'))
                .Concat(actual.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}")));
            var named = string.Join(", ", changed.Take(12)) + (changed.Count > 12 ? $" and {changed.Count - 12} more" : "");
            Assert.Fail($"{changed.Count} pictures or sounds differ from the pinned ones ({named}); "
                + $"the digests as they are now are in {now}.");
        }
    }

    private static IEnumerable<(string Name, Func<string> Digest)> Items()
    {
        foreach (int slot in CityCatalog.Slots)
        {
            string n = slot.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
            yield return ($"backdrop-{n}", () => Of(CityArt.Paint(slot)));
            yield return ($"panorama-{n}", () => Of(CityArt.PaintPanorama(slot)));
            yield return ($"side-left-{n}", () => Of(CityArt.PaintSide(slot, right: false)));
            yield return ($"side-right-{n}", () => Of(CityArt.PaintSide(slot, right: true)));
            yield return ($"flag-{n}", () => Of(FlagArt.Paint(slot)));
            yield return ($"music-{n}", () => Of(SoundSynth.CityTune(slot)));
        }
        yield return ("game-icon", () => Of(GameIconArt.Paint()));
        foreach (string icon in IconArt.Names)
        {
            yield return (icon, () => Of(IconArt.Paint(icon)!));
        }
        yield return ("mystery-box", () => Of(MysteryBoxArt.Paint(MysteryBox)));
        yield return ("shadow-spot", () => Of(ShadowArt.SoftSpot(64)));
        foreach (var (material, body) in Balls)
        {
            yield return ($"{material}-skin", () => Of(BallArt.ForMaterial(material, body).Skin));
            yield return ($"{material}-rolling", () =>
            {
                var (skin, gloss) = BallArt.ForMaterial(material, body);
                return Of(BallRollArt.Sheet(skin, gloss, RollFrameSize));
            });
        }
        yield return ("pickup-chime", () => Of(SoundSynth.Chime()));
        yield return ("purchase", () => Of(SoundSynth.Purchase()));
        yield return ("fall", () => Of(SoundSynth.Fall()));
    }

    private static string Of(Raster picture) => Of($"{picture.Width}x{picture.Height}", picture.Pixels);

    private static string Of(short[] samples) => Of($"{samples.Length}", MemoryMarshal.AsBytes(samples.AsSpan()));

    // The size is part of the digest, so that a picture cropped or a sound cut short cannot match.
    private static string Of(string size, ReadOnlySpan<byte> data)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.ASCII.GetBytes(size + "\n"));
        hash.AppendData(data);
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
    }

    private static Dictionary<string, string> Read(string path) =>
        File.ReadLines(path)
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split(' ', 2))
            .ToDictionary(parts => parts[0], parts => parts[1], StringComparer.Ordinal);
}
