namespace CorvaneModules.SideButtonsAreaForCrossPromotion;

/// <summary>Makes the cross-promotion side button through the asset model. Main thread only.</summary>
public sealed class WidgetFactory(IAssetModel assetModel) : IWidgetFactory
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));

    public IInterstitialSideMapButton CreateSideMapButton() => _assetModel.CreateCrossPromotionInterstitialSideMapButton();
}
