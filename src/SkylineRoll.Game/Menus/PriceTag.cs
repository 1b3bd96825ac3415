using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// A shop price that shows whether the wallet can pay it: while the wallet holds less, the button is
/// dimmed and its price drawn in a warning colour. It stays pressable, and its buy method still does
/// nothing then; the press says on the page how many diamonds are missing and where more come from.
/// The scene binds <see cref="Pressed"/> before the buy method, so it sees the wallet the buy method sees.
/// </summary>
public sealed class PriceTag : Behaviour
{
    public int price;
    public Image background = null!;
    public TextLabel priceText = null!;
    public ShopMessage message = null!;

    protected override void Start() => ShowAffordable();

    protected override void Update() => ShowAffordable();

    public void Pressed()
    {
        var missing = (long)price - Store.GetInt(Keys.totalDiamondCount);
        if (missing <= 0)
        {
            message.Hide();
            return;
        }
        var diamonds = missing == 1 ? "diamond" : "diamonds";
        message.Show($"{missing.ToString(CultureInfo.InvariantCulture)} more {diamonds} needed\nWatch an advert on the title screen for +75");
    }

    private void ShowAffordable()
    {
        var affordable = Store.GetInt(Keys.totalDiamondCount) >= price;
        background.Color = affordable ? Palette.Accent : Palette.Raised;
        priceText.Color = affordable ? Palette.Text : Palette.Warning;
    }
}
