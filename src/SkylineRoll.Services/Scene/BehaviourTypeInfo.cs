using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SkylineRoll.Services;

/// <summary>
/// What the loop needs to know about a behaviour type, worked out once per type: which hooks it
/// overrides (so that thousands of behaviours without a per-frame hook cost nothing per frame) and which
/// fields hold scene references (remapped when a template is cloned).
/// </summary>
internal sealed class BehaviourTypeInfo
{
    /// <summary>What is read of a behaviour type: its methods (the hooks) and its fields.</summary>
    public const DynamicallyAccessedMemberTypes ReadMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "The members are kept on every type derived from Behaviour, its base types included, by the attribute on Behaviour.")]
    private BehaviourTypeInfo([DynamicallyAccessedMembers(ReadMembers)] Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes);
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes);
        HasTriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter), [typeof(Collider)]);
        HasTriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit), [typeof(Collider)]);
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Members | BindingFlags.DeclaredOnly))
            {
                if (IsSceneReference(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }
        ReferenceFields = [.. fields];
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasTriggerEnter { get; }

    public bool HasTriggerExit { get; }

    public FieldInfo[] ReferenceFields { get; }

    public static BehaviourTypeInfo Of(Behaviour behaviour, Dictionary<Type, BehaviourTypeInfo> cache) => For(behaviour.GetType(), cache);

    private static BehaviourTypeInfo For([DynamicallyAccessedMembers(ReadMembers)] Type type, Dictionary<Type, BehaviourTypeInfo> cache)
    {
        if (!cache.TryGetValue(type, out var info))
        {
            info = new BehaviourTypeInfo(type);
            cache[type] = info;
        }
        return info;
    }

    // The hooks are virtual on Behaviour, so the method found on a derived type is Behaviour's own
    // unless the type overrides it.
    private static bool Overrides([DynamicallyAccessedMembers(ReadMembers)] Type type, string hook, Type[] parameters) =>
        type.GetMethod(hook, Members, parameters) is { } method && method.DeclaringType != typeof(Behaviour);

    private static bool IsSceneReference(Type type) =>
        type == typeof(SceneObject)
        || type == typeof(Transform)
        || typeof(Component).IsAssignableFrom(type)
        || (type.IsArray && IsSceneReference(type.GetElementType()!));
}
