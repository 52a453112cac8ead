/*
 * Registration fills an ID lookup, an ordered list and, for some runnables, a default placement.
 * GetRunnables then joins two sources: the placement's configured entries, resolved through the
 * lookup, and the defaults that no configuration names. It reads the configuration anew on each
 * call, so the answer can change between calls while the registrations stay the same.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Placements;

/// <summary>
/// The registered runnables by ID, with their default placements, and the choice of which run where:
/// the configuration always wins, so a runnable named anywhere in it (even by a disabled entry) runs
/// only where and as the configuration says. Filled at boot, never emptied; main thread only.
/// </summary>
public sealed class PlacementRunnableRegistry(IConfigPropertyGetter<PlacementConfigData> configPropertyGetter, IPlacementEnumerator placementEnumerator, IAnalytics analytics)
    : IPlacementRunnableRegistry
{
    private readonly IConfigPropertyGetter<PlacementConfigData> _configPropertyGetter = configPropertyGetter ?? throw new ArgumentNullException(nameof(configPropertyGetter));
    private readonly IPlacementEnumerator _placementEnumerator = placementEnumerator ?? throw new ArgumentNullException(nameof(placementEnumerator));
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly Dictionary<string, IPlacementRunnable> _byId = new(StringComparer.Ordinal);
    private readonly List<IPlacementRunnable> _inRegistrationOrder = [];
    /// <summary>
    /// Keyed by reference, so a runnable's own Equals or GetHashCode has no effect on finding its
    /// default.
    /// </summary>
    private readonly Dictionary<IPlacementRunnable, PlacementData> _defaultRunnablePlacements = new(ReferenceEqualityComparer.Instance);

    public void RegisterRunnable(IPlacementRunnable runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        if (_byId.ContainsKey(runnable.ID)) throw new InvalidOperationException($"An IPlacementRunnable with ID {runnable} is already registered");
        _byId.Add(runnable.ID, runnable);
        _inRegistrationOrder.Add(runnable);
    }

    public void RegisterRunnable(IPlacementRunnable runnable, PlacementIdentifier defaultPlacement, PlacementBehavior defaultBehavior)
    {
        ArgumentNullException.ThrowIfNull(defaultPlacement);
        // Runs after the null check and before the default is stored, so a null placement or a
        // duplicate ID throws without leaving a half-made registration.
        RegisterRunnable(runnable);
        _defaultRunnablePlacements[runnable] = new PlacementData(defaultPlacement, defaultBehavior);
    }

    public IReadOnlyList<IPlacementRunnable> GetRunnables(PlacementIdentifier placement, PlacementBehavior behavior)
    {
        ArgumentNullException.ThrowIfNull(placement);
        // Without a configuration the method ends here, so runnables that default to this
        // placement do not run either.
        if (_configPropertyGetter.Get(placement.ID) is not { } config)
        {
            PlacementErrors.ReportMissingConfig(_analytics, placement);
            return [];
        }
        var list = new List<IPlacementRunnable>();
        foreach (var entry in Entries(config, behavior))
        {
            // Disabled entries and IDs nobody registered are passed over without a report.
            if (entry.Enabled && _byId.TryGetValue(entry.ID, out var runnable)) list.Add(runnable);
        }
        // Covers all enumerated placements, not just this one. For example, a runnable defaulting
        // to MapIdle but listed only under SessionStart is in this set, so a MapIdle call leaves
        // it out.
        var named = NamedAnywhere();
        foreach (var runnable in _inRegistrationOrder)
        {
            if (named.Contains(runnable.ID)) continue;
            // Both placement and behavior must match: a Skippable default at MapIdle is absent
            // from the Unskippable list for MapIdle.
            if (_defaultRunnablePlacements.TryGetValue(runnable, out var fallback) && ReferenceEquals(fallback.Placement, placement) && fallback.Behavior == behavior)
                list.Add(runnable);
        }
        return list;
    }

    /// <summary>
    /// A null list counts as empty, and any behavior other than Unskippable reads the skippable
    /// list.
    /// </summary>
    private static List<PlacementConfigData.PlacementRunnableData> Entries(PlacementConfigData config, PlacementBehavior behavior) =>
        (behavior == PlacementBehavior.Unskippable ? config.UnskippableRunnables : config.SkippableRunnables) ?? [];

    /// <summary>The IDs any placement's configuration names, in either list, enabled or not.</summary>
    private HashSet<string> NamedAnywhere()
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var placement in _placementEnumerator.GetPlacements())
        {
            // A placement without configuration names nothing and is not reported here; only the
            // requested placement is.
            if (_configPropertyGetter.Get(placement.ID) is not { } config) continue;
            foreach (var entry in Entries(config, PlacementBehavior.Unskippable).Concat(Entries(config, PlacementBehavior.Skippable))) named.Add(entry.ID);
        }
        return named;
    }
}
