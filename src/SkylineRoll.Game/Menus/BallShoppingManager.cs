using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ball shop panel, which the hub slides in. For now it only closes: its return button and the
/// back key slide it out and hand the screen back to the hub beneath. The balls and their purchase
/// come later. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class BallShoppingManager : Behaviour
{
    public static BallShoppingManager? instance;
    public SceneObject BallShoppingPanel = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    public void returnButtonMethod()
    {
        TweenLocalX(BallShoppingPanel, PanelSlide.ShopClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 2;
    }
}
