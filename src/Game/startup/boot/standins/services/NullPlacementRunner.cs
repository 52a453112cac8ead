using System.Collections;
using Fibers;

namespace AmberLume.StandIns;

/// <summary>The IPlacementRunner of a game whose module is not composed yet: every placement is empty and never breaks.</summary>
public sealed class NullPlacementRunner : IPlacementRunner
{
    public IEnumerator Run(string placement, EnumeratorResult<bool>? didBreak)
    {
        yield break;
    }
}
