using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The run's score shows once the title card, which stands where the score does, has faded out: from the start
/// of the run (the in-run panel's first showing) it is clear for <see cref="afterSeconds"/>, then shown. The score
/// itself is kept by <see cref="ScoreManager"/>; this only decides when it can be seen.
/// </summary>
public sealed class ScoreReveal : Behaviour
{
    public CanvasGroup group = null!;
    public float afterSeconds;
    public double shownAt = -1;

    protected override void Start()
    {
        shownAt = World.Time;
        group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (group.Alpha < 1f && World.Time - shownAt >= afterSeconds - 1e-6)
        {
            group.Alpha = 1f;
        }
    }
}
