namespace SkylineRoll.Services;

/// <summary>
/// Deep copies of templates. Every component is copied field by field (MemberwiseClone); a behaviour
/// field that refers to an object, transform or component inside the template is pointed at the copy's own part,
/// references outside the template stay as they are. The path clones thousands of templates in one frame,
/// so a copy allocates only the copy itself: the map from template parts to copied parts is the caller's,
/// reused from copy to copy, and every list is made at its final size.
/// </summary>
internal static class CloneCopier
{
    /// <param name="objects">Scratch space for the map from template objects to their copies; cleared here.</param>
    public static SceneObject Copy(
        SceneObject template,
        Dictionary<Type, BehaviourTypeInfo> typeInfo,
        List<(SceneObject From, SceneObject To)> objects)
    {
        objects.Clear();
        var clone = CopyTree(template, objects);
        RemapReferences(objects, typeInfo);
        objects.Clear();
        return clone;
    }

    private static SceneObject CopyTree(SceneObject source, List<(SceneObject, SceneObject)> objects)
    {
        var components = source.Components;
        var children = source.Children;
        var copy = new SceneObject(source.Name, source.ActiveSelf, components.Count, children.Count) { Tag = source.Tag };
        copy.Transform.CopyLocalFrom(source.Transform);
        objects.Add((source, copy));
        for (var i = 0; i < components.Count; i++)
        {
            copy.AddClonedComponent(components[i].CloneShallow());
        }
        for (var i = 0; i < children.Count; i++)
        {
            copy.AddClonedChild(CopyTree(children[i], objects));
        }
        return copy;
    }

    private static void RemapReferences(List<(SceneObject From, SceneObject To)> objects, Dictionary<Type, BehaviourTypeInfo> typeInfo)
    {
        foreach (var (_, to) in objects)
        {
            var components = to.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour behaviour)
                {
                    continue;
                }
                foreach (var field in BehaviourTypeInfo.Of(behaviour, typeInfo).ReferenceFields)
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
