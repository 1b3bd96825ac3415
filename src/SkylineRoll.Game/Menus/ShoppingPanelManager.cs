using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The shop hub: its buttons slide the hub in and out and slide the ball shop or the city shop in over
/// it, and each writes the screen code of what is then on top, which the back key reads. The hub stays
/// open beneath a shop. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class ShoppingPanelManager : Behaviour
{
    public static ShoppingPanelManager? instance { get => PerWorld<ShoppingPanelManager>.Value; set => PerWorld<ShoppingPanelManager>.Value = value; }
    public SceneObject shoppingPanel = null!;
    public SceneObject BallShoppingPanel = null!;
    public SceneObject CityShoppingPanel = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    public void shoppingButtonMethod()
    {
        TweenLocalX(shoppingPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        GameManager.instance!.whereIsUser = 2;
    }

    public void returnButtonMethod()
    {
        TweenLocalX(shoppingPanel, PanelSlide.ShopClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 0;
    }

    public void BallShoppingButtonMethod()
    {
        TweenLocalX(BallShoppingPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        GameManager.instance!.whereIsUser = 3;
    }

    public void CityShoppingButtonMethod()
    {
        TweenLocalX(CityShoppingPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        GameManager.instance!.whereIsUser = 4;
    }
}
