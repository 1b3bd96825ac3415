using System.Buffers.Binary;
using System.Security.Cryptography;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Runs;

/// <summary>
/// A SHA-256 digest of what a replay's score follows from: the scene's seed, the random state the run started in,
/// how it was started, the speed, ball and city, and every recorded frame up to its fall (its game time step and
/// whether it had a press). Everything else in the file leaves the play as it is and is left out: the claims of score
/// and diamonds (they must match what the play reaches), the pauses (wall-clock time only), the daily date (a daily
/// run's seed is its day's already), the script's mark (refused anyway), the format and its encoding, and the frames
/// after the fall (the ball settling). Two files with one digest are one run, however their bytes differ.
/// </summary>
public static class PlayDigest
{
    // Versioned, so that a digest made some other way later can never equal one of these.
    private static readonly byte[] Tag = "skyline-roll play 1\n"u8.ToArray();

    /// <summary>The digest of <paramref name="replay"/>'s first <paramref name="frames"/> recorded frames (all of them when more are asked).</summary>
    public static byte[] Of(Replay replay, int frames)
    {
        ArgumentNullException.ThrowIfNull(replay);
        frames = Math.Clamp(frames, 0, replay.Steps.Count);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Tag);
        Span<byte> fixedPart = stackalloc byte[8 + 8 + 4 + 4];
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart, replay.SceneSeed);
        BinaryPrimitives.WriteUInt64LittleEndian(fixedPart[8..], replay.RandomState);
        fixedPart[16] = replay.StartedWithScene ? (byte)1 : (byte)0;
        fixedPart[17] = (byte)replay.SpeedLevel;
        fixedPart[18] = (byte)replay.Ball;
        fixedPart[19] = (byte)replay.City;
        BinaryPrimitives.WriteInt32LittleEndian(fixedPart[20..], frames);
        hash.AppendData(fixedPart);

        // Each frame as its step's bits and a press byte; a step of -0 plays as one of 0 and is hashed as one.
        Span<byte> frame = stackalloc byte[5];
        var press = 0;
        for (var i = 0; i < frames; i++)
        {
            var step = replay.Steps[i];
            BinaryPrimitives.WriteInt32LittleEndian(frame, step == 0f ? 0 : BitConverter.SingleToInt32Bits(step));
            var pressed = press < replay.PressFrames.Count && replay.PressFrames[press] == i;
            if (pressed)
            {
                press++;
            }
            frame[4] = pressed ? (byte)1 : (byte)0;
            hash.AppendData(frame);
        }
        return hash.GetHashAndReset();
    }
}
