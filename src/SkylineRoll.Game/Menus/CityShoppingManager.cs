using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The city shop panel, which the hub slides in. For now it only closes: its return button and the
/// back key slide it out and hand the screen back to the hub beneath. The cities, their purchase and
/// the sound toggle come later. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class CityShoppingManager : Behaviour
{
    public static CityShoppingManager? instance;
    public SceneObject CityShoppingPanel = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    public void returnButtonMethod()
    {
        TweenLocalX(CityShoppingPanel, PanelSlide.ShopClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 2;
    }
}
