using System.Numerics;
using SkylineRoll.Desktop.Ui;

namespace SkylineRoll.Desktop.Tests.Ui;

public sealed class ElementLookTests
{
    [Fact]
    public void A_pressed_button_inside_a_pressed_button_shrinks_about_its_own_drawn_centre()
    {
        var outerCentre = new Vector2(0f, -300f);
        var innerCentre = new Vector2(100f, -300f);
        var outer = ElementLook.Plain.ShrunkAbout(outerCentre, 0.5f);
        var inner = outer.ShrunkAbout(innerCentre, 0.5f);

        // The inner centre stays where the outer shrink put it; points around it close in by both factors.
        var drawnInnerCentre = outer.Apply(innerCentre);
        Assert.Equal(drawnInnerCentre, inner.Apply(innerCentre));
        Assert.Equal(drawnInnerCentre + new Vector2(10f, 0f), inner.Apply(innerCentre + new Vector2(40f, 0f)));
        Assert.Equal(outerCentre, outer.Apply(outerCentre));
    }
}
