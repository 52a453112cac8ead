using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>The fixture feature's map view: the streamed map and a back button (also the back key) that asks for the main map. Main thread only.</summary>
public sealed class FixtureMapView : SagaMapView
{
    /// <summary>Set by the feature's map flow while it owns the screen.</summary>
    [NonSerialized] public Action? BackRequested;

    [MessageHandler]
    public void BackClicked(UIEvent e) => BackRequested?.Invoke();
}
