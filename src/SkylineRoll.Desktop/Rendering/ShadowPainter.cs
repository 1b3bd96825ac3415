using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Balls;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// A soft round shadow under each ball on the tiles beneath it: clipped to the tops of the blocks it
/// falls on (so it never hangs in the air past an edge), nudged away from the light, fading as the ball
/// drops away. Blocks are taken as axis-aligned, as the path's tiles are.
/// </summary>
public sealed class ShadowPainter : IDisposable
{
    private const float Lift = 0.01f;
    private const float MaxDrop = 1.5f;

    private Texture2D blob;
    private bool loaded;

    public void Draw(ReadOnlySpan<VisibleItem> balls, ReadOnlySpan<VisibleItem> blocks)
    {
        if (balls.IsEmpty || blocks.IsEmpty)
        {
            return;
        }
        if (!loaded)
        {
            blob = GpuTexture.FromRaster(ShadowArt.SoftSpot(64));
            loaded = true;
        }
        // Drawn with depth writes: a hair above the tile top, they hide nothing drawn later.
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var ball in balls)
        {
            // A see-through ball (a ghost) casts none.
            if (ball.Renderer.Material.Color.A < 255)
            {
                continue;
            }
            var radius = MathF.Abs(ball.Scale.Y) * 0.5f;
            var bottom = ball.Position.Y - radius;
            var size = radius * 1.15f;
            var away = -new Vector2(Lighting.TowardsLightUnit.X, Lighting.TowardsLightUnit.Z) * (radius * 0.35f);
            var centre = new Vector2(ball.Position.X, ball.Position.Z) + away;
            foreach (var block in blocks)
            {
                var top = block.Position.Y + MathF.Abs(block.Scale.Y) * 0.5f;
                var drop = bottom - top;
                if (drop < -0.05f || drop > MaxDrop)
                {
                    continue;
                }
                var half = new Vector2(MathF.Abs(block.Scale.X), MathF.Abs(block.Scale.Z)) * 0.5f;
                var tileMin = new Vector2(block.Position.X, block.Position.Z) - half;
                var tileMax = new Vector2(block.Position.X, block.Position.Z) + half;
                var min = Vector2.Max(tileMin, centre - new Vector2(size));
                var max = Vector2.Min(tileMax, centre + new Vector2(size));
                if (min.X >= max.X || min.Y >= max.Y)
                {
                    continue;
                }
                var alpha = 0.42f * (1f - Math.Clamp(drop / MaxDrop, 0f, 1f));
                Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
                var uv0 = (min - (centre - new Vector2(size))) / (2f * size);
                var uv1 = (max - (centre - new Vector2(size))) / (2f * size);
                var y = top + Lift;
                Corner(min.X, y, min.Y, uv0.X, uv0.Y);
                Corner(min.X, y, max.Y, uv0.X, uv1.Y);
                Corner(max.X, y, max.Y, uv1.X, uv1.Y);
                Corner(max.X, y, min.Y, uv1.X, uv0.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadTexture(blob);
            loaded = false;
        }
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }
}
