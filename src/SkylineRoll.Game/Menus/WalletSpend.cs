using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Shows diamonds leaving the wallet. A purchase is the one thing that lowers the wallet, so when it
/// holds less than it did the frame before, the amount spent floats off the wallet and the purchase
/// sound plays, muted while the sound flag is 0 like every other source. It only reads the wallet:
/// the shops' buy methods keep their own steps.
/// </summary>
public sealed class WalletSpend : Behaviour
{
    public const string SpendAnimation = "SpendAnimation";

    public TextLabel spentText = null!;
    public Animator spentAnimator = null!;
    public AudioSource purchaseVoice = null!;
    public AudioClip purchaseSound = null!;
    private int lastWallet;

    protected override void Start()
    {
        lastWallet = Store.GetInt(Keys.totalDiamondCount);
    }

    protected override void Update()
    {
        var wallet = Store.GetInt(Keys.totalDiamondCount);
        if (wallet < lastWallet)
        {
            spentText.Text = "-" + ((long)lastWallet - wallet).ToString(CultureInfo.InvariantCulture);
            spentAnimator.Play(SpendAnimation);
            purchaseVoice.Mute = Store.GetInt(Keys.IsMute) == 0;
            purchaseVoice.PlayOneShot(purchaseSound);
        }
        lastWallet = wallet;
    }
}
