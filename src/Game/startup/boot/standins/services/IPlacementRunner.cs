using System.Collections;
using Fibers;

namespace AmberLume.StandIns;

/// <summary>
/// Runs the placements of a flow. A stand-in until its module is composed: the boot publishes it and
/// passes it on, and the map flows run their placements through it by name ("PreAnimateAvatar",
/// "MapIdle", "PostAnimateAvatar", "SessionStart").
/// </summary>
public interface IPlacementRunner
{
    /// <summary>A routine that runs what is registered at the placement; sets <paramref name="didBreak"/> when it broke the flow.</summary>
    /// <param name="placement">The placement's name.</param>
    /// <param name="didBreak">Receives true when a runnable broke the flow; null when the caller does not look.</param>
    IEnumerator Run(string placement, EnumeratorResult<bool>? didBreak);
}
