using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore.Analytics;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// Registers the decorator that stamps every basic analytics event with the flow path, the
/// configuration version and the analytics context. It needs the flow stack, so the bootstrapper
/// builds it after <see cref="PuzzleCoreCommonSystemBuilder"/>.
/// </summary>
public sealed class PuzzleCoreCommonAnalyticsSystemBuilder : ISystemBuilder
{
    private readonly IFlowStack _flowStack;
    private readonly IConfigurationManager _configurationManager;
    private readonly IAnalytics _analytics;
    private readonly IAnalyticsContextProvider? _contextProvider;

    /// <param name="flowStack">The stack whose path is stamped.</param>
    /// <param name="configurationManager">The live-ops configuration whose version is stamped.</param>
    /// <param name="analytics">The analytics service the decorator is registered with.</param>
    /// <param name="contextProvider">The source of the events' context; null stamps the empty text.</param>
    public PuzzleCoreCommonAnalyticsSystemBuilder(IFlowStack flowStack, IConfigurationManager configurationManager, IAnalytics analytics, IAnalyticsContextProvider? contextProvider)
    {
        _flowStack = flowStack;
        _configurationManager = configurationManager;
        _analytics = analytics;
        _contextProvider = contextProvider;
    }

    public ISystem Build()
    {
        var decorator = new BasicEventDecorator(_flowStack, _configurationManager, _contextProvider);
        _analytics.RegisterDecorator(decorator);
        return new PuzzleCoreCommonAnalyticsSystem();
    }

    public Type GetSystemType() => typeof(PuzzleCoreCommonAnalyticsSystem);
}
