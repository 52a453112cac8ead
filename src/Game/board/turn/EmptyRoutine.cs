using System.Collections;

namespace AmberLume.Board;

/// <summary>A routine that ends at once. Stateless, so one instance serves every caller and allocates nothing.</summary>
public sealed class EmptyRoutine : IEnumerator
{
    public static readonly EmptyRoutine Instance = new();

    private EmptyRoutine()
    {
    }

    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset()
    {
    }
}

/// <summary>
/// Runs a routine to its end inside the call, on a reused manual fiber: how logic-only play runs the
/// routines of its resolves and drops, so a tap is finished when it returns. Waits inside count down by
/// the current frame's delta on every step. Exceptions reach the caller; the fiber is terminated first.
/// </summary>
internal static class RoutineRunner
{
    [ThreadStatic] private static Stack<Fibers.Fiber>? _free;

    /// <summary>Allocates nothing for a routine that ends at once (<see cref="EmptyRoutine"/>) or once the fibers it reuses exist.</summary>
    public static void RunToEnd(IEnumerator routine)
    {
        if (routine is EmptyRoutine) return;
        var free = _free ??= new Stack<Fibers.Fiber>();
        var fiber = free.Count > 0 ? free.Pop() : new Fibers.Fiber(Fibers.FiberBucket.Manual);
        try
        {
            fiber.Start(routine);
            fiber.StepUntilTerminated();
        }
        finally
        {
            fiber.Terminate();
            free.Push(fiber);
        }
    }
}
