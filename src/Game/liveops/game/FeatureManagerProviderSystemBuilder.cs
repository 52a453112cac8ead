using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.LiveOps;

/// <summary>Composes the game's feature sync points over the full-screen manager and the view manager, once at boot.</summary>
public sealed class FeatureManagerProviderSystemBuilder(IFullScreenManager fullScreenManager, IUIViewManager viewManager) : ISystemBuilder
{
    public ISystem Build() => new FeatureManagerProviderSystem(new FeatureSyncPoints(fullScreenManager, viewManager));

    public Type GetSystemType() => typeof(FeatureManagerProviderSystem);
}
