using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Services;
using Image = SkylineRoll.Services.Image;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the 3D view, lowest <see cref="Canvas.SortOrder"/> first (scene order
/// among equals), each element after its parent and before its later siblings: its image (a rounded
/// rectangle in its colour, or its sprite fitted into the rect), then its text. A pressed button and
/// its contents shrink slightly and darken; a button that is not interactable is greyed and dimmed;
/// group alphas multiply down the tree. Nothing is drawn outside the canvas rect (letterbox bars show
/// the 3D view), and what lies wholly outside it is not drawn at all. Nothing is allocated per frame.
/// </summary>
public sealed class UiRenderer(TextPainter text, SpriteLibrary sprites)
{
    private const float PressedScale = 0.95f;
    private const float PressedDarken = 0.8f;

    private readonly List<(int Sort, int Order, SceneObject Root)> canvases = [];
    private CanvasViewport viewport;
    private float pixelScale = 1f;

    public void Draw(World world, CanvasViewport view, float framebufferScale)
    {
        viewport = view;
        pixelScale = framebufferScale;
        canvases.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && root.GetComponent<Canvas>() is { } canvas)
            {
                canvases.Add((canvas.SortOrder, i, root));
            }
        }
        // Insertion sort: a handful of canvases, stable, and no comparer allocated.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].Sort > item.Sort)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        // Clipped to the canvas: panels resting beside it (closed menus) must stay out of the bars.
        var (x, y, w, h) = viewport.CanvasRect;
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        foreach (var (_, _, root) in canvases)
        {
            DrawElement(root, Vector2.Zero, ElementLook.Plain, isCanvas: true);
        }
        Raylib.EndScissorMode();
        canvases.Clear();
    }

    private void DrawElement(SceneObject element, Vector2 parentCentre, ElementLook look, bool isCanvas)
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        UIRect? rect = null;
        Image? image = null;
        TextLabel? label = null;
        Button? button = null;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r:
                    rect ??= r;
                    break;
                case Image im:
                    image ??= im;
                    break;
                case TextLabel l:
                    label ??= l;
                    break;
                case Button b:
                    button ??= b;
                    break;
                case CanvasGroup g:
                    look = look with { Alpha = look.Alpha * Math.Clamp(g.Alpha, 0f, 1f) };
                    break;
            }
        }
        if (look.Alpha <= 0.002f)
        {
            return;
        }

        var local = element.Transform.LocalPosition;
        var centre = isCanvas ? Vector2.Zero : parentCentre + new Vector2(local.X, local.Y);
        if (button is not null)
        {
            if (!button.Interactable)
            {
                look = look with { Disabled = true };
            }
            else if (button.IsPressed)
            {
                look = look.ShrunkAbout(centre, PressedScale) with { Darken = look.Darken * PressedDarken };
            }
        }

        if (rect is not null)
        {
            var size = rect.Size * look.Scale;
            var drawnCentre = look.Apply(centre);
            // Whatever cannot reach the canvas is skipped (the scissor would hide it anyway).
            if (image is not null && CanvasCulling.Shows(drawnCentre, size))
            {
                DrawImage(image, drawnCentre, size, look);
            }
            if (label is not null && CanvasCulling.LabelShows(drawnCentre, size, label.FontSize * look.Scale, label.Align, label.Text))
            {
                DrawLabel(label, drawnCentre, size, look);
            }
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawElement(children[i], centre, look, isCanvas: false);
        }
    }

    private void DrawImage(Image image, Vector2 centre, Vector2 size, ElementLook look)
    {
        var colour = Tint(image.Color, look);
        if (colour.A == 0 || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        var scale = viewport.Scale;
        var topLeft = viewport.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, size.X * scale, size.Y * scale);

        if (image.Sprite is { } sprite && sprites.TryGet(sprite, out var texture))
        {
            // Fitted inside the rect, keeping the picture's proportions.
            var fit = MathF.Min(bounds.Width / texture.Width, bounds.Height / texture.Height);
            var w = texture.Width * fit;
            var h = texture.Height * fit;
            var dest = new Rectangle(bounds.X + (bounds.Width - w) / 2f, bounds.Y + (bounds.Height - h) / 2f, w, h);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, colour);
            return;
        }

        var roundness = Math.Clamp(image.Roundness * 2f, 0f, 1f);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(bounds, colour);
        }
        else
        {
            Raylib.DrawRectangleRounded(bounds, roundness, 0, colour);
        }
    }

    private void DrawLabel(TextLabel label, Vector2 centre, Vector2 size, ElementLook look)
    {
        var content = label.Text.AsSpan();
        if (content.IsEmpty)
        {
            return;
        }
        var colour = Tint(label.Color, look);
        if (colour.A == 0)
        {
            return;
        }
        var scale = viewport.Scale;
        var fontSize = MathF.Max(label.FontSize * look.Scale * scale, 1f);
        var boxWidth = size.X * scale;
        var boxHeight = size.Y * scale;

        // Lines are measured first: a caption wider than its rect is shrunk to fit, as UI text does.
        var lines = 1;
        var widest = 0f;
        foreach (var range in content.Split('\n'))
        {
            widest = MathF.Max(widest, text.Measure(content[range], fontSize, pixelScale));
        }
        lines += content.Count('\n');
        if (widest > boxWidth && boxWidth > 0f)
        {
            fontSize *= MathF.Max(boxWidth / widest, 0.5f);
        }
        var lineHeight = fontSize * 1.15f;
        var blockHeight = fontSize + lineHeight * (lines - 1);
        var rectTopLeft = viewport.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        var y = rectTopLeft.Y + (boxHeight - blockHeight) / 2f;
        var shadow = IsLight(colour) ? new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.25f)) : default;
        var drop = MathF.Max(1f, fontSize * 0.05f);

        foreach (var range in content.Split('\n'))
        {
            var line = content[range];
            var width = text.Measure(line, fontSize, pixelScale);
            var x = label.Align switch
            {
                TextAlign.Left => rectTopLeft.X,
                TextAlign.Right => rectTopLeft.X + boxWidth - width,
                _ => rectTopLeft.X + (boxWidth - width) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow.A > 0)
            {
                text.Draw(line, at + new Vector2(0f, drop), fontSize, shadow, pixelScale);
            }
            text.Draw(line, at, fontSize, colour, pixelScale);
            y += lineHeight;
        }
    }

    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 170f;

    private static Color Tint(Rgba colour, ElementLook look)
    {
        var rgb = Lighting.ToVector(colour) * look.Darken;
        var alpha = colour.A / 255f * look.Alpha;
        if (look.Disabled)
        {
            var grey = 0.299f * rgb.X + 0.587f * rgb.Y + 0.114f * rgb.Z;
            rgb = Vector3.Lerp(rgb, new Vector3(grey), 0.75f) * 0.85f;
            alpha *= 0.6f;
        }
        return Lighting.ToColor(rgb, alpha);
    }
}
