using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Services;
using Image = SkylineRoll.Services.Image;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the 3D view, lowest <see cref="Canvas.SortOrder"/> first (scene order
/// among equals), each element after its parent and before its later siblings: its image (a rounded
/// rectangle in its colour, or its sprite fitted into the rect), then its text. A pressed button and
/// its contents shrink slightly and darken; the button under the pointer lightens; a button that is
/// not interactable is greyed and dimmed but keeps its opacity, so that what lies behind it never shows
/// through its label ("Loading..." over a bright sky);
/// group alphas multiply down the tree. Nothing is drawn outside the canvas rect (letterbox bars show
/// the 3D view), and what lies wholly outside it is not drawn at all. Nothing is allocated per frame.
/// </summary>
public sealed class UiRenderer(TextPainter text, SpriteLibrary sprites)
{
    private const float PressedScale = 0.95f;
    private const float PressedDarken = 0.8f;
    private const float HoverLighten = 0.22f;

    private readonly List<(int Sort, int Order, SceneObject Root)> canvases = [];
    private CanvasViewport viewport;
    private float pixelScale = 1f;
    private double time;
    private Button? hovered;
    private bool preparing;
    private bool sketching;
    private UiSketch? sketch;
    // This frame's sketch while drawing, and the piece drawn next: what it finds painted over is left out.
    private UiSketch? drawing;
    private int piece;

    /// <summary>
    /// Starts rasterising the font sizes and painting the pictures that drawing the canvases would need
    /// now, on worker threads, so that the frame that first shows them finds them ready. Draws nothing.
    /// </summary>
    public void Prepare(World world, CanvasViewport view, float framebufferScale)
    {
        preparing = true;
        try
        {
            Draw(world, view, framebufferScale);
        }
        finally
        {
            preparing = false;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with what <see cref="Draw"/> would draw with the same arguments (each
    /// picture and caption: where, how large, in what colour) and the solid panels among them, walking the
    /// canvases as drawing does. Draws nothing.
    /// </summary>
    public void Sketch(World world, CanvasViewport view, float framebufferScale, Button? hover, UiSketch into)
    {
        sketching = true;
        sketch = into;
        into.Clear();
        try
        {
            Draw(world, view, framebufferScale, hover);
        }
        finally
        {
            sketching = false;
            sketch = null;
        }
    }

    /// <param name="hover">The button under the pointer, drawn lighter; null for none.</param>
    /// <param name="sketched">This frame's <see cref="Sketch"/> with the same arguments: what it found painted over by a later panel is not drawn.</param>
    public void Draw(World world, CanvasViewport view, float framebufferScale, Button? hover = null, UiSketch? sketched = null)
    {
        drawing = sketched;
        piece = 0;
        hovered = hover;
        viewport = view;
        pixelScale = framebufferScale;
        time = world.Time;
        canvases.Clear();
        var found = world.Pointer.Canvases;
        for (var i = 0; i < found.Count; i++)
        {
            var (root, canvas) = found[i];
            if (root.ActiveSelf && !root.IsDestroyed)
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
        if (!preparing && !sketching)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        }
        foreach (var (_, _, root) in canvases)
        {
            DrawElement(root, Vector2.Zero, ElementLook.Plain, isCanvas: true);
        }
        if (!preparing && !sketching)
        {
            Raylib.EndScissorMode();
        }
        canvases.Clear();
        hovered = null;
        drawing = null;
    }

    private void DrawElement(SceneObject element, Vector2 parentCentre, ElementLook look, bool isCanvas, bool pinned = false)
    {
        var given = look;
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
                case EdgePin when !pinned:
                    // Held by the window's edge, beside the canvas in a wide window: drawn outside its clipping.
                    DrawUnclipped(element, parentCentre, given);
                    return;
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
            else if (button == hovered)
            {
                look = look with { Lighten = HoverLighten };
            }
        }

        if (rect is not null)
        {
            var size = rect.Size * look.Scale;
            var drawnCentre = look.Apply(centre);
            // Whatever cannot reach the canvas is skipped (the scissor would hide it anyway).
            if (image is not null && (pinned || CanvasCulling.Shows(drawnCentre, size)))
            {
                DrawImage(image, drawnCentre, size, look, pinned);
            }
            if (label is not null && (pinned || CanvasCulling.LabelShows(drawnCentre, size, label.FontSize * look.Scale, label.Align, label.Text)))
            {
                DrawLabel(label, drawnCentre, size, look);
            }
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawElement(children[i], centre, look, isCanvas: false, pinned);
        }
    }

    private void DrawUnclipped(SceneObject element, Vector2 parentCentre, ElementLook look)
    {
        // Without bars beside the canvas it stays on the canvas: no scissor change, which would cost a flush.
        var clipping = !preparing && !sketching && viewport.CanvasRect.X >= 0.5f;
        if (clipping)
        {
            Raylib.EndScissorMode();
        }
        DrawElement(element, parentCentre, look, isCanvas: false, pinned: true);
        if (clipping)
        {
            var (x, y, w, h) = viewport.CanvasRect;
            Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        }
    }

    private void DrawImage(Image image, Vector2 centre, Vector2 size, ElementLook look, bool pinned)
    {
        var colour = Tint(image.Color, look);
        if (colour.A == 0 || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        var scale = viewport.Scale;
        var topLeft = viewport.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, size.X * scale, size.Y * scale);
        // A closed menu page rests beside the canvas: its pictures are neither drawn nor painted yet.
        if (!pinned && OffCanvas(bounds))
        {
            return;
        }
        if (preparing)
        {
            sprites.Prepare(image);
            return;
        }
        if (sketch is not null)
        {
            SketchImage(sketch, image, centre, size, bounds, colour, look);
            return;
        }
        if (drawing is not null && drawing.Hidden(piece++))
        {
            return;
        }

        if (sprites.TryGet(image, time, out var frame))
        {
            // Fitted inside the rect, keeping the picture's proportions.
            var source = frame.Source;
            var fit = MathF.Min(bounds.Width / source.Width, bounds.Height / source.Height);
            var w = source.Width * fit;
            var h = source.Height * fit;
            var dest = new Rectangle(bounds.X + (bounds.Width - w) / 2f, bounds.Y + (bounds.Height - h) / 2f, w, h);
            Raylib.DrawTexturePro(frame.Texture, source, dest, Vector2.Zero, 0f, frame.OwnColours ? Tint(Rgba.White, look) : colour);
            return;
        }

        var roundness = Math.Clamp(image.Roundness * 2f, 0f, 1f);
        if (IsScrim(image, centre, size, colour))
        {
            // A see-through layer over the whole canvas (behind a card) dims the bars beside it too.
            FullWindow.Draw(viewport, colour);
            return;
        }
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
        if (preparing)
        {
            // The size before any shrinking to fit: measuring would load it here and now.
            text.Prepare(fontSize, pixelScale);
            return;
        }
        if (sketch is not null)
        {
            SketchLabel(sketch, label, centre, size, fontSize, colour);
            return;
        }
        if (drawing is not null && drawing.Hidden(piece++))
        {
            return;
        }
        var boxWidth = size.X * scale;
        var boxHeight = size.Y * scale;

        // Lines are measured first: a caption wider than its rect is shrunk to fit, as UI text does; a
        // one-line caption in a rect tall enough for two is broken at a space when that keeps it larger.
        var lines = 1;
        var widest = 0f;
        foreach (var range in content.Split('\n'))
        {
            widest = MathF.Max(widest, text.Measure(content[range], fontSize, pixelScale));
        }
        lines += content.Count('\n');
        var breakAt = -1;
        if (widest > boxWidth && boxWidth > 0f)
        {
            var shrunk = fontSize * MathF.Max(boxWidth / widest, 0.5f);
            var broken = 0f;
            if (lines == 1)
            {
                breakAt = BestBreak(content, fontSize, out var halfWidest);
                broken = breakAt < 0 ? 0f : MathF.Min(fontSize * MathF.Min(1f, boxWidth / halfWidest), boxHeight / 2.15f);
            }
            if (broken > shrunk)
            {
                fontSize = broken;
                lines = 2;
            }
            else
            {
                breakAt = -1;
                fontSize = shrunk;
            }
        }
        var lineHeight = fontSize * 1.15f;
        var blockHeight = fontSize + lineHeight * (lines - 1);
        var rectTopLeft = viewport.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        var line = new LinePlace(rectTopLeft.X, rectTopLeft.Y + (boxHeight - blockHeight) / 2f, boxWidth, label.Align, fontSize, colour, label.Outline);
        if (breakAt >= 0)
        {
            DrawLine(content[..breakAt], ref line);
            line.Y += lineHeight;
            DrawLine(content[(breakAt + 1)..], ref line);
            return;
        }
        foreach (var range in content.Split('\n'))
        {
            DrawLine(content[range], ref line);
            line.Y += lineHeight;
        }
    }

    private void SketchImage(UiSketch into, Image image, Vector2 centre, Vector2 size, Rectangle bounds, Color colour, ElementLook look)
    {
        var piece = default(FrameKey);
        piece.Add(bounds.X);
        piece.Add(bounds.Y);
        piece.Add(bounds.Width);
        piece.Add(bounds.Height);
        piece.Add(image.Sprite);
        piece.Add(image.Roundness);
        piece.Add(Packed(colour));
        piece.Add(Packed(Tint(Rgba.White, look)));
        if (image.Sprite is { } sprite && ContentNames.IsBall(sprite))
        {
            piece.Add(SpriteLibrary.RollFrame(time));
        }
        into.AddPiece(bounds, piece);
        // A picture may have see-through parts; a plain rectangle in a solid colour covers what is under it.
        if (image.Sprite is null && colour.A == 255 && !IsScrim(image, centre, size, colour))
        {
            var (x, y, w, h) = viewport.CanvasRect;
            var corner = image.Roundness * 2f <= 0.001f ? 0f : Math.Clamp(image.Roundness * 2f, 0f, 1f) * MathF.Min(bounds.Width, bounds.Height) / 2f;
            into.Cover.Add(bounds, corner, new Rectangle(x, y, w, h));
        }
    }

    private void SketchLabel(UiSketch into, TextLabel label, Vector2 centre, Vector2 size, float fontSize, Color colour)
    {
        var piece = default(FrameKey);
        piece.Add(label.Text);
        piece.Add(centre);
        piece.Add(size);
        piece.Add(viewport.Scale);
        piece.Add(viewport.CanvasRect.X);
        piece.Add(viewport.CanvasRect.Y);
        piece.Add(pixelScale);
        piece.Add(fontSize);
        piece.Add(Packed(colour));
        piece.Add((int)label.Align);
        piece.Add(label.Outline);
        // Text is shrunk to its rect's width but may stand out above and below it, by a line at most.
        var topLeft = viewport.ToWindow(centre + new Vector2(-size.X / 2f, size.Y / 2f));
        var scale = viewport.Scale;
        into.AddPiece(new Rectangle(topLeft.X - fontSize, topLeft.Y - fontSize, size.X * scale + 2f * fontSize, size.Y * scale + 2f * fontSize), piece);
    }

    private static uint Packed(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private bool OffCanvas(Rectangle bounds)
    {
        var (x, y, w, h) = viewport.CanvasRect;
        return bounds.X >= x + w || bounds.Y >= y + h || bounds.X + bounds.Width <= x || bounds.Y + bounds.Height <= y;
    }

    private void DrawLine(ReadOnlySpan<char> line, ref LinePlace place)
    {
        var width = text.Measure(line, place.FontSize, pixelScale);
        var x = place.Align switch
        {
            TextAlign.Left => place.Left,
            TextAlign.Right => place.Left + place.Width - width,
            _ => place.Left + (place.Width - width) / 2f,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(place.Y));
        var colour = place.Colour;
        if (place.Outline)
        {
            TextOutline.Draw(text, line, at, place.FontSize, TextOutline.Dark with { A = (byte)(colour.A * 0.55f) }, pixelScale);
        }
        else if (IsLight(colour))
        {
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.25f));
            var drop = MathF.Max(1f, place.FontSize * 0.05f);
            text.Draw(line, at + new Vector2(0f, drop), place.FontSize, shadow, pixelScale);
        }
        text.Draw(line, at, place.FontSize, colour, pixelScale);
    }

    /// <summary>The space that splits <paramref name="content"/> into the two most even lines, or −1 when it has none.</summary>
    private int BestBreak(ReadOnlySpan<char> content, float fontSize, out float widest)
    {
        var best = -1;
        widest = float.MaxValue;
        for (var i = content.IndexOf(' '); i >= 0; i = NextSpace(content, i))
        {
            var wider = MathF.Max(text.Measure(content[..i], fontSize, pixelScale), text.Measure(content[(i + 1)..], fontSize, pixelScale));
            if (wider < widest)
            {
                widest = wider;
                best = i;
            }
        }
        return best;
    }

    private static int NextSpace(ReadOnlySpan<char> content, int after)
    {
        var next = content[(after + 1)..].IndexOf(' ');
        return next < 0 ? -1 : after + 1 + next;
    }

    /// <summary>Where a label's lines go: the rect's left edge and width, the current line's top, and how it is set.</summary>
    private record struct LinePlace(float Left, float Y, float Width, TextAlign Align, float FontSize, Color Colour, bool Outline);

    private static bool IsScrim(Image image, Vector2 centre, Vector2 size, Color colour) =>
        colour.A < 255 && image.Roundness <= 0f && centre == Vector2.Zero && size == Canvas.ReferenceSize;

    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 170f;

    private static Color Tint(Rgba colour, ElementLook look)
    {
        var rgb = Vector3.Lerp(Lighting.ToVector(colour), Vector3.One, look.Lighten) * look.Darken;
        var alpha = colour.A / 255f * look.Alpha;
        if (look.Disabled)
        {
            var grey = 0.299f * rgb.X + 0.587f * rgb.Y + 0.114f * rgb.Z;
            rgb = Vector3.Lerp(rgb, new Vector3(grey), 0.75f) * 0.75f;
        }
        return Lighting.ToColor(rgb, alpha);
    }
}
