/*
 * Describes one lagoon city: palette, building sizes and tune are fixed data, and the flag,
 * landmark and gondola are drawn on request. PaintLandmark goes from bell tower to church to
 * bridge, so the bridge covers the church where they overlap. PaintForeground draws the gondola
 * separately, lower on the canvas. Both take the canvas, palette and ground line from their
 * Sketch. The tune has three beats of two steps in a bar, so each pattern string is six characters
 * long.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A lagoon city: a brick bell tower, a great domed church, an arched bridge over the canal and a gondola.</summary>
internal sealed class VeniceTheme : CityTheme
{
    // A pastel morning on the lagoon.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#6F98D0"), Hex("#A9AEDA"), Hex("#E4BCCB"), Hex("#F8D2BC"), Hex("#FDE9CC")],
        Sun = Hex("#FFF6DE"), Haze = Hex("#FFEAD070"), SunX = 0.5f, SunY = 0.72f, SunRadius = 46,
        Far = Hex("#C9A5B8"), Mid = Hex("#7A4F66"), Near = Hex("#4E3046"), Lights = Hex("#FFE6B0"),
        Ground = Hex("#3F8C8A"), Accent = Hex("#B3503E"), Accent2 = Hex("#E8CFA0"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF50"), LitWindows = 0.12f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (70, 170), Mid = (60, 140), Roofs = [RoofKind.Pitched, RoofKind.Flat, RoofKind.Chimneys, RoofKind.Pitched] };

    // A waltz in 3/4, mandolin over strings.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 65, Bpm = 138, BeatsPerBar = 3, StepsPerBeat = 2, Bars = 8, Chords = [0, 5, 1, 4, 0, 3, 4, 0],
        Lead = Voice.Mandolin, LeadGain = 0.45f,
        Rhythms = ["x---x-", "x-x-x-", "x-----", "x--xx-"],
        Lines =
        [
            new(Voice.Upright, "R-....", -24, 0.45f),
            new(Voice.Guitar, "..x-x-", -12, 0.2f, LineMode.Chord),
            new(Voice.Pad, "x-----", -12, 0.1f, LineMode.Chord),
        ],
        Drums = [new(Drum.Triangle, "x.....", 0.05f), new(Drum.Shaker, "..o.o.", 0.08f)],
    };

    public override void PaintFlag(Raster r) => FlagArt.Vertical(r, [Hex("#009246"), Color.White, Hex("#CE2B37")]);

    /// <summary>
    /// Leaves a margin around the drawing, which reaches from the belfry at 266 to the church's
    /// right wall at 810.
    /// </summary>
    public override (float X0, float X1) Footprint => (240, 820);

    public override float ClearHeight => 34f;

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // Bell tower.
        Color brick = ColorMath.Lerp(p.Accent, p.Mid, 0.35f);
        r.FillRect(272, g - 470, 56, 472, brick);
        // Stacked parts overlap by 2, here from g - 470 to g - 468, so that no seam of background
        // shows between them.
        r.FillRect(266, g - 530, 68, 62, p.Mid);
        // Gives four belfry openings, at x = 272, 287, 302 and 317.
        for (float x = 272; x < 326; x += 15)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 5, g - 476, 9, 40), ColorMath.WithAlpha(p.Lights, 170));
        }

        r.FillRect(272, g - 560, 56, 32, brick);
        r.FillPolygon(Shapes.Triangle(300, g - 558, 58, 120), ColorMath.Shade(p.Accent2, 0.75f));
        // The roof's tip is at g - 678, and a ball of radius 6 centred at g - 684 rests exactly on
        // it.
        r.FillCircle(300, g - 684, 6, p.Accent2);

        // Domed church.
        Color c = p.Mid;
        // The church is built around x = 670 in a single colour, so its overlapping blocks and
        // domes merge into one silhouette. Moving it means changing the centre in each call.
        r.FillRect(530, g - 120, 280, 122, c);
        r.FillPolygon(Shapes.Triangle(670, g - 118, 140, 50), c);
        r.FillRect(570, g - 250, 200, 132, c);
        r.FillPolygon(Shapes.Dome(580, g - 248, 22, 60), c);
        r.FillPolygon(Shapes.Dome(760, g - 248, 22, 60), c);
        r.FillPolygon(Shapes.Dome(670, g - 248, 112, 120, 60), c);
        r.FillRect(656, g - 400, 28, 36, c);
        r.FillPolygon(Shapes.Dome(670, g - 398, 18, 22), c);
        r.FillRect(668, g - 440, 4, 24, c);
        for (float x = 585; x < 760; x += 24)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 6, g - 150, 12, 40), ColorMath.WithAlpha(p.Lights, 110));
        }

        // The bridge: a stone arch with a covered arcade on top.
        Color stone = ColorMath.Lerp(p.Accent2, p.Mid, 0.55f);
        Vector2[] deck = Shapes.Sample(40, t => new(360 + t * 300, g - 60 - 40 * MathF.Sin(t * MathF.PI)));
        // The sampled deck line is closed by two feet just below the ground, 30 further out on
        // each side, which gives the bridge sloping ends.
        Vector2[] outline = [new(330, g + 2), .. deck, new(690, g + 2)];
        Vector2[] arch = [.. Shapes.Sample(40, t => new(400 + t * 220, g + 2 - 70 * MathF.Sin(t * MathF.PI)))];
        // The arch goes in as a second contour to form the opening under the bridge. At the crown
        // the stone is 32 thick, from g - 100 down to g - 68.
        r.FillContours([outline, arch], stone);
        r.FillRect(486, g - 128, 48, 34, stone);
        r.FillPolygon(Shapes.Triangle(510, g - 126, 58, 20), stone);
        for (float x = 390; x < 640; x += 22)
        {
            // Leaves out the openings at x = 500 and 522, where the central pavilion stands. The
            // one at 478 falls just outside the range and is kept.
            if (x is > 480 and < 540)
            {
                continue;
            }

            // Repeats the deck's curve for this x so that the openings follow its slope. At x =
            // 456, t is 0.32 and the deck is near g - 94, so the opening is placed at about g -
            // 76.
            float top = g - 60 - 40 * MathF.Sin((x - 360) / 300 * MathF.PI);
            r.FillPolygon(Shapes.ArchOpening(x + 6, top + 18, 10, 18), ColorMath.WithAlpha(p.Lights, 120));
        }
    }

    public override void PaintForeground(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Color hull = s.Palette.Near;
        float y = g + 190, x0 = 560, x1 = 900;
        // The cube keeps the middle of the hull nearly level and lifts the ends: 26 at the tips
        // but only about 3 a quarter of the way along.
        Vector2[] top = Shapes.Sample(30, t => new(x0 + t * (x1 - x0), y - 26 * MathF.Pow(MathF.Abs(2 * t - 1), 3)));
        // Runs right to left to close the hull, and covers only 0.96 of the length, so the left
        // tip overhangs by about 14.
        Vector2[] bottom = Shapes.Sample(30, t => new(x1 - t * (x1 - x0) * 0.96f, y + 10 - 8 * MathF.Sin(t * MathF.PI)));
        r.FillPolygon([.. top, .. bottom], hull);
        r.FillPolygon([new(x1 - 10, y - 28), new(x1 + 6, y - 42), new(x1 + 10, y - 36), new(x1 - 2, y - 24)], hull);
        // The rower is a body with a round head centred over it, and the oar slants across into
        // the water below the hull. Sharing the hull's colour makes them one dark shape.
        r.FillRect(628, y - 62, 10, 50, hull);
        r.FillCircle(633, y - 70, 8, hull);
        r.Line(new(612, y - 52), new(690, y + 40), 3f, hull);
    }
}
