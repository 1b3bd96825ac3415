using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws floating labels (the "+1" over a pickup) as screen text at their object's projected
/// position, <see cref="WorldLabel.Size"/> world units high at that depth, with a dark outline so
/// they read over sky and tiles. A label pops in when its object becomes active.
/// </summary>
public sealed class WorldLabelPainter(TextPainter text)
{
    private const float PopSeconds = 0.18f;

    private readonly Dictionary<WorldLabel, double> shownSince = [];

    public void Draw(IReadOnlyList<WorldLabel> labels, ViewCamera camera, double time, float pixelScale)
    {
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
            if (!camera.ToScreen(obj.Transform.Position, out var screen, out var depth) || depth > camera.FarClip)
            {
                continue;
            }
            var pop = Math.Clamp((float)(time - since) / PopSeconds, 0f, 1f);
            var scale = 0.6f + 0.4f * pop + 0.25f * MathF.Sin(pop * MathF.PI);
            var size = MathF.Min(label.Size * camera.PointsPerUnit(depth) * scale, 160f);
            if (size < 4f)
            {
                continue;
            }
            var width = text.Measure(label.Text, size, pixelScale, coarse: true);
            var topLeft = new Vector2(MathF.Round(screen.X - width / 2f), MathF.Round(screen.Y - size / 2f));
            var outline = MathF.Max(1f, size * 0.07f);
            var dark = new Color((byte)20, (byte)24, (byte)40, (byte)(label.Color.A * 0.55f));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * (MathF.PI / 4f);
                text.Draw(label.Text, topLeft + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, size, dark, pixelScale, coarse: true);
            }
            text.Draw(label.Text, topLeft, size, Lighting.ToColor(label.Color), pixelScale, coarse: true);
        }
    }

    public void Reset() => shownSince.Clear();
}
