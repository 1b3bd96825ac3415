namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// What the last rendered frame drew and what each stage cost on this thread: finding what is in view,
/// the 3D scene, the labels and UI, and presenting (the software rasteriser of a virtual display does
/// much of its work there).
/// </summary>
public readonly record struct FrameStats(
    int Drawables,
    int Drawn,
    double GatherMilliseconds,
    double WorldMilliseconds,
    double OverlayMilliseconds,
    double PresentMilliseconds,
    long AllocatedBytes)
{
    public double TotalMilliseconds => GatherMilliseconds + WorldMilliseconds + OverlayMilliseconds + PresentMilliseconds;
}
