using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// On the backdrop. Its start hook measures the camera's displacement from the backdrop and shows the
/// chosen city's material; late in every frame, after the camera has moved, the backdrop closes part
/// of the gap to the place that keeps that displacement. It stops for good once <see cref="gameOver"/>
/// is set at the end of the run. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class BackgroundFollower : Behaviour
{
    public SceneObject Kamera = null!;
    public float lerpRate;
    public bool gameOver;
    private Vector3 offset;
    public Material[] cities = [];
    public static BackgroundFollower? instance { get => PerWorld<BackgroundFollower>.Value; set => PerWorld<BackgroundFollower>.Value = value; }

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        offset = Kamera.Transform.Position - Transform.Position;
        gameOver = false;
        SceneObject.GetComponent<MeshRenderer>()!.Material = cities[SavedChoices.City(Store) - 1];
    }

    protected override void LateUpdate()
    {
        if (!gameOver)
        {
            Follow();
        }
    }

    private void Follow() =>
        Transform.Position = FollowStep.Toward(Transform.Position, Kamera.Transform.Position - offset, lerpRate, DeltaTime);
}
