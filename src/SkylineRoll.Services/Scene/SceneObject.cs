namespace SkylineRoll.Services;

/// <summary>
/// One object of the scene: a name, a tag, an own active flag, a transform, children and components.
/// It is active in the hierarchy when it and every parent are active; only such objects receive hooks,
/// take part in physics and are drawn. An object that is not in a <see cref="World"/> (a template
/// built in code and never added) is inert until it is cloned into one.
/// Component lookups include inactive objects and return the first match, nearest first.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children;
    private readonly List<Component> components;
    private bool activeSelf;

    public SceneObject(string name, bool active = true)
        : this(name, active, 0, 0)
    {
    }

    /// <summary>A copy's object, its lists made at the size of the template's.</summary>
    internal SceneObject(string name, bool active, int componentCapacity, int childCapacity)
    {
        Name = name;
        activeSelf = active;
        components = new List<Component>(componentCapacity);
        children = new List<SceneObject>(childCapacity);
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The running game this object belongs to; null for a template outside the scene.</summary>
    public World? World { get; internal set; }

    /// <summary>True once the object has been destroyed (by a scene load); it never comes back.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Becoming active for the first time wakes the object's behaviours at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World?.OnActiveChanged(this, wasActive);
    }

    /// <summary>Adds a child at the end of the children; it keeps its local transform.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        if (child.Parent is not null || child.World is not null)
        {
            throw new InvalidOperationException($"'{child.Name}' already has a place in a scene.");
        }
        child.Parent = this;
        children.Add(child);
        World?.OnSubtreeAdded(child);
        return child;
    }

    /// <summary>
    /// Adds a new component of type T. An object has at most one rigid body, as in an engine: asking for
    /// another returns the one it has (a pickup that leaves two falling tiles' volumes keeps one body).
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(RigidBody) && GetComponent<T>() is { } body)
        {
            return body;
        }
        return AddComponent(new T());
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is RigidBody && GetComponent<RigidBody>() is not null)
        {
            throw new InvalidOperationException($"'{Name}' already has a rigid body.");
        }
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object, else in its children depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object, else on each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/> in this subtree, depth first.</summary>
    public SceneObject? FindInSubtree(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var child in children)
        {
            var found = child.FindInSubtree(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void AddClonedChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    public override string ToString() => $"{Name} ({Tag}) at {Transform.Position:F2}";
}
