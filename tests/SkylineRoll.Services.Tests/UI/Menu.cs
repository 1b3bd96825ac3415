using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

/// <summary>
/// A small menu: an overlay canvas (sort order 1, first in the scene) with a badge at (200, 400), and a
/// main canvas with a full-screen panel, a group holding a 200 × 80 play button at the centre with a
/// smaller caption on it, and a glow drawn over the button that is not a raycast target.
/// </summary>
public sealed class Menu
{
    private Menu()
    {
    }

    public World World { get; private set; } = null!;

    public Canvas Overlay { get; private set; } = null!;

    public SceneObject Badge { get; private set; } = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public Button Play { get; private set; } = null!;

    public List<string> Log { get; } = [];

    public static Menu Build()
    {
        var menu = new Menu();
        menu.World = TestGame.Load(w =>
        {
            var overlay = w.AddRoot(new SceneObject("overlay"));
            menu.Overlay = overlay.AddComponent(new Canvas { SortOrder = 1 });
            menu.Badge = Element(overlay, "badge", new Vector2(200, 400), new Vector2(100, 100));
            menu.Badge.AddComponent<Image>();

            var canvas = w.AddRoot(new SceneObject("canvas"));
            canvas.AddComponent<Canvas>();
            Element(canvas, "panel", Vector2.Zero, Canvas.ReferenceSize).AddComponent<Image>();
            var group = canvas.AddChild(new SceneObject("group"));
            menu.Group = group.AddComponent<CanvasGroup>();
            var button = Element(group, "playButton", Vector2.Zero, new Vector2(200, 80));
            button.AddComponent<Image>();
            menu.Play = button.AddComponent<Button>();
            menu.Play.AddListener(() => menu.Log.Add("click"));
            Element(button, "label", Vector2.Zero, new Vector2(120, 40)).AddComponent(new TextLabel { Text = "PLAY" });
            Element(canvas, "glow", Vector2.Zero, new Vector2(300, 300)).AddComponent(new Image { RaycastTarget = false });

            w.AddProbe("game").OnUpdate = p => menu.Log.Add(p.Input.PrimaryPressed ? "update pressed" : "update");
        });
        return menu;
    }

    public void Press(Vector2 at)
    {
        World.Input.QueuePointerDown(at);
        World.Frame(TestGame.Dt);
    }

    public void Release(Vector2 at)
    {
        World.Input.QueuePointerUp(at);
        World.Frame(TestGame.Dt);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var element = parent.AddChild(new SceneObject(name));
        element.Transform.LocalPosition = new Vector3(centre, 0f);
        element.AddComponent(new UIRect { Size = size });
        return element;
    }
}
