namespace SkylineRoll.Services;

/// <summary>
/// Deep copies of templates. Every component is copied field by field (MemberwiseClone); a behaviour
/// field that refers to an object, transform or component inside the template is pointed at the copy's own part,
/// references outside the template stay as they are. Most templates are a single object with no such
/// references, so the bookkeeping for remapping is only built when a field needs it.
/// </summary>
internal static class CloneCopier
{
    public static SceneObject Copy(SceneObject template, Dictionary<Type, BehaviourTypeInfo> typeInfo)
    {
        List<(SceneObject From, SceneObject To)>? objects = template.Children.Count > 0 ? [] : null;
        var clone = CopyTree(template, objects);
        RemapReferences(template, clone, objects, typeInfo);
        return clone;
    }

    private static SceneObject CopyTree(SceneObject source, List<(SceneObject, SceneObject)>? objects)
    {
        var copy = new SceneObject(source.Name, source.ActiveSelf) { Tag = source.Tag };
        copy.Transform.CopyLocalFrom(source.Transform);
        objects?.Add((source, copy));
        foreach (var component in source.Components)
        {
            copy.AddClonedComponent(component.CloneShallow());
        }
        foreach (var child in source.Children)
        {
            copy.AddClonedChild(CopyTree(child, objects));
        }
        return copy;
    }

    private static void RemapReferences(
        SceneObject template,
        SceneObject clone,
        List<(SceneObject From, SceneObject To)>? objects,
        Dictionary<Type, BehaviourTypeInfo> typeInfo)
    {
        objects ??= [(template, clone)];
        foreach (var (_, to) in objects)
        {
            foreach (var component in to.Components)
            {
                if (component is not Behaviour behaviour)
                {
                    continue;
                }
                foreach (var field in BehaviourTypeInfo.For(behaviour.GetType(), typeInfo).ReferenceFields)
                {
                    var value = field.GetValue(behaviour);
                    if (value is not null)
                    {
                        var mapped = Map(value, objects);
                        if (!ReferenceEquals(mapped, value))
                        {
                            field.SetValue(behaviour, mapped);
                        }
                    }
                }
            }
        }
    }

    private static object Map(object value, List<(SceneObject From, SceneObject To)> objects)
    {
        switch (value)
        {
            case SceneObject obj:
                return Counterpart(obj, objects) ?? obj;
            case Transform transform:
                return Counterpart(transform.SceneObject, objects)?.Transform ?? transform;
            case Component component:
                var owner = Counterpart(component.SceneObject, objects);
                if (owner is null)
                {
                    return component;
                }
                var index = IndexOf(component.SceneObject.Components, component);
                return owner.Components[index];
            case Array array:
                Array? copy = null;
                for (var i = 0; i < array.Length; i++)
                {
                    var element = array.GetValue(i);
                    if (element is null)
                    {
                        continue;
                    }
                    var mapped = Map(element, objects);
                    if (!ReferenceEquals(mapped, element))
                    {
                        copy ??= (Array)array.Clone();
                        copy.SetValue(mapped, i);
                    }
                }
                return copy ?? array;
            default:
                return value;
        }
    }

    private static SceneObject? Counterpart(SceneObject obj, List<(SceneObject From, SceneObject To)> objects)
    {
        foreach (var (from, to) in objects)
        {
            if (from == obj)
            {
                return to;
            }
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == component)
            {
                return i;
            }
        }
        return -1;
    }

}
