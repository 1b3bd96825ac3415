using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// A shop price that shows whether the wallet can pay it: while the wallet holds less, the button is dimmed, its
/// price drawn in a warning colour and the diamonds still missing written beside it, all as the entry's look, not
/// as an answer to a press. It stays pressable, and its buy method still does nothing then. It sits on the entry,
/// which stays shown when the price makes way for the choose button: the shortfall goes with the price.
/// </summary>
public sealed class PriceTag : Behaviour
{
    public int price;
    public SceneObject priceButton = null!;
    public Image background = null!;
    public TextLabel priceText = null!;
    public TextLabel shortfallText = null!;
    private long shownMissing = -1;

    protected override void Start() => ShowAffordable();

    protected override void Update() => ShowAffordable();

    /// <summary>"250 more", "1 more": what the wallet lacks for <paramref name="price"/>, or empty when it can pay.</summary>
    public static string Shortfall(int price, int wallet)
    {
        var missing = (long)price - wallet;
        return missing > 0 ? missing.ToString(CultureInfo.InvariantCulture) + " more" : "";
    }

    private void ShowAffordable()
    {
        var wallet = Store.GetInt(Keys.totalDiamondCount);
        var affordable = wallet >= price;
        background.Color = affordable ? Palette.Accent : Palette.Raised;
        priceText.Color = affordable ? Palette.Text : Palette.Warning;
        // Written again only when the wallet moves: a shop page open for minutes makes no new strings.
        var missing = priceButton.ActiveSelf ? Math.Max(0L, (long)price - wallet) : 0L;
        if (missing != shownMissing)
        {
            shownMissing = missing;
            shortfallText.Text = missing > 0 ? Shortfall(price, wallet) : "";
        }
    }
}
