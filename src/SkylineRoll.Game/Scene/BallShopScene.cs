using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ball shop page, closed at x −600: one card per ball, top to bottom in slot order, with the ball
/// at the left (its skin and colour as a picture, which the host draws rolling), its name, and in
/// one place its price, its choose button or the chosen mark. The plain ball's choose button is
/// always shown; the shop's code never touches it.
/// </summary>
internal static class BallShopScene
{
    private static readonly Vector2 CardSize = new(460f, 210f);
    private const float FirstCardY = 185f;
    private const float CardPitch = 232f;
    private static readonly Vector2 OfferSize = new(220f, 72f);
    private static readonly Vector2 OfferAt = new(95f, -40f);
    // Above the price by more than the focus ring's reach, so the ring round the price never covers it.
    private static readonly Vector2 ShortfallAt = new(95f, 23f);
    private static readonly Vector2 ShortfallSize = new(240f, 26f);

    internal static readonly string[] BallNames = BallTable.Names;

    public static SceneObject Build(SceneObject canvas, BallShoppingManager shop, SceneObject[] balls)
    {
        var page = UiParts.Page(canvas, "BallShoppingPanel", PanelSlide.ShopClosedX);
        UiParts.PageHeader(page, "BALLS", "ballShopReturnButton", shop.returnButtonMethod);
        var scope = page.Focus(null);
        shop.BallShoppingPanel = page;

        Action[] choose = [shop.chooseBall1, shop.chooseBall2, shop.chooseBall3];
        Action[] buy = [shop.buyBall2, shop.buyBall3];
        int[] prices = [BallShoppingManager.Ball2Price, BallShoppingManager.Ball3Price];
        var marks = new SceneObject[3];
        var buying = new SceneObject[2];
        var choosing = new SceneObject[2];
        for (var i = 0; i < 3; i++)
        {
            var slot = i + 1;
            var card = UiParts.Box(page, $"ballCard{slot}", new Vector2(0f, FirstCardY - (i * CardPitch)), CardSize, Palette.Card, roundness: 0.12f);
            BallPicture(card, $"ballPicture{slot}", balls[i], new Vector2(-130f, 0f), 160f);
            UiParts.Label(card, $"ballName{slot}", BallNames[i], new Vector2(95f, 60f), new Vector2(240f, 48f), fontSize: 34f);
            if (i == 0)
            {
                var plain = ShopOffer.Choose(card, "ChooseBall1Button", OfferAt, OfferSize, choose[0], fontSize: 30f, active: true);
                scope.First = UiParts.ButtonOf(plain);
            }
            else
            {
                buying[i - 1] = ShopOffer.Price(card, $"BuyBall{slot}Button", prices[i - 1], OfferAt, OfferSize, buy[i - 1], fontSize: 32f, ShortfallAt, ShortfallSize);
                choosing[i - 1] = ShopOffer.Choose(card, $"ChooseBall{slot}Button", OfferAt, OfferSize, choose[i], fontSize: 30f, active: false);
            }
            marks[i] = ShopOffer.ChosenMark(card, $"ChosenBall{slot}Image", OfferAt, OfferSize, fontSize: 30f);
        }
        shop.chosenImages = marks;
        shop.buyingButtons = buying;
        shop.chooseButtons = choosing;
        return page;
    }

    /// <summary>
    /// A ball as a picture of its skin in its colour, which the host draws rolling; until the host has
    /// painted it, a disc of the ball's colour.
    /// </summary>
    public static void BallPicture(SceneObject parent, string name, SceneObject ball, Vector2 position, float size)
    {
        var look = ball.GetComponent<MeshRenderer>()!.Material;
        var image = UiParts.Picture(parent, name, look.Name, position, new Vector2(size, size)).GetComponent<Image>()!;
        image.Color = look.Color;
        image.Roundness = 0.5f;
    }
}
