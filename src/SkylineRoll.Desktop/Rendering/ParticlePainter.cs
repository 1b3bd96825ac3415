using System.Numerics;
using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws particle bursts: <see cref="ParticleBurst.Count"/> sparks fly out from the object at about
/// <see cref="ParticleBurst.Speed"/>, fall a little, shrink and fade over <see cref="ParticleBurst.Lifetime"/>
/// seconds of game time. A burst starts over when its object is activated or moved. Sparks are small
/// four-pointed stars facing the camera, drawn after the solid world without writing depth. Small bursts
/// (the player's reduced motion) have half the sparks, flying less than half as far.
/// </summary>
public sealed class ParticlePainter
{
    private const float Gravity = 5f;
    private const float SmallReach = 0.4f;

    // Sized up front: the first pickups of a run add entries without allocating.
    private readonly Dictionary<ParticleBurst, BurstState> states = new(32);

    /// <summary>True when the last <see cref="Draw"/> drew sparks still flying: the next frame differs with the time.</summary>
    public bool Animating { get; private set; }

    public void Draw(IReadOnlyList<ParticleBurst> bursts, ViewCamera camera, double time, bool small = false)
    {
        var drewAny = false;
        Animating = false;
        var right = camera.ScreenRight;
        var up = Vector3.Normalize(Vector3.Cross(camera.Forward, right));
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            var obj = burst.SceneObject;
            var active = obj.ActiveInHierarchy && !obj.IsDestroyed;
            states.TryGetValue(burst, out var state);
            if (!active)
            {
                if (state.WasActive)
                {
                    states[burst] = state with { WasActive = false };
                }
                continue;
            }
            var origin = obj.Transform.Position;
            if (!state.WasActive || origin != state.Origin || time < state.Start)
            {
                state = new BurstState(time, origin, WasActive: true);
                states[burst] = state;
            }
            var age = (float)(time - state.Start);
            var life = MathF.Max(burst.Lifetime, 0.01f);
            if (age >= life || !camera.SphereVisible(origin, burst.Speed * life + 1f, camera.FarClip))
            {
                continue;
            }
            if (!drewAny)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                // Sparks add light: they glow over dark backdrops and stay visible over pale tiles.
                Raylib.BeginBlendMode(BlendMode.Additive);
                drewAny = true;
            }
            DrawBurst(burst, origin, age / life, age, right, up, small);
        }
        if (drewAny)
        {
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        Animating = drewAny;
    }

    /// <summary>Forgets the bursts of a replaced scene.</summary>
    public void Reset() => states.Clear();

    private static void DrawBurst(ParticleBurst burst, Vector3 origin, float t, float age, Vector3 right, Vector3 up, bool small)
    {
        var colour = Lighting.ToVector(burst.Color);
        var alpha = (1f - t * t) * (burst.Color.A / 255f);
        var count = Math.Clamp(small ? burst.Count / 2 : burst.Count, 0, 256);
        var reach = small ? SmallReach : 1f;
        Rlgl.CheckRenderBatchLimit(count * 8);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < count; k++)
        {
            var direction = Direction(k, count);
            var speed = burst.Speed * reach * (0.55f + 0.45f * Hash(k * 7 + 3));
            var p = origin + direction * (speed * age * (1f - 0.35f * t)) - new Vector3(0f, 0.5f * Gravity * reach * age * age, 0f);
            var size = burst.Size * 1.6f * (1f - 0.6f * t) * (0.7f + 0.6f * Hash(k * 13 + 5));
            // Sparks start near white and settle into the burst's colour.
            var tint = Vector3.Lerp(Vector3.One, colour, MathF.Min(1f, t * 2.5f + 0.35f));
            var c = Lighting.ToColor(tint, alpha);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var r = right * size;
            var u = up * size;
            var rs = right * (size * 0.28f);
            var us = up * (size * 0.28f);
            Vertex(p + u);
            Vertex(p - rs);
            Vertex(p - u);
            Vertex(p + rs);
            Vertex(p + r);
            Vertex(p + us);
            Vertex(p - r);
            Vertex(p - us);
        }
        Rlgl.End();
    }

    // Evenly spread directions over the upper part of a sphere, a golden-angle spiral.
    private static Vector3 Direction(int k, int count)
    {
        var y = 1f - 1.4f * (k + 0.5f) / Math.Max(count, 1);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var angle = k * 2.39996323f;
        return new Vector3(radius * MathF.Cos(angle), y * 0.8f + 0.25f, radius * MathF.Sin(angle));
    }

    private static float Hash(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private readonly record struct BurstState(double Start, Vector3 Origin, bool WasActive);
}
