using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// On the main camera. Its start hook measures the chosen ball's displacement from the camera; every
/// frame after that the camera closes part of the gap to the place that keeps this displacement, so it
/// trails the ball smoothly through its turns (with reduced motion it keeps the displacement exactly). It stops for good once <see cref="gameOver"/> is set at
/// the end of the run. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? instance { get => PerWorld<CameraFollow>.Value; set => PerWorld<CameraFollow>.Value = value; }
    public SceneObject ball = null!;
    public float lerpRate;
    public bool gameOver;
    private Vector3 offset;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        ball = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1];
        offset = ball.Transform.Position - Transform.Position;
        gameOver = false;
    }

    protected override void Update()
    {
        if (!gameOver)
        {
            Follow();
        }
    }

    // With the player's reduced motion the camera keeps its place behind the ball exactly: no lag, so no sway.
    private void Follow() =>
        Transform.Position = Options.ReducedMotion
            ? ball.Transform.Position - offset
            : FollowStep.Toward(Transform.Position, ball.Transform.Position - offset, lerpRate, DeltaTime);
}
