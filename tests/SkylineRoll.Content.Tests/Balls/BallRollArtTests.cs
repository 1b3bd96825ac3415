/*
 * Paints one sheet of a rolling patterned ball, cuts it into frames through
 * BallRollArt.FrameOrigin and checks each frame's outline and its change to the next. Frame does
 * the cutting and Changed measures the difference.
 */
using SkylineRoll.Content.Balls;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Tests.Balls;

public sealed class BallRollArtTests
{
    private const int Size = 48;

    [Fact]
    public void Each_frame_is_a_round_ball_and_its_skin_turns_from_frame_to_frame()
    {
        var (skin, gloss) = BallArt.ForMaterial("ball-basket", new Color(230, 126, 34, 255));
        var sheet = BallRollArt.Sheet(skin, gloss, Size);
        Assert.Equal((Size * BallRollArt.Columns, Size * 4), (sheet.Width, sheet.Height));

        var frames = Enumerable.Range(0, BallRollArt.Frames).Select(f => Frame(sheet, f)).ToArray();
        foreach (var (frame, index) in frames.Select((f, i) => (f, i)))
        {
            // Clear opposite corners around an opaque centre stand for a round ball in a square
            // frame.
            Assert.Equal(0, frame[0, 0].A);
            Assert.Equal(0, frame[Size - 1, Size - 1].A);
            Assert.Equal(255, frame[Size / 2, Size / 2].A);
            // The modulo pairs the last frame with the first, so the roll must also move on where
            // it loops.
            var next = frames[(index + 1) % frames.Length];
            Assert.True(Changed(frame, next) > 0.02, $"frame {index} and the next should differ as the ball turns");
        }
    }

    private static Color[,] Frame(Raster sheet, int frame)
    {
        var (ox, oy) = BallRollArt.FrameOrigin(frame, Size);
        var pixels = new Color[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                pixels[x, y] = sheet.GetPixel(ox + x, oy + y);
            }
        }
        return pixels;
    }

    // The share of pixels whose colour moved by more than a little.
    private static double Changed(Color[,] a, Color[,] b)
    {
        var changed = 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Only red and green count, and their differences must add up to more than 40: 20
                // + 20 is ignored, 21 + 20 is counted.
                changed += Math.Abs(a[x, y].R - b[x, y].R) + Math.Abs(a[x, y].G - b[x, y].G) > 40 ? 1 : 0;
            }
        }
        return changed / (double)(Size * Size);
    }
}
