using System.Numerics;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The city shop page, closed at x −600: the eighteen cities in slot order on three pages of six (two
/// columns, three rows), only the current page active, and the previous and next buttons with the
/// page number below them; the wheel, a drag and Page Up / Page Down turn the pages too. Each entry shows a small picture of the city's backdrop, its flag and name,
/// and in one place its price (Barcelona: the advert offer), its choose button or the chosen mark.
/// Barcelona's buttons, "BuyBarcelonaButton" and "ChooseBarcelonaButton", are bound by the ad manager's wiring.
/// </summary>
internal static class CityShopScene
{
    public const int PerPage = 6;
    private static readonly Vector2 CardSize = new(244f, 214f);
    private const float ColumnX = 128f;
    private const float FirstRowY = 180f;
    private const float RowPitch = 230f;
    private const float PagerY = -428f;
    private static readonly Vector2 GridSize = new(UiParts.HalfWidth * 2f, 800f);
    private static readonly Vector2 OfferSize = new(220f, 48f);
    private static readonly Vector2 OfferAt = new(0f, -78f);

    // The picture is narrow enough that the right-hand column holds the longest name, "Johannesburg",
    // at the size every city's name is written in.
    private static readonly Vector2 PictureAt = new(-74f, 22f);
    private static readonly Vector2 PictureSize = new(76f, 114f);
    private const float ColumnCentreX = 44f;
    private static readonly Vector2 NameSize = new(148f, 34f);
    private const float NameFontSize = 18.5f;
    private static readonly Vector2 ShortfallAt = new(ColumnCentreX, -28f);
    private static readonly Vector2 ShortfallSize = new(148f, 24f);

    public static SceneObject Build(SceneObject canvas, CityShoppingManager shop)
    {
        var page = UiParts.Page(canvas, "CityShoppingPanel", PanelSlide.ShopClosedX);
        UiParts.PageHeader(page, "CITIES", "cityShopReturnButton", shop.returnButtonMethod);
        shop.CityShoppingPanel = page;
        // The first city's offer when it is a button, else the page's first button.
        var scope = page.Focus(null);

        Action[] select =
        [
            shop.defaultMaterialButtonMethod, shop.BarcelonaMaterialButtonMethod, shop.IstanbulMaterialButtonMethod,
            shop.MoscowMaterialButtonMethod, shop.VenedikMaterialButtonMethod, shop.RioMaterialButtonMethod,
            shop.LondonMaterialButtonMethod, shop.HavanaMaterialButtonMethod, shop.NewDelhiMaterialButtonMethod,
            shop.ShanghaiMaterialButtonMethod, shop.DubaiMaterialButtonMethod, shop.KahireMaterialButtonMethod,
            shop.JohannesburgMaterialButtonMethod, shop.NewYorkMaterialButtonMethod, shop.ParisMaterialButtonMethod,
            shop.TokyoMaterialButtonMethod, shop.SidneyMaterialButtonMethod, shop.SingaporeMaterialButtonMethod,
        ];
        Action[] buy =
        [
            shop.buyCity3, shop.buyCity4, shop.buyCity5, shop.buyCity6, shop.buyCity7, shop.buyCity8, shop.buyCity9, shop.buyCity10,
            shop.buyCity11, shop.buyCity12, shop.buyCity13, shop.buyCity14, shop.buyCity15, shop.buyCity16, shop.buyCity17, shop.buyCity18,
        ];

        // Clear but a raycast target, so that the wheel and a drag between the entries turn the page too.
        var grid = UiParts.Box(page, "cityGrid", Vector2.Zero, GridSize, Rgba.Transparent, roundness: 0f);
        var pages = new SceneObject[(CityCatalog.Count + PerPage - 1) / PerPage];
        for (var p = 0; p < pages.Length; p++)
        {
            pages[p] = UiParts.Panel(grid, $"cityPage{p + 1}", Vector2.Zero, GridSize);
        }

        var marks = new SceneObject[CityCatalog.Count];
        var buying = new SceneObject[CityCatalog.Count - 1];
        var choosing = new SceneObject[CityCatalog.Count];
        for (var i = 0; i < CityCatalog.Count; i++)
        {
            var slot = i + 1;
            var city = CityCatalog.All[i];
            var id = city.Id;
            var cell = i % PerPage;
            var at = new Vector2(((cell % 2) - 0.5f) * 2f * ColumnX, FirstRowY - ((cell / 2) * RowPitch));
            var card = UiParts.Box(pages[i / PerPage], id + "Card", at, CardSize, Palette.Card, roundness: 0.1f);
            // Its colour shows while the host paints the picture.
            var picture = UiParts.Picture(card, id + "Picture", city.Picture, PictureAt, PictureSize);
            picture.GetComponent<Image>()!.Color = Palette.Raised;
            UiParts.Picture(card, id + "ShopFlag", city.Flag, new Vector2(ColumnCentreX, 60f), new Vector2(66f, 44f));
            UiParts.Label(card, id + "Name", city.Name, new Vector2(ColumnCentreX, 8f), NameSize, fontSize: NameFontSize);
            if (slot == 2)
            {
                buying[0] = AdvertOffer(card, "Buy" + id + "Button");
            }
            else if (slot > 2)
            {
                buying[slot - 2] = ShopOffer.Price(card, "Buy" + id + "Button", CityShoppingManager.CityPrice, OfferAt, OfferSize, buy[slot - 3], fontSize: 26f,
                    ShortfallAt, ShortfallSize);
            }
            choosing[i] = ShopOffer.Choose(card, "Choose" + id + "Button", OfferAt, OfferSize, select[i], fontSize: 24f, active: slot == 1);
            if (slot == 1)
            {
                scope.First = UiParts.ButtonOf(choosing[i]);
            }
            marks[i] = ShopOffer.ChosenMark(card, "Chosen" + id + "Image", OfferAt, OfferSize, fontSize: 24f);
        }
        shop.chosenImages = marks;
        shop.buyingCityButtons = buying;
        shop.chooseCityButtons = choosing;

        Pager(page, grid, pages);
        return page;
    }

    // Barcelona is unlocked by a rewarded video, not diamonds; the ad manager's wiring binds this button.
    private static SceneObject AdvertOffer(SceneObject card, string name)
    {
        var button = UiParts.Box(card, name, OfferAt, OfferSize, Palette.Secondary, roundness: 0.5f);
        button.AddComponent(new Button());
        UiParts.IconPill(button, ContentNames.IconVideo, name + "Text", "Watch an ad\nto unlock", fontSize: 17f, TextAlign.Centre);
        return button;
    }

    private static void Pager(SceneObject page, SceneObject grid, SceneObject[] pages)
    {
        var view = grid.AddComponent(new PagedView());
        var previous = UiParts.Button(page, "cityShopPreviousButton", "<", new Vector2(-150f, PagerY), new Vector2(110f, 60f), Palette.Raised,
            view.Previous, fontSize: 34f);
        var next = UiParts.Button(page, "cityShopNextButton", ">", new Vector2(150f, PagerY), new Vector2(110f, 60f), Palette.Raised,
            view.Next, fontSize: 34f);
        var label = UiParts.Label(page, "cityShopPageText", "1 / 3", new Vector2(0f, PagerY), new Vector2(140f, 60f), fontSize: 28f,
            color: Palette.Muted);
        view.PreviousButton = previous;
        view.NextButton = next;
        view.PageLabel = label;
        view.Pages = pages;
    }
}
