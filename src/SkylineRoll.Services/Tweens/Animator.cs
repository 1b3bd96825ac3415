namespace SkylineRoll.Services;

/// <summary>
/// Plays a named state: one <see cref="AnimationClip"/> on the object's own properties, advanced with the
/// tweens each frame. Playing a state restarts it from its first key.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? playing;
    private double startedAt;

    /// <summary>The state playing now or played last; null before the first <see cref="Play"/>.</summary>
    public string? CurrentState => playing?.Name;

    public bool IsDestroyed => SceneObject.IsDestroyed;

    public void AddState(AnimationClip clip) => states[clip.Name] = clip;

    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            throw new ArgumentException($"'{SceneObject.Name}' has no animation state '{state}'.", nameof(state));
        }
        var world = SceneObject.World ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a running game.");
        playing = clip;
        startedAt = world.Time;
        world.Tweens.Play(this);
        Sample(world.Time);
    }

    /// <summary>Writes the clip's values for game time <paramref name="now"/>; false once the clip has ended.</summary>
    internal bool Sample(double now)
    {
        if (playing is null)
        {
            return false;
        }
        var time = (float)(now - startedAt);
        if (playing.LocalPosition.Count > 0)
        {
            Transform.LocalPosition = AnimationClip.Sample(playing.LocalPosition, time);
        }
        if (playing.Alpha.Count > 0 && SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = AnimationClip.Sample(playing.Alpha, time);
        }
        return time < playing.Length;
    }

    private protected override void OnCloned()
    {
        states = new Dictionary<string, AnimationClip>(states, StringComparer.Ordinal);
        playing = null;
    }
}
