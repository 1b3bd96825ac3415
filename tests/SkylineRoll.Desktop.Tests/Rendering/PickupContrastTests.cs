/*
 * Measures in grey levels how well a pickup stands out from the tile top while it spins. The
 * colours, the gem's rest rotation and the camera's place come from a headless game; the facets
 * come from `GemShape` and their shading from `GemPainter`. For each of 24 turns the facets facing
 * the camera are averaged by the area they show, and the test judges both that average and the
 * share of area that is far enough from the tile.
 */
using System.Numerics;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Rendering;

[Collection(Input.InProcessGame.Name)]
public sealed class PickupContrastTests
{
    public static TheoryData<string, string> Pickups => new()
    {
        { "diamond1", "round" }, { "diamond2", "crystal" }, { "diamond3", "star" }, { "diamond3", "round" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_reads_without_its_colour_against_the_tile_top_as_it_turns(string template, string shape)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var gem = game.Find(template);
        var camera = game.Find("Main Camera").Transform.Position;
        var ball = game.Find("Ball1").Transform.Position;
        // Seen as the camera sees a pickup a few tiles ahead of the ball.
        var toCamera = Vector3.Normalize(camera - (ball + new Vector3(3f, 0.5f, 3f)));
        var tileTop = GemPainter.Grey(Lighting.ToVector(game.Find("platform").GetComponent<MeshRenderer>()!.Material.Color));
        var colour = Lighting.ToVector(gem.GetComponent<MeshRenderer>()!.Material.Color);
        var triangles = shape switch { "crystal" => GemShape.Crystal, "star" => GemShape.Star, _ => GemShape.Triangles };

        for (var turn = 0; turn < 24; turn++)
        {
            // The right-hand quaternion acts first, so the gem takes its own tilt and is then spun
            // about the world's vertical in steps of 15 degrees.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.Tau / 24f) * gem.Transform.Rotation;
            float seen = 0f, apart = 0f, sum = 0f;
            for (var t = 0; t < triangles.Length; t++)
            {
                var (a, b, c, n) = triangles[t];
                // Only the normal is turned: a facet's area is the same in any rotation, so the
                // corners can stay as they are.
                var normal = Vector3.Transform(n, rotation);
                // Each facet counts by the area it shows the camera.
                var shown = Vector3.Cross(b - a, c - a).Length() / 2f * Vector3.Dot(normal, toCamera);
                // A facet turned away has a negative dot product and would subtract from the sums;
                // one seen edge-on adds nothing. A facet of area 2 whose normal gives 0.5 counts
                // as 1.
                if (shown <= 0f)
                {
                    continue;
                }
                seen += shown;
                var grey = GemPainter.Grey(GemPainter.Shade(colour, t, normal, toCamera, tileTop - GemPainter.GreyApart));
                sum += shown * grey;
                // This collects area rather than a count of facets, so a tiny facet caught in a
                // glint weighs little in the two-thirds rule below.
                apart += MathF.Abs(tileTop - grey) >= 40f ? shown : 0f;
            }
            // On the whole 40 grey levels apart, and only a facet caught in a glint may come near the tile's grey.
            Assert.True(tileTop - (sum / seen) >= 40f && apart / seen >= 2f / 3f,
                $"{template} as a {shape} turned {turn * 15} degrees is grey {sum / seen:0} against the tile top's {tileTop:0}, "
                + $"{apart / seen:P0} of it 40 levels apart: without its colour it melts into the path");
        }
    }
}
