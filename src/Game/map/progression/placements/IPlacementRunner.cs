using System.Collections;
using Fibers;

namespace CorvaneModules.Placements;

/// <summary>Runs the runnables of a placement, as the configuration orders them. Main thread only, one run at a time.</summary>
public interface IPlacementRunner
{
    /// <summary>A routine: every unskippable runnable, then the skippable ones while under the view limit.</summary>
    IEnumerator Run(NonBreakablePlacementIdentifier placement);

    /// <summary>As the other overload; a runnable that breaks the flow ends the run and sets <paramref name="wasFlowBroken"/>, which is never set back to false.</summary>
    IEnumerator Run(BreakablePlacementIdentifier placement, EnumeratorResult<bool> wasFlowBroken);
}
