using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace CorvaneModules.GameItems;

/// <summary>Composes the supported-game-items registry over the analytics service, which hears of items no handler supports.</summary>
public sealed class GameItemsSystemBuilder(IAnalytics analytics) : ISystemBuilder
{
    public ISystem Build() => new GameItemsSystem(new SupportedGameItemsRegistry(analytics));

    public Type GetSystemType() => typeof(GameItemsSystem);
}
