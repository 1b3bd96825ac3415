/*
 * Checks that an animator drives its object's local position through timed keys, and that it
 * refuses a state it was not given. Both tests start from Build, whose one clip climbs from 0 to
 * 400 at 0.25 s and to 1200 at 0.5 s.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Tweens;

public sealed class AnimatorTests
{
    [Fact]
    public void Playing_a_state_passes_through_its_keys_and_holds_the_last_one()
    {
        var (world, title, animator) = Build();

        // Play takes effect without a frame: the state is current at once, at its first key.
        animator.Play("PanelUpAnimation");
        Assert.Equal(Vector3.Zero, title.Transform.LocalPosition);
        Assert.Equal("PanelUpAnimation", animator.CurrentState);

        world.Frames(15);
        // 15 frames reach the middle key at 0.25 s; the tolerance allows for rounding in the
        // summed frame times.
        TestGame.AssertNear(new Vector3(0, 400, 0), title.Transform.LocalPosition, 0.01f);
        world.Frames(15);
        Assert.Equal(new Vector3(0, 1200, 0), title.Transform.LocalPosition);
        // Another second past the end must neither loop the clip nor reset the position.
        world.Frames(60);
        Assert.Equal(new Vector3(0, 1200, 0), title.Transform.LocalPosition);
    }

    [Fact]
    public void An_unknown_state_is_a_clear_error()
    {
        var (_, _, animator) = Build();

        var error = Assert.Throws<ArgumentException>(() => animator.Play("PanelDownAnimation"));

        Assert.Contains("'titlePanel'", error.Message);
        Assert.Contains("'PanelDownAnimation'", error.Message);
        // A refused Play leaves no state behind.
        Assert.Null(animator.CurrentState);
    }

    private static (World, SceneObject, Animator) Build()
    {
        // Both are assigned in the scene callback, which runs inside Load, so they are set before
        // the return.
        SceneObject title = null!;
        Animator animator = null!;
        var world = TestGame.Load(w =>
        {
            title = w.AddRoot(new SceneObject("titlePanel"));
            animator = title.AddComponent<Animator>();
            animator.AddState(new AnimationClip("PanelUpAnimation")
            {
                LocalPosition =
                [
                    new(0f, Vector3.Zero),
                    new(0.25f, new Vector3(0, 400, 0)),
                    new(0.5f, new Vector3(0, 1200, 0)),
                ],
            });
        });
        return (world, title, animator);
    }
}
