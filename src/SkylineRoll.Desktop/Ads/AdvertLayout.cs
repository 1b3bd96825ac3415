using System.Numerics;
using SkylineRoll.Desktop.Ui;

namespace SkylineRoll.Desktop.Ads;

/// <summary>
/// Where the advert's parts sit, in canvas units (540 x 960, origin at the centre, y up), so that they
/// scale with the window as the game's canvas does. The picture behind them covers the whole window.
/// Shared by the drawing and the close control's hit test.
/// </summary>
public static class AdvertLayout
{
    public static readonly Vector2 CloseCentre = new(222f, 432f);
    public const float CloseRadius = 28f;
    public static readonly Vector2 BadgeCentre = new(-214f, 432f);
    public static readonly Vector2 BadgeSize = new(76f, 38f);
    public static readonly Vector2 CardCentre = new(0f, 90f);
    public static readonly Vector2 CardSize = new(460f, 420f);
    public static readonly Vector2 FlagCentre = new(0f, 210f);
    public static readonly Vector2 FlagSize = new(180f, 120f);
    public const float CaptionY = 118f;
    public const float CityY = 70f;
    public const float TaglineY = -20f;
    public const float InviteY = -70f;
    public static readonly Vector2 BarCentre = new(0f, -370f);
    public static readonly Vector2 BarSize = new(440f, 16f);
    public const float StatusY = -332f;
    public const float HintY = -410f;

    /// <summary>True when a window point lies on the close control.</summary>
    public static bool IsOnClose(CanvasViewport view, Vector2 windowPoint) =>
        Vector2.Distance(view.ToCanvas(windowPoint), CloseCentre) <= CloseRadius * 1.25f;
}
