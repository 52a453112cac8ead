using System.Collections;
using Fibers;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// A group of reusable fibers driven by one owner, for components that run several routines at once.
/// Update fibers are stepped by the controller; a runner of manual fibers is stepped by its owner
/// through <see cref="Step"/>. Exceptions of <see cref="Run"/> and <see cref="Step"/> reach the caller.
/// </summary>
public sealed class FiberRunner
{
    private readonly List<Fiber> _fibers = [];
    private readonly List<Fiber> _available = [];
    private int _gatherAt;

    public FiberRunner() : this(FiberBucket.Update)
    {
    }

    public FiberRunner(FiberBucket bucket) => Bucket = bucket;

    /// <summary>The bucket of the fibers this runner makes.</summary>
    public FiberBucket Bucket { get; }

    /// <summary>True when every fiber of the runner has terminated (also when it never ran anything).</summary>
    public bool IsDone
    {
        get
        {
            foreach (var fiber in _fibers)
            {
                if (!fiber.IsTerminated) return false;
            }
            return true;
        }
    }

    /// <summary>Idle fibers kept for reuse.</summary>
    internal int IdleCount => _available.Count;

    /// <summary>
    /// Starts the routine on a reused or new fiber: an update fiber is stepped once now and registered
    /// with the controller, a manual one only gets its frame. With <paramref name="stepOnce"/> it is
    /// then stepped once more.
    /// </summary>
    public void Run(IEnumerator routine, bool stepOnce = false)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Finished fibers are gathered when no idle one is left, and only once the list has doubled since
        // the last gathering: a drop starts one routine per falling piece in a row, and a walk over the
        // whole list at every start made that quadratic.
        if (_available.Count == 0 && _fibers.Count >= _gatherAt) GatherFinished();

        Fiber next;
        if (_available.Count > 0)
        {
            next = _available[^1];
            _available.RemoveAt(_available.Count - 1);
        }
        else
        {
            next = new Fiber(Bucket);
        }
        _fibers.Add(next);
        next.Start(routine);
        if (stepOnce) next.Step();
    }

    /// <summary>Moves the finished fibers to the idle ones, keeping the start order of the rest.</summary>
    private void GatherFinished()
    {
        int kept = 0;
        for (int i = 0; i < _fibers.Count; i++)
        {
            var fiber = _fibers[i];
            if (fiber.IsTerminated) _available.Add(fiber);
            else _fibers[kept++] = fiber;
        }
        _fibers.RemoveRange(kept, _fibers.Count - kept);
        _gatherAt = 2 * kept;
    }

    /// <summary>Steps every fiber once, in start order, ignoring the results.</summary>
    public void Step()
    {
        for (int i = 0; i < _fibers.Count; i++) _fibers[i].Step();
    }

    /// <summary>Terminates every fiber in start order and keeps none of them.</summary>
    public void Terminate()
    {
        for (int i = 0; i < _fibers.Count; i++) _fibers[i].Terminate();
        _fibers.Clear();
        _available.Clear();
    }
}
