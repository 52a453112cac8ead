/*
 * Each call instantiates the template anew and returns its component by interface; nothing is
 * cached here, so two calls make two buttons.
 */
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>Instantiates the resource template "CrossPromotionInterstitialSideMapButton". Main thread only.</summary>
public sealed class AssetModel : IAssetModel
{
    public IInterstitialSideMapButton CreateCrossPromotionInterstitialSideMapButton()
    {
        var instance = Runtime.Current.Templates.Instantiate(InterstitialSideMapButton.TemplatePath);
        // Looked up by interface, so callers don't depend on the concrete component class.
        return TypeQuery.FindImplementationOfTypeOnAsset<IInterstitialSideMapButton>(instance);
    }
}
