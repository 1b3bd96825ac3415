/*
 * Checks how a ViewCamera projects points to the screen and decides whether a sphere is in view.
 * Both tests use a camera at the origin looking along +Z, so expected values can be worked out by
 * hand.
 */
using System.Numerics;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Rendering;

public sealed class ViewCameraTests
{
    /// <summary>
    /// The field of view of 60 degrees runs top to bottom; the width follows from the 540 by 960
    /// screen, whose centre is (270, 480).
    /// </summary>
    private static ViewCamera LookingAlongZ()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent(new Camera { FieldOfView = 60f, FarClip = 50f });
        var view = new ViewCamera();
        view.Update(camera, 540f, 960f);
        return view;
    }

    [Fact]
    public void The_world_is_seen_left_handed_with_plus_x_to_the_right_of_plus_z_and_y_up()
    {
        var view = LookingAlongZ();

        Assert.True(view.ToScreen(new Vector3(1f, 0f, 10f), out var right, out _));
        Assert.True(view.ToScreen(new Vector3(0f, 1f, 10f), out var up, out _));
        Assert.True(view.ToScreen(new Vector3(0f, 0f, 10f), out var centre, out var depth));

        Assert.Equal(new Vector2(270f, 480f), centre);
        Assert.Equal(10f, depth, 4);
        Assert.True(right.X > centre.X, "+X should appear right of the centre when looking along +Z");
        // Screen y grows downwards, so higher in the world means a smaller y.
        Assert.True(up.Y < centre.Y, "+Y should appear above the centre");
        Assert.Equal(Vector3.UnitX, view.ScreenRight);
        Assert.False(view.ToScreen(new Vector3(0f, 0f, -10f), out _, out _), "a point behind the camera has no place on the screen");
    }

    /// <summary>
    /// The spheres at x 3.9 and 3.6 both have their centres outside the view. The slanted side
    /// plane is about 0.62 from the first, more than the radius of 0.5, and about 0.33 from the
    /// second, which therefore reaches in.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        { new Vector3(0f, 0f, 10f), 0.5f, true },
        { new Vector3(0f, 0f, -10f), 0.5f, false },
        { new Vector3(0f, 0f, 49f), 0.5f, true },
        { new Vector3(0f, 0f, 60f), 0.5f, false },
        // The half-width of the view at depth 10 is 10 * tan(30 deg) * 540 / 960 = 3.25.
        { new Vector3(3.9f, 0f, 10f), 0.5f, false },
        { new Vector3(3.6f, 0f, 10f), 0.5f, true },
        { new Vector3(0f, 7f, 10f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_visible_only_when_it_reaches_into_the_view_and_before_the_far_clip(Vector3 centre, float radius, bool visible)
    {
        var view = LookingAlongZ();

        Assert.Equal(visible, view.SphereVisible(centre, radius, view.FarClip));
    }
}
