using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ball shop panel. Its start hook creates the ball keys when missing, marks the chosen ball and
/// swaps the buy button of each owned ball for its choose button. A buy button spends the ball's price
/// from the wallet and shows its choose button; a choose button swaps the active ball at once, without
/// a reload, and points the camera, the ball controller and the game manager at it. Every change is
/// stored at once; a purchase (the ownership flag and the wallet) is saved as one change. One live
/// object, reached through <see cref="instance"/>.
/// </summary>
public sealed class BallShoppingManager : Behaviour
{
    /// <summary>The basketball's price in diamonds: the shop's label shows what the buy method takes.</summary>
    public const int Ball2Price = 750;

    /// <summary>The tennis ball's price in diamonds.</summary>
    public const int Ball3Price = 1000;

    public static BallShoppingManager? instance { get => PerWorld<BallShoppingManager>.Value; set => PerWorld<BallShoppingManager>.Value = value; }
    public SceneObject BallShoppingPanel = null!;
    public SceneObject[] chosenImages = [];
    public SceneObject[] buyingButtons = [];
    public SceneObject[] chooseButtons = [];

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (!Store.HasKey(Keys.DidBuyBasket))
        {
            Store.SetInt(Keys.DidBuyBasket, 0);
        }
        if (!Store.HasKey(Keys.DidBuyTennis))
        {
            Store.SetInt(Keys.DidBuyTennis, 0);
        }
        if (!Store.HasKey(Keys.BallChoose))
        {
            Store.SetInt(Keys.BallChoose, 1);
        }
        chosenImages[SavedChoices.Ball(Store) - 1].SetActive(true);
        if (Store.GetInt(Keys.DidBuyBasket) == 1)
        {
            buyingButtons[0].SetActive(false);
            chooseButtons[0].SetActive(true);
        }
        if (Store.GetInt(Keys.DidBuyTennis) == 1)
        {
            buyingButtons[1].SetActive(false);
            chooseButtons[1].SetActive(true);
        }
    }

    public void chooseBall1() => ChooseBall(1);

    public void chooseBall2() => ChooseBall(2);

    public void chooseBall3() => ChooseBall(3);

    public void buyBall2() => BuyBall(Ball2Price, 0, Keys.DidBuyBasket);

    public void buyBall3() => BuyBall(Ball3Price, 1, Keys.DidBuyTennis);

    public void returnButtonMethod()
    {
        TweenLocalX(BallShoppingPanel, PanelSlide.ShopClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 2;
    }

    private void ChooseBall(int n)
    {
        GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].SetActive(false);
        chosenImages[SavedChoices.Ball(Store) - 1].SetActive(false);
        Store.SetInt(Keys.BallChoose, n);
        chosenImages[n - 1].SetActive(true);
        var ball = GameManager.instance.balls[n - 1];
        ball.SetActive(true);
        CameraFollow.instance!.ball = ball;
        // The controller that rolls, that the settings speed up and that the run starts is the chosen
        // ball's own, at the level stored now (the settings show it), not the one that woke first in the scene.
        BallController.instance = ball.GetComponent<BallController>()!;
        BallController.instance.speed = SavedChoices.Speed(Store);
        BallController.instance.rd = ball.GetComponent<RigidBody>()!;
        GameManager.instance.rb = ball.GetComponent<RigidBody>()!;
        ball.GetComponent<AudioSource>()!.Mute = Store.GetInt(Keys.IsMute) == 0;
    }

    private void BuyBall(int price, int index, string ownershipFlag)
    {
        if (Store.GetInt(Keys.totalDiamondCount) < price)
        {
            return;
        }
        // Owned and paid for in one save: a kill between the two sets must not leave the ball owned and unpaid.
        using (Store.Batch())
        {
            buyingButtons[index].SetActive(false);
            Store.SetInt(ownershipFlag, 1);
            chooseButtons[index].SetActive(true);
            Store.SetInt(Keys.totalDiamondCount, Store.GetInt(Keys.totalDiamondCount) - price);
            GameManager.instance!.diamondCountText.Text = Store.GetInt(Keys.totalDiamondCount).ToString(CultureInfo.InvariantCulture);
        }
    }
}
