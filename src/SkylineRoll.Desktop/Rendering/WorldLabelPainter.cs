using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws floating labels (the "+1" over a pickup) as screen text at their object's projected
/// position, <see cref="WorldLabel.Size"/> world units high at that depth, with a soft dark outline so
/// they read over sky and tiles. It starts no lower than <see cref="LowestStart"/>, clear of the ball
/// that took the pickup. A label pops in when its object becomes active, then drifts upwards
/// and fades after <see cref="FadeAfter"/> seconds, as floating scores do; the drift is drawn only.
/// </summary>
public sealed class WorldLabelPainter(TextPainter text)
{
    private const float PopSeconds = 0.18f;
    private const float RisePerSecond = 1.1f;

    // A label shown where the ball took its pickup starts no lower than this, above the top of the
    // largest ball resting on a tile, so that it never hides the ball; one already higher stays where it is.
    public const float LowestStart = 2.4f;
    public const float FadeAfter = 0.55f;
    private const float FadeSeconds = 0.45f;

    private readonly Dictionary<WorldLabel, double> shownSince = new(32);

    /// <summary>True when the last <see cref="Draw"/> had a label still rising or fading: the next frame differs with the time.</summary>
    public bool Animating { get; private set; }

    public void Draw(IReadOnlyList<WorldLabel> labels, ViewCamera camera, double time, float pixelScale)
    {
        Animating = false;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var obj = label.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed || label.Text.Length == 0)
            {
                shownSince.Remove(label);
                continue;
            }
            if (!shownSince.TryGetValue(label, out var since) || since > time)
            {
                since = time;
                shownSince[label] = since;
            }
            var age = (float)(time - since);
            var fade = 1f - Math.Clamp((age - FadeAfter) / FadeSeconds, 0f, 1f);
            Animating |= fade > 0f;
            var start = obj.Transform.Position;
            var position = start with { Y = MathF.Max(start.Y, LowestStart) + (age * RisePerSecond) };
            if (fade <= 0f || !camera.ToScreen(position, out var screen, out var depth) || depth > camera.FarClip)
            {
                continue;
            }
            var pop = Math.Clamp(age / PopSeconds, 0f, 1f);
            var scale = 0.7f + 0.3f * pop + 0.15f * MathF.Sin(pop * MathF.PI);
            var size = MathF.Min(label.Size * camera.PointsPerUnit(depth) * scale, 160f);
            if (size < 4f)
            {
                continue;
            }
            var width = text.Measure(label.Text, size, pixelScale, coarse: true);
            var topLeft = new Vector2(MathF.Round(screen.X - width / 2f), MathF.Round(screen.Y - size / 2f));
            var dark = new Color((byte)20, (byte)24, (byte)40, (byte)(label.Color.A * 0.3f * fade));
            TextOutline.Draw(text, label.Text, topLeft, size, dark, pixelScale, edge: MathF.Max(1f, size * 0.05f), coarse: true);
            var colour = Lighting.ToColor(label.Color);
            colour.A = (byte)(colour.A * fade);
            text.Draw(label.Text, topLeft, size, colour, pixelScale, coarse: true);
        }
    }

    public void Reset() => shownSince.Clear();
}
