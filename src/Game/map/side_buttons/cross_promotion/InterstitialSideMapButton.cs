using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.CrossPromotion;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>
/// The right-hand side button that shows the current cross-promotion ad's picture in
/// <see cref="textureQuad"/>. The lower-case field is a template data name. Main thread only.
/// </summary>
public sealed class InterstitialSideMapButton : SideMapButton, IInterstitialSideMapButton
{
    /// <summary>The resource template of the button.</summary>
    public const string TemplatePath = "CrossPromotionInterstitialSideMapButton";

    public UITextureQuad? textureQuad;

    public override AreaSide Side => AreaSide.Right;

    public void UpdateVisuals(ICrossPromotionAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        textureQuad?.SetTexture(ad.GetButtonImage());
    }
}
