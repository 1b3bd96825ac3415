namespace SkylineRoll.Services;

/// <summary>An alpha that multiplies everything drawn in its object's subtree. At 0 it also stops presses.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>The product of this object's and its parents' group alphas.</summary>
    public static float EffectiveAlpha(SceneObject element)
    {
        var alpha = 1f;
        for (var o = element; o is not null; o = o.Parent)
        {
            // By index: a foreach over the read-only list would box an enumerator, and the focus asks every frame.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group)
                {
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                }
            }
        }
        return alpha;
    }
}
