using System.Collections;

namespace CorvaneModules.Placements;

/// <summary>A runnable that never breaks the map's sequence; it may run at any placement.</summary>
public interface IPlacementRunnableNoBreak : IPlacementRunnable
{
    /// <summary>A routine on the map flow's sequence fiber; views go through <paramref name="placementViewMediator"/> so the view limit counts them.</summary>
    IEnumerator Run(IPlacementViewMediator placementViewMediator);
}
