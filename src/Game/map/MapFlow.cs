using System.Collections;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map;

/// <summary>
/// Base of the flows that run a saga map screen. The map itself is not built yet: this base holds only
/// what others rely on now, that a map flow is one of this class or derived from it (the music turns to
/// the map's when one comes on top). Derived flows give the routine.
/// </summary>
public abstract class MapFlow : IFlow
{
    public abstract IEnumerator Run();

    public virtual void OnExit()
    {
    }
}
