namespace CorvaneModules.Placements;

/// <summary>Where features register their placement runnables, once, at boot. Main thread only.</summary>
public interface IPlacementRunnableRegistry
{
    /// <summary>Registers a runnable that runs only where the configuration lists it.</summary>
    /// <exception cref="InvalidOperationException">"An IPlacementRunnable with ID {0} is already registered".</exception>
    void RegisterRunnable(IPlacementRunnable runnable);

    /// <summary>
    /// Registers a runnable that also runs at <paramref name="defaultPlacement"/> as
    /// <paramref name="defaultBehavior"/> while no placement's configuration names it, enabled or not.
    /// </summary>
    /// <exception cref="InvalidOperationException">"An IPlacementRunnable with ID {0} is already registered".</exception>
    void RegisterRunnable(IPlacementRunnable runnable, PlacementIdentifier defaultPlacement, PlacementBehavior defaultBehavior);

    /// <summary>
    /// The runnables to run at the placement with that behavior, in order: the configured enabled entries
    /// that are registered (an ID listed twice runs twice), then, in registration order, the runnables
    /// that default there and that no configuration names. Empty, reported as "PlacementsError", when the
    /// placement has no configuration.
    /// </summary>
    IReadOnlyList<IPlacementRunnable> GetRunnables(PlacementIdentifier placement, PlacementBehavior behavior);
}
