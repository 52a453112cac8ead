using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.GameSession;

namespace CorvaneModules.Map;

/// <summary>
/// Composes the map popups module: the process's one scheduler, with the default order, told of every
/// new game session, reporting popups that the configuration does not list to analytics.
/// </summary>
public sealed class MapPopupsSystemBuilder(IGameSessionManager gameSessionManager, IAnalytics analytics) : ISystemBuilder
{
    /// <exception cref="InvalidOperationException">"Instance of PopupManager already created!": a scheduler already exists in this process.</exception>
    public ISystem Build() => new MapPopupsSystem(MapPopupManager.CreateInstance(gameSessionManager, null, analytics));

    public Type GetSystemType() => typeof(MapPopupsSystem);
}
