using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>The interstitial's screen as its controller sees it. Main thread only.</summary>
public interface ICrossPromotionInterstitialView
{
    /// <summary>The player tapped the picture.</summary>
    event Action ClickedAd;

    /// <summary>The player tapped the close button.</summary>
    event Action Closed;

    /// <summary>Shows the ad's picture.</summary>
    void Initialize(ICrossPromotionAd ad);

    /// <summary>The view to show and close.</summary>
    UIView View { get; }
}

/// <summary>
/// The full-screen picture of a cross-promotion interstitial with a close button in its corner; the lower-case
/// field is the template's reference to the picture.
/// </summary>
public sealed class CrossPromotionInterstitialView : UIView, ICrossPromotionInterstitialView
{
    public const string TemplatePath = "CrossPromotion/CrossPromotionInterstitialView";

#pragma warning disable IDE1006 // template field names
    public UITextureQuad? texture;
#pragma warning restore IDE1006

    public event Action ClickedAd = static () => { };

    public event Action Closed = static () => { };

    public UIView View => this;

    public void Initialize(ICrossPromotionAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        texture?.SetTexture(ad.GetImage());
    }

    [MessageHandler]
    public void OnPictureClicked(UIEvent e) => ClickedAd();

    [MessageHandler]
    public void OnCloseClicked(UIEvent e) => Closed();
}
