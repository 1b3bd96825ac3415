
namespace SkylineRoll.Services;

/// <summary>
/// Advances every running tween and animator once per frame (step 6 of the loop). With the player's reduced motion
/// (<see cref="GameOptions.ReducedMotion"/>) a tween of a local x, the slide of a menu panel, becomes a short fade in
/// place: a panel bound for a place in view is put there at once and fades in; one bound out of view fades out and
/// is then put there at full alpha, unless a later fade has brought it back meanwhile. Without it, every tween runs
/// exactly as it is asked to.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>How long a panel's fade takes in place of its slide.</summary>
    public const float ReducedMotionFadeSeconds = 0.2f;

    private readonly World world;
    private readonly List<Tween> tweens = [];
    private readonly List<Animator> animators = [];

    internal TweenRunner(World world) => this.world = world;

    public int RunningCount => tweens.Count;

    public IReadOnlyList<Tween> Running => tweens;

    public Tween LocalX(Transform transform, float to, float seconds, Ease ease = Ease.OutQuad) =>
        world.Options.ReducedMotion ? FadeInPlace(transform, to) : Add(new Tween(
            transform.SceneObject,
            TweenedValue.LocalX,
            () => transform.LocalPosition.X,
            x => transform.LocalPosition = transform.LocalPosition with { X = x },
            to, seconds, ease, world.Time));

    public Tween Alpha(CanvasGroup group, float to, float seconds, Ease ease = Ease.OutQuad) =>
        Add(new Tween(group.SceneObject, TweenedValue.Alpha, () => group.Alpha, a => group.Alpha = a, to, seconds, ease, world.Time));

    /// <summary>
    /// Where the running tweens of <paramref name="target"/> leave its local x and its group alpha (null
    /// for a value no tween moves); the last one started writes last, so it wins.
    /// </summary>
    public (float? X, float? Alpha) RestingOf(SceneObject target)
    {
        (float? X, float? Alpha) rest = default;
        foreach (var tween in tweens)
        {
            if (tween.Target == target && !tween.IsComplete)
            {
                rest = tween.Value == TweenedValue.LocalX ? rest with { X = tween.To } : rest with { Alpha = tween.To };
            }
        }
        return rest;
    }

    private Tween FadeInPlace(Transform transform, float to)
    {
        var target = transform.SceneObject;
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent(new CanvasGroup());
        void PutAt(float x) => transform.LocalPosition = transform.LocalPosition with { X = x };
        if (MathF.Abs(to) < Canvas.ReferenceSize.X)
        {
            PutAt(to);
            group.Alpha = 0f;
            return Alpha(group, 1f, ReducedMotionFadeSeconds);
        }
        var fade = Alpha(group, 0f, ReducedMotionFadeSeconds);
        fade.OnComplete = () =>
        {
            if (RestingOf(target).Alpha is not > 0f)
            {
                PutAt(to);
                group.Alpha = 1f;
            }
        };
        return fade;
    }

    internal void Play(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Run()
    {
        var now = world.Time;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.Target.IsDestroyed)
            {
                continue;
            }
            if (tween.Advance(now) && tween.OnComplete is { } done)
            {
                world.Hooks.Call(null, $"tween callback on '{tween.Target.Name}'", done);
            }
        }
        tweens.RemoveAll(static t => t.IsComplete || t.Target.IsDestroyed);

        for (var i = animators.Count - 1; i >= 0; i--)
        {
            var animator = animators[i];
            if (animator.IsDestroyed || !animator.Sample(now))
            {
                animators.RemoveAt(i);
            }
        }
    }

    internal void Clear()
    {
        tweens.Clear();
        animators.Clear();
    }

    private Tween Add(Tween tween)
    {
        tween.Begin();
        tweens.Add(tween);
        return tween;
    }

}
