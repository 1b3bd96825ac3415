namespace SkylineRoll.Services.Tests;

/// <summary>Small valid replay files, each of its own (the score and seed make the bytes differ).</summary>
internal static class SampleReplay
{
    public static Replay Of(int score, int diamonds = 3, int speed = 8, ulong seed = 42, bool scripted = false) => new()
    {
        Scripted = scripted,
        SceneSeed = seed + (ulong)score,
        RandomState = 7,
        StartedWithScene = false,
        SpeedLevel = speed,
        Ball = 1,
        City = 1,
        Score = score,
        Diamonds = diamonds,
        Steps = [.. Enumerable.Repeat(1f / 60, 120)],
        PressFrames = [10, 50],
    };

    public static byte[] Bytes(int score, int diamonds = 3, int speed = 8) => ReplayFormat.Write(Of(score, diamonds, speed));
}
