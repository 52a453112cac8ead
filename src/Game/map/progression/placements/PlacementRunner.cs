using System.Collections;
using CorvaneAnalytics;
using Fibers;

namespace CorvaneModules.Placements;

/// <summary>
/// Runs a placement: its unskippable runnables, always, then its skippable ones while fewer views than
/// the placement's view limit were shown through the mediator in this run. At a breakable placement a
/// runnable that breaks the flow ends the run. A runnable of the wrong kind for its placement is
/// reported ("PlacementRunnableTypeMismatch") and skipped. Main thread only, on the map flow's
/// sequence fiber, one run at a time; the configuration is read anew at every run.
/// </summary>
public sealed class PlacementRunner(IPlacementRunnableRegistry registry, IPlacementViewMediator viewMediator, IConfigPropertyGetter<PlacementConfigData> configPropertyGetter,
    IAnalytics analytics) : IPlacementRunner
{
    private readonly IPlacementRunnableRegistry _registry = registry ?? throw new ArgumentNullException(nameof(registry));
    private readonly IPlacementViewMediator _viewMediator = viewMediator ?? throw new ArgumentNullException(nameof(viewMediator));
    private readonly IConfigPropertyGetter<PlacementConfigData> _configPropertyGetter = configPropertyGetter ?? throw new ArgumentNullException(nameof(configPropertyGetter));
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public IEnumerator Run(NonBreakablePlacementIdentifier placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        _viewMediator.ResetViewShownCount();
        foreach (var runnable in _registry.GetRunnables(placement, PlacementBehavior.Unskippable))
        {
            if (RunNoBreak(runnable, placement) is { } routine) yield return routine;
        }
        int limit = GetPlacementViewLimit(placement);
        foreach (var runnable in _registry.GetRunnables(placement, PlacementBehavior.Skippable))
        {
            if (_viewMediator.GetViewShownCount() >= limit) yield break;
            if (RunNoBreak(runnable, placement) is { } routine) yield return routine;
        }
    }

    public IEnumerator Run(BreakablePlacementIdentifier placement, EnumeratorResult<bool> wasFlowBroken)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(wasFlowBroken);
        _viewMediator.ResetViewShownCount();
        foreach (var runnable in _registry.GetRunnables(placement, PlacementBehavior.Unskippable))
        {
            var breakFlow = new EnumeratorResult<bool>();
            if (RunAny(runnable, placement, breakFlow) is { } routine) yield return routine;
            if (!breakFlow.value) continue;
            wasFlowBroken.value = true;
            yield break;
        }
        int limit = GetPlacementViewLimit(placement);
        foreach (var runnable in _registry.GetRunnables(placement, PlacementBehavior.Skippable))
        {
            if (_viewMediator.GetViewShownCount() >= limit) yield break;
            var breakFlow = new EnumeratorResult<bool>();
            if (RunAny(runnable, placement, breakFlow) is { } routine) yield return routine;
            if (!breakFlow.value) continue;
            wasFlowBroken.value = true;
            yield break;
        }
    }

    /// <summary>The configured view limit; no limit (<see cref="int.MaxValue"/>) when it is missing or below 1.</summary>
    public int GetPlacementViewLimit(PlacementIdentifier placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return _configPropertyGetter.Get(placement.ID) is { ViewLimit: >= 1 } config ? config.ViewLimit : int.MaxValue;
    }

    // A skipped runnable yields nothing, so it costs no frame.
    private IEnumerator? RunNoBreak(IPlacementRunnable runnable, PlacementIdentifier placement)
    {
        if (runnable is IPlacementRunnableNoBreak noBreak) return noBreak.Run(_viewMediator);
        PlacementErrors.ReportTypeMismatch(_analytics, runnable, placement);
        return null;
    }

    private IEnumerator? RunAny(IPlacementRunnable runnable, PlacementIdentifier placement, EnumeratorResult<bool> breakFlow)
    {
        if (runnable is IPlacementRunnableNoBreak noBreak) return noBreak.Run(_viewMediator);
        if (runnable is IPlacementRunnableCanBreak canBreak) return canBreak.Run(_viewMediator, breakFlow);
        PlacementErrors.ReportTypeMismatch(_analytics, runnable, placement);
        return null;
    }
}
