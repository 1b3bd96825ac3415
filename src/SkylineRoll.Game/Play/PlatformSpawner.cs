using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Lays the whole path in its start hook, in one frame: 1750 passes of a green, a blue and a yellow
/// stream step, each laying one tile one step along +X or +Z from the last, with that stream's diamond
/// on some tiles and, right after one, a mystery box on some. One draw in [0, 120) per step decides
/// both the axis and the pickup. Nothing is added, moved or recycled afterwards.
/// </summary>
public sealed class PlatformSpawner : Behaviour
{
    public SceneObject platform = null!;
    public SceneObject diamond1 = null!;
    public SceneObject diamond2 = null!;
    public SceneObject diamond3 = null!;
    public SceneObject questionMark = null!;
    private float size;
    private Vector3 lastPos;
    public int rand;
    private bool hasJustSpawnedGreen;
    private bool hasJustSpawnedBlue;
    private bool hasJustSpawnedYellow;

    protected override void Start()
    {
        lastPos = platform.Transform.Position;
        size = platform.Transform.LocalScale.X;
        hasJustSpawnedGreen = false;
        hasJustSpawnedBlue = false;
        hasJustSpawnedYellow = false;
        for (var i = 0; i < 1750; i++)
        {
            spawnPlatformsWithFirstDiamond();
            spawnPlatformsWithSecondDiamond();
            spawnPlatformsWithThirdDiamond();
        }
    }

    private void spawnPlatformsWithFirstDiamond()
    {
        rand = Random.Range(0, 120);
        if (rand <= 59)
        {
            spawnXWithFirstDiamond();
        }
        else
        {
            spawnZWithFirstDiamond();
        }
    }

    private void spawnPlatformsWithSecondDiamond()
    {
        rand = Random.Range(0, 120);
        if (rand <= 59)
        {
            spawnXWithSecondDiamond();
        }
        else
        {
            spawnZWithSecondDiamond();
        }
    }

    private void spawnPlatformsWithThirdDiamond()
    {
        rand = Random.Range(0, 120);
        if (rand <= 59)
        {
            spawnXWithThirdDiamond();
        }
        else
        {
            spawnZWithThirdDiamond();
        }
    }

    private void spawnXWithFirstDiamond() =>
        LayTile(Vector3.UnitX, diamond1, ref hasJustSpawnedGreen, boxDrawn: rand <= 3, diamondDrawn: rand <= 7);

    private void spawnZWithFirstDiamond() =>
        LayTile(Vector3.UnitZ, diamond1, ref hasJustSpawnedGreen, boxDrawn: rand >= 116, diamondDrawn: rand >= 112);

    private void spawnXWithSecondDiamond() =>
        LayTile(Vector3.UnitX, diamond2, ref hasJustSpawnedBlue, boxDrawn: rand <= 3, diamondDrawn: rand <= 5);

    private void spawnZWithSecondDiamond() =>
        LayTile(Vector3.UnitZ, diamond2, ref hasJustSpawnedBlue, boxDrawn: rand >= 116, diamondDrawn: rand >= 114);

    private void spawnXWithThirdDiamond() =>
        LayTile(Vector3.UnitX, diamond3, ref hasJustSpawnedYellow, boxDrawn: rand <= 3, diamondDrawn: rand <= 3);

    private void spawnZWithThirdDiamond() =>
        LayTile(Vector3.UnitZ, diamond3, ref hasJustSpawnedYellow, boxDrawn: rand >= 116, diamondDrawn: rand >= 116);

    // The one placement routine behind the six methods above: they differ only by axis, template, flag and thresholds.
    private void LayTile(Vector3 axis, SceneObject diamond, ref bool hasJustSpawned, bool boxDrawn, bool diamondDrawn)
    {
        lastPos += axis * size;
        Instantiate(platform, lastPos, Quaternion.Identity);
        if (hasJustSpawned)
        {
            hasJustSpawned = false;
            if (boxDrawn)
            {
                Instantiate(questionMark, new Vector3(lastPos.X, lastPos.Y + 0.65f, lastPos.Z), questionMark.Transform.Rotation);
            }
            return;
        }
        if (diamondDrawn)
        {
            Instantiate(diamond, new Vector3(lastPos.X, lastPos.Y + 1.5f, lastPos.Z), diamond.Transform.Rotation);
            hasJustSpawned = true;
        }
    }
}
