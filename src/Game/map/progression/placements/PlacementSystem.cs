/*
 * Carries the runner and the registry it was built over, so runnables registered here reach that
 * runner.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.Placements;

/// <summary>What the placements module offers; field names are data names.</summary>
public sealed class PlacementSystem(IPlacementRunner placementRunner, IPlacementRunnableRegistry placementRunnableRegistry) : ISystem
{
#pragma warning disable IDE1006, CA1051 // data names
    /// <summary>
    /// Right of the equals sign the name means the constructor parameter, so null throws during
    /// construction.
    /// </summary>
    public readonly IPlacementRunner placementRunner = placementRunner ?? throw new ArgumentNullException(nameof(placementRunner));
    /// <summary>
    /// Initializers run in order: if both are null, the exception names placementRunner.
    /// </summary>
    public readonly IPlacementRunnableRegistry placementRunnableRegistry = placementRunnableRegistry ?? throw new ArgumentNullException(nameof(placementRunnableRegistry));
#pragma warning restore IDE1006, CA1051
}
