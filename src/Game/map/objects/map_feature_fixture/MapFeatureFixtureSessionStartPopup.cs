using CorvaneModules.Features;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>Welcomes a participant back at a session's start while the feature runs.</summary>
public sealed class MapFeatureFixtureSessionStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
    : MapFeatureSessionStartPopup(featureManager, featureHandler, mapPopupManager)
{
    public override bool ShouldShowPopup() => FeatureHandler.IsParticipating;
}
