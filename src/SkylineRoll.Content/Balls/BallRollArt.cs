using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Balls;

/// <summary>
/// A ball rolling towards the viewer as a sheet of frames, for the shop: each frame is the ball's skin
/// (<see cref="BallArt"/>) on a lit sphere turned a little further about a tilted horizontal axis, so
/// that playing the frames in a loop shows one full turn. Frames sit row after row in a grid of
/// <see cref="Columns"/> columns; outside the ball the sheet is transparent, with a soft rim. Pure CPU work.
/// </summary>
public static class BallRollArt
{
    public const int Frames = 32;
    public const int Columns = 8;

    private static readonly Vector3 Axis = Vector3.Normalize(new Vector3(1f, 0.3f, 0.2f));
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.6f));
    private static readonly Vector3 Half = Vector3.Normalize(TowardsLight + Vector3.UnitZ);

    /// <summary>The sheet of <see cref="Frames"/> frames of <paramref name="size"/> pixels square.</summary>
    public static Raster Sheet(Raster skin, float gloss, int size)
    {
        var sheet = new Raster(size * Columns, size * ((Frames + Columns - 1) / Columns));
        for (var f = 0; f < Frames; f++)
        {
            var (ox, oy) = FrameOrigin(f, size);
            PaintFrame(sheet, skin, gloss, size, f, ox, oy);
        }
        return sheet;
    }

    /// <summary>The frame's place in the sheet: column and row in pixels.</summary>
    public static (int X, int Y) FrameOrigin(int frame, int size) => ((frame % Columns) * size, (frame / Columns) * size);

    private static void PaintFrame(Raster sheet, Raster skin, float gloss, int size, int frame, int ox, int oy)
    {
        // The view turns the ball backwards by the frame's angle: the skin seen at a pixel is the
        // point of the unturned ball that the turn has brought there.
        var turn = Quaternion.CreateFromAxisAngle(Axis, -MathF.Tau * frame / Frames);
        var pixel = 2f / size;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var x = ((px + 0.5f) * pixel) - 1f;
                var y = 1f - ((py + 0.5f) * pixel);
                var r = MathF.Sqrt((x * x) + (y * y));
                var coverage = Math.Clamp((1f - r) / pixel + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var normal = new Vector3(x, y, MathF.Sqrt(MathF.Max(0f, 1f - (x * x) - (y * y))));
                var colour = Sample(skin, Vector3.Transform(normal, turn));
                var diffuse = MathF.Max(0f, Vector3.Dot(normal, TowardsLight));
                var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Half)), 40f) * gloss * 0.55f;
                var light = 0.45f + (0.65f * diffuse);
                sheet.SetPixel(ox + px, oy + py, new Color(
                    Channel((colour.R * light) + (255f * specular)),
                    Channel((colour.G * light) + (255f * specular)),
                    Channel((colour.B * light) + (255f * specular)),
                    Channel(255f * coverage)));
            }
        }
    }

    // The inverse of BallArt.Direction: longitude around y from +x towards +z, latitude from the top pole.
    private static Color Sample(Raster skin, Vector3 d)
    {
        var u = MathF.Atan2(d.Z, d.X) / MathF.Tau;
        if (u < 0f)
        {
            u += 1f;
        }
        var v = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI;
        var x = Math.Clamp((int)(u * skin.Width), 0, skin.Width - 1);
        var y = Math.Clamp((int)(v * skin.Height), 0, skin.Height - 1);
        return skin.GetPixel(x, y);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
