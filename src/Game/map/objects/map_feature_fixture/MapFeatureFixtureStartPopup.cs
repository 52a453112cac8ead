using CorvaneModules.Features;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>Offers the fixture feature whenever it can be activated.</summary>
public sealed class MapFeatureFixtureStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
    : MapFeatureStartPopup(featureManager, featureHandler, mapPopupManager)
{
    public override bool ShouldShowPopup() => true;
}
