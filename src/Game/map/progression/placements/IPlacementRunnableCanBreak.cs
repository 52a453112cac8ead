using System.Collections;
using Fibers;

namespace CorvaneModules.Placements;

/// <summary>A runnable that may break off the rest of the map's sequence; it runs only at breakable placements.</summary>
public interface IPlacementRunnableCanBreak : IPlacementRunnable
{
    /// <summary>A routine on the map flow's sequence fiber; it sets <paramref name="breakFlow"/> to true to end the sequence after it.</summary>
    IEnumerator Run(IPlacementViewMediator placementViewMediator, EnumeratorResult<bool> breakFlow);
}
