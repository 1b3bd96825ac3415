/*
 * Paints the Shanghai landmark on the sketch's canvas, with heights measured up from the ground
 * line. The two background towers go first in a colour from the sketch's Behind method, then the
 * sphere tower in the palette's Mid colour. Its legs and shafts are drawn before the spheres,
 * which Paint hands to the Sphere helper, so that the discs cover the joints.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A river at night: a tower of glowing spheres on slanted legs, beside a tapering supertall and one with an open top.</summary>
internal sealed class ShanghaiLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (470, 900);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The open-topped tower and the twisting supertall behind.
        Color back = s.Behind(0.3f);
        float ox = 730, oh = 720;
        // The second contour cuts a hole near the top, 26 wide at g - 696 and 32 wide at g - 650.
        r.FillContours(
        [
            Shapes.Taper(ox, g, 96, 44, oh),
            [new(ox - 13, g - oh + 24), new(ox + 13, g - oh + 24), new(ox + 16, g - oh + 70), new(ox - 16, g - oh + 70)],
        ], back);
        r.FillPolygon(Shapes.Profile(860, g, 800, 40, t => 56 - 26 * t + 10 * MathF.Sin(t * MathF.PI)), back);
        r.FillPolygon([new(838, g - 798), new(882, g - 790), new(870, g - 830)], back);
        for (float y = g - 30; y > g - 760; y -= 22)
        {
            r.FillRect(846, MathF.Round(y), 28, 3, ColorMath.WithAlpha(p.Lights, 70));
            // The open tower is 720 high against 800 for its neighbour, so its strips stop sooner,
            // the last at g - 668 instead of g - 756.
            if (y > g - 690)
            {
                r.FillRect(716, MathF.Round(y), 28, 3, ColorMath.WithAlpha(p.Lights, 60));
            }
        }

        // The sphere tower.
        float cx = 580;
        Color c = p.Mid;
        r.Line(new(cx - 95, g + 2), new(cx - 12, g - 300), 16f, c);
        r.Line(new(cx + 95, g + 2), new(cx + 12, g - 300), 16f, c);
        r.Line(new(cx, g + 2), new(cx, g - 300), 14f, c);
        r.FillRect(cx - 22, g - 600, 12, 300, c);
        r.FillRect(cx + 10, g - 600, 12, 300, c);
        r.FillRect(cx - 8, g - 740, 16, 160, c);
        r.FillPolygon(Shapes.Taper(cx, g - 730, 12, 3, 160), c);

        Sphere(r, cx, g - 300, 78, p);
        Sphere(r, cx, g - 596, 50, p);
        Sphere(r, cx, g - 742, 18, p);
        for (int i = 0; i < 5; i++)
        {
            // The beads step 30 across and alternate between g - 440 and g - 426.
            r.FillCircle(cx - 60 + i * 30, g - 440 + (i % 2) * 14, 10, p.Accent);
        }
    }

    private static void Sphere(Raster r, float x, float y, float radius, CityPalette p)
    {
        r.Glow(x, y, radius * 2.4f, ColorMath.WithAlpha(p.Accent, 90), 2f);
        r.FillCircle(x, y, radius, p.Accent);
        // The highlight reaches at most about 0.84 of the radius from the centre, so it stays
        // within the disc.
        r.FillCircle(x - radius * 0.25f, y - radius * 0.3f, radius * 0.45f, ColorMath.WithAlpha(Color.White, 70));
        Color band = ColorMath.WithAlpha(p.Lights, 170);
        r.Line(new Vector2(x - radius * 0.95f, y + radius * 0.2f), new Vector2(x + radius * 0.95f, y + radius * 0.2f), 2f, band);
        r.Line(new Vector2(x - radius * 0.8f, y + radius * 0.55f), new Vector2(x + radius * 0.8f, y + radius * 0.55f), 2f, band);
    }
}
