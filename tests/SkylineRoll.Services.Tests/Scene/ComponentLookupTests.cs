/*
 * Checks the order in which component lookups search a tree of objects. The theory builds one
 * fixed tree with markers on some nodes, starts at a named node and compares the name of the
 * object whose marker was found. The second test pins that GetComponent stays on the object
 * itself.
 */
namespace SkylineRoll.Services.Tests.Scene;

public sealed class ComponentLookupTests
{
    [Theory]
    [InlineData("root", "children", "root")] // own object first
    [InlineData("top", "children", "a1")] // depth first: a's grandchild before top's second child
    [InlineData("b", "children", "b")]
    [InlineData("a1x", "children", null)]
    [InlineData("a1", "parent", "a1")] // own object first
    [InlineData("a1x", "parent", "a1")] // nearest parent
    [InlineData("a", "parent", "root")] // up past parents without one
    public void Lookups_return_the_first_marker_found_nearest_first(string from, string direction, string? expected)
    {
        // root(m) → top → [a → a1(m) → a1x, b(m)]
        var root = Node("root", marked: true);
        var top = root.AddChild(Node("top"));
        var a = top.AddChild(Node("a"));
        var a1 = a.AddChild(Node("a1", marked: true));
        a1.AddChild(Node("a1x"));
        top.AddChild(Node("b", marked: true));

        // The start is looked up by name from the root, so each case must use a name in the tree
        // above.
        var start = root.FindInSubtree(from)!;
        var found = direction == "children" ? start.GetComponentInChildren<Marker>() : start.GetComponentInParent<Marker>();

        Assert.Equal(expected, found?.SceneObject.Name);
    }

    [Fact]
    public void GetComponent_returns_the_first_of_the_type_on_the_object_itself()
    {
        var obj = new SceneObject("tile");
        // A component of another type comes first, so the lookup has to go by type and not by
        // position.
        obj.AddComponent<UIRect>();
        var first = obj.AddComponent<Marker>();
        obj.AddComponent<Marker>();
        // This marker must not count: GetComponent does not search children.
        obj.AddChild(Node("below", marked: true));

        Assert.Same(first, obj.GetComponent<Marker>());
        Assert.Null(obj.GetComponent<Button>());
    }

    private static SceneObject Node(string name, bool marked = false)
    {
        var obj = new SceneObject(name);
        if (marked)
        {
            obj.AddComponent<Marker>();
        }
        return obj;
    }

    private sealed class Marker : Component
    {
    }
}
