namespace SkylineRoll.Services;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>: a behaviour of the game or a platform part
/// (collider, rigid body, renderer, UI element, audio source). Components are copied field by field
/// when their object is cloned; a component that keeps private engine state clears it in
/// <see cref="OnCloned"/>.
/// </summary>
public abstract class Component
{
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on the fresh copy right after cloning, before it is attached.</summary>
    private protected virtual void OnCloned()
    {
    }
}
