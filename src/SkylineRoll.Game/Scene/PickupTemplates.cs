using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The templates that are cloned into the scene but never shown themselves: the three diamonds and the
/// mystery box that the path lays, and the particle bursts and floating labels of a diamond pickup.
/// A pickup's trigger reaches down to the smallest ball (centre 0.78, radius 0.28 above a tile whose
/// top is at 0.5) but stays clear of the tile's solid box; pickups have no rigid body of their own.
/// </summary>
internal sealed record PickupTemplates(
    SceneObject diamond1,
    SceneObject diamond2,
    SceneObject diamond3,
    SceneObject questionMark,
    SceneObject particleGreen,
    SceneObject particleBlue,
    SceneObject particleYellow,
    SceneObject FloatingScoreTemplate1,
    SceneObject FloatingScoreTemplate2,
    SceneObject FloatingScoreTemplate3)
{
    public const uint Green = 0x2ECC71;
    public const uint Blue = 0x3498DB;
    public const uint Yellow = 0xF1C40F;

    // A diamond floats 1.5 above its tile's centre: its trigger spans 0.8..2.2.
    private static readonly Vector3 DiamondTrigger = new(0.6f, 1.4f, 0.6f);

    // A box sits 0.65 above its tile's centre: its trigger spans 0.55..1.05.
    private static readonly Vector3 BoxTriggerCentre = new(0f, 0.15f, 0f);
    private static readonly Vector3 BoxTrigger = new(0.6f, 0.5f, 0.6f);

    public static PickupTemplates Build() => new(
        Diamond("diamond1", "GreenDiamond", "diamond-green", Green),
        Diamond("diamond2", "BlueDiamond", "diamond-blue", Blue),
        Diamond("diamond3", "YellowDiamond", "diamond-yellow", Yellow),
        SceneParts.Object("questionMark", Vector3.Zero, tag: "questionBox")
            .Scaled(0.3f)
            .WithMesh(Meshes.MysteryBox, ContentNames.MysteryBox, 0x9B59B6)
            .WithBox(BoxTriggerCentre, BoxTrigger, trigger: true),
        Particles("particleGreen", Green),
        Particles("particleBlue", Blue),
        Particles("particleYellow", Yellow),
        FloatingLabel("FloatingScoreTemplate1", "+1", Green),
        FloatingLabel("FloatingScoreTemplate2", "+2", Blue),
        FloatingLabel("FloatingScoreTemplate3", "+3", Yellow));

    private static SceneObject Diamond(string name, string tag, string material, uint rgb) =>
        SceneParts.Object(name, Vector3.Zero, tag: tag)
            .Scaled(0.5f)
            .Rotated(0f, 45f, 0f)
            .WithMesh(Meshes.Diamond, material, rgb)
            .WithBox(Vector3.Zero, DiamondTrigger, trigger: true);

    private static SceneObject Particles(string name, uint rgb)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new ParticleBurst { Color = Rgba.Hex(rgb) });
        return obj;
    }

    private static SceneObject FloatingLabel(string name, string text, uint rgb)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new WorldLabel { Text = text, Color = Rgba.Hex(rgb) });
        obj.AddComponent(new FloatingScore());
        return obj;
    }
}
