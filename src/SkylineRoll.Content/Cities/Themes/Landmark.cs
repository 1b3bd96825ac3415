namespace SkylineRoll.Content.Cities.Themes;

/// <summary>
/// One city's signature drawing, painted in three passes of the backdrop: behind the skyline (mountains,
/// hills), between the middle and the near skyline (the landmark itself), and over the water or ground
/// (bridges, boats). <see cref="Footprint"/> tells the near skyline where to stay low.
/// </summary>
internal abstract class Landmark
{
    public virtual (float X0, float X1) Footprint => (0f, 0f);

    /// <summary>How tall the near skyline may be inside <see cref="Footprint"/>.</summary>
    public virtual float ClearHeight => 70f;

    public virtual void PaintDistant(Sketch s)
    {
    }

    public virtual void Paint(Sketch s)
    {
    }

    public virtual void PaintForeground(Sketch s)
    {
    }
}
