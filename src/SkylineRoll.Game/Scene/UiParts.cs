using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>Helpers for the UI builders: elements on the 540 x 960 canvas (origin at the centre, y up).</summary>
internal static class UiParts
{
    /// <summary>Canvas edges and the margin every screen keeps from them.</summary>
    public const float HalfWidth = 270f;
    public const float HalfHeight = 480f;
    public const float Margin = 24f;

    /// <summary>The row of the top bar: the back buttons, the wallet and the reward button sit on it.</summary>
    public const float TopBarY = HalfHeight - Margin - 32f;

    /// <summary>Where a page's title sits, below the top bar.</summary>
    public const float PageTitleY = 350f;

    public static SceneObject Canvas(World world, string name = "Canvas")
    {
        var canvas = world.AddRoot(new SceneObject(name));
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new UIRect { Size = Services.Canvas.ReferenceSize });
        return canvas;
    }

    /// <summary>A container: a rect with nothing drawn, so it never catches a press.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, bool active = true) =>
        Element(parent, name, position, size, active);

    /// <summary>A full-canvas page on an opaque surface, which keeps presses from the title screen beneath.</summary>
    public static SceneObject Page(SceneObject parent, string name, float x) =>
        Box(parent, name, new Vector2(x, 0f), Services.Canvas.ReferenceSize, Palette.Surface, roundness: 0f);

    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, float roundness = 0.25f, bool active = true)
    {
        var box = Element(parent, name, position, size, active);
        box.AddComponent(new Image { Color = color, Roundness = roundness });
        return box;
    }

    /// <summary>A square icon by sprite name, drawn white; it never catches a press of its own.</summary>
    public static SceneObject Icon(SceneObject parent, string name, string sprite, Vector2 position, float size) =>
        Picture(parent, name, sprite, position, new Vector2(size, size));

    /// <summary>A picture by sprite name in a rect of its own proportions (a flag is 3:2).</summary>
    public static SceneObject Picture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var picture = Element(parent, name, position, size);
        picture.AddComponent(new Image { Sprite = sprite, Color = Rgba.White, RaycastTarget = false });
        return picture;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        TextAlign align = TextAlign.Centre, Rgba? color = null)
    {
        var label = Element(parent, name, position, size);
        return label.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Align = align, Color = color ?? Palette.Text });
    }

    /// <summary>A rounded button with its caption; without <paramref name="onClick"/> it is bound later.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Rgba color,
        Action? onClick, float fontSize = 30f, float roundness = 0.5f)
    {
        var button = Pressable(parent, name, position, size, color, onClick, roundness);
        Label(button.SceneObject, name + "Text", caption, Vector2.Zero, size, fontSize);
        return button;
    }

    /// <summary>A round button that shows an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite, Vector2 position, float size, Rgba color, Action? onClick)
    {
        var button = Pressable(parent, name, position, new Vector2(size, size), color, onClick, roundness: 0.5f);
        Icon(button.SceneObject, name + "Icon", sprite, Vector2.Zero, size * 0.55f);
        return button;
    }

    /// <summary>A pill with an icon at its left and a caption beside it (the wallet, the reward button); numbers align right.</summary>
    public static TextLabel IconPill(SceneObject pill, string sprite, string labelName, string text, float fontSize, TextAlign align = TextAlign.Right)
    {
        var size = pill.GetComponent<UIRect>()!.Size;
        var iconSize = size.Y * 0.56f;
        var iconX = (-size.X / 2f) + (size.Y / 2f);
        Icon(pill, pill.Name + "Icon", sprite, new Vector2(iconX, 0f), iconSize);
        var textLeft = iconX + (iconSize / 2f) + 8f;
        var textRight = (size.X / 2f) - 18f;
        return Label(pill, labelName, text, new Vector2((textLeft + textRight) / 2f, 0f), new Vector2(textRight - textLeft, size.Y - 8f),
            fontSize, align);
    }

    /// <summary>A page's back button at the left of the top bar and its title below.</summary>
    public static Button PageHeader(SceneObject page, string title, string returnButtonName, Action onReturn)
    {
        Label(page, page.Name + "Title", title, new Vector2(0f, PageTitleY), new Vector2(HalfWidth * 2f - (2f * Margin), 60f), fontSize: 44f);
        return IconButton(page, returnButtonName, ContentNames.IconBack, new Vector2(-HalfWidth + Margin + 32f, TopBarY), 64f, Palette.Raised, onReturn);
    }

    /// <summary>A left-aligned section caption across the content column.</summary>
    public static TextLabel SectionCaption(SceneObject parent, string name, string text, float y) =>
        Label(parent, name, text, new Vector2(0f, y), new Vector2(HalfWidth * 2f - (2f * 40f), 32f), fontSize: 24f, TextAlign.Left, Palette.Muted);

    /// <summary>
    /// <paramref name="text"/> broken at spaces into lines of at most about <paramref name="lineLength"/> characters,
    /// for a label whose rect holds several lines (a label breaks a long line in two at most).
    /// </summary>
    public static string Wrap(string text, int lineLength)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > lineLength)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            line.Append(line.Length > 0 ? " " : "").Append(word);
        }
        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }
        return string.Join('\n', lines);
    }

    public static Button ButtonOf(SceneObject obj) =>
        obj.GetComponent<Button>() ?? throw new InvalidOperationException($"'{obj.Name}' is not a button.");

    /// <summary>
    /// Makes <paramref name="screen"/> a place that owns keyboard and gamepad focus, starting at
    /// <paramref name="first"/> each time it opens.
    /// </summary>
    public static FocusScope Focus(this SceneObject screen, Button? first) =>
        screen.AddComponent(new FocusScope { First = first });

    /// <summary>Gives the object a group alpha (a fade, or an alpha that multiplies its subtree).</summary>
    public static CanvasGroup Group(this SceneObject obj, float alpha)
    {
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent(new CanvasGroup());
        group.Alpha = alpha;
        return group;
    }

    private static Button Pressable(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, Action? onClick, float roundness)
    {
        var obj = Box(parent, name, position, size, color, roundness);
        var button = obj.AddComponent(new Button());
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }
        return button;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = parent.AddChild(new SceneObject(name, active));
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent(new UIRect { Size = size });
        return obj;
    }
}
