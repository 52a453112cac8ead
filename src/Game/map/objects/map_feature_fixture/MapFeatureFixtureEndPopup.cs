using CorvaneModules.Features;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>Ends the fixture feature, with its end view for a participant.</summary>
public sealed class MapFeatureFixtureEndPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
    : MapFeatureEndPopup(featureManager, featureHandler, mapPopupManager)
{
    public override bool ShouldShowPopup() => true;
}
