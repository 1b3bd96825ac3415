using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>Helpers for the UI builders: elements on the 540 x 960 canvas (origin at the centre, y up).</summary>
internal static class UiParts
{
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

    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, float roundness = 0.25f)
    {
        var box = Element(parent, name, position, size);
        box.AddComponent(new Image { Color = color, Roundness = roundness });
        return box;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Centre)
    {
        var label = Element(parent, name, position, size);
        return label.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Align = align });
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Rgba color, Action onClick)
    {
        var obj = Box(parent, name, position, size, color, roundness: 0.5f);
        var button = obj.AddComponent(new Button());
        button.AddListener(onClick);
        Label(obj, name + "Text", caption, Vector2.Zero, size, fontSize: size.Y * 0.45f);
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
