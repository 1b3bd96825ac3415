/*
 * Asks a newly made `BackdropPainter`, which has drawn nothing yet, whether a list of visible
 * items covers the view. Each test builds its own painter over a fresh `CityArtCache`, so no
 * picture carries over from another case.
 */
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Rendering;

public sealed class BackdropCoverTests
{
    /// <summary>
    /// Mesh and scale stay the same in each case, so the answer hangs on the material's name:
    /// "city-19" is shaped like "city-04" and must still be refused.
    /// </summary>
    private static VisibleItem Backdrop(string material)
    {
        var backdrop = new SceneObject("backdrop");
        var renderer = backdrop.AddComponent(new MeshRenderer { Mesh = Meshes.Backdrop, Material = new Material(material, Rgba.White) });
        return new VisibleItem { Object = backdrop, Renderer = renderer, Scale = new(30f, 45f, 1f) };
    }

    // The first city picture is waited for, so the sky's own fill under it would be painted for nothing.
    [Theory]
    [InlineData("city-04", true)]
    [InlineData("panel", false)]
    [InlineData("city-19", false)]
    public void Before_any_picture_is_up_only_a_city_covers_the_view(string material, bool covers)
    {
        using var painter = new BackdropPainter(new CityArtCache());

        Assert.Equal(covers, painter.CoversView([Backdrop(material)]));
    }

    [Fact]
    public void Nothing_to_draw_covers_nothing()
    {
        using var painter = new BackdropPainter(new CityArtCache());

        Assert.False(painter.CoversView([]));
    }
}
