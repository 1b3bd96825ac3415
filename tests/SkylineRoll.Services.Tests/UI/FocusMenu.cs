using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

/// <summary>
/// A title screen and a page, on one canvas. The canvas is the title's scope: "play" at (0, −100)
/// (first), "settings" at (−100, −250) and "shop" at (100, −250). The page is a full-canvas scope resting
/// at x 600 with "back" at (−200, 400) (first), "slow" at (−100, 200), "fast" at (100, 200) and "reset"
/// at (−100, 100). Every click is logged by name; "settings" slides the page in, "back" out.
/// </summary>
public sealed class FocusMenu
{
    private readonly Dictionary<string, Button> buttons = [];

    private FocusMenu()
    {
    }

    public World World { get; private set; } = null!;

    public FocusScope Title { get; private set; } = null!;

    public FocusScope PageScope { get; private set; } = null!;

    public SceneObject Page { get; private set; } = null!;

    public List<string> Clicks { get; } = [];

    public string? Focused => World.Focus.Focused?.Name;

    public Button this[string name] => buttons[name];

    public static FocusMenu Build()
    {
        var menu = new FocusMenu();
        menu.World = TestGame.Load(w =>
        {
            var canvas = w.AddRoot(new SceneObject("canvas"));
            canvas.AddComponent<Canvas>();
            menu.Title = canvas.AddComponent<FocusScope>();
            menu.Add(canvas, "play", new Vector2(0, -100));
            menu.Add(canvas, "settings", new Vector2(-100, -250)).AddListener(() => menu.Page.Transform.LocalPosition = Vector3.Zero);
            menu.Add(canvas, "shop", new Vector2(100, -250));
            menu.Title.First = menu["play"];

            menu.Page = canvas.AddChild(new SceneObject("page"));
            menu.Page.Transform.LocalPosition = new Vector3(600, 0, 0);
            menu.Page.AddComponent(new UIRect { Size = Canvas.ReferenceSize });
            menu.Page.AddComponent<Image>();
            menu.PageScope = menu.Page.AddComponent<FocusScope>();
            menu.Add(menu.Page, "back", new Vector2(-200, 400)).AddListener(() => menu.Page.Transform.LocalPosition = new Vector3(600, 0, 0));
            menu.Add(menu.Page, "slow", new Vector2(-100, 200));
            menu.Add(menu.Page, "fast", new Vector2(100, 200));
            menu.Add(menu.Page, "reset", new Vector2(-100, 100));
            menu.PageScope.First = menu["back"];
        });
        return menu;
    }

    /// <summary>Queues the moves and runs the frame they arrive in.</summary>
    public void Navigate(params UiMove[] moves)
    {
        foreach (var move in moves)
        {
            World.Input.QueueMove(move);
        }
        World.Frame(TestGame.Dt);
    }

    private Button Add(SceneObject parent, string name, Vector2 centre)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Transform.LocalPosition = new Vector3(centre, 0f);
        obj.AddComponent(new UIRect { Size = new Vector2(120, 60) });
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddListener(() => Clicks.Add(name));
        buttons[name] = button;
        return button;
    }
}
