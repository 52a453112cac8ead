using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.FibersModule;

/// <summary>
/// Combinators and waits that routines yield: run routines side by side or one after another, run one
/// while a condition holds, act after a delay, and wait scaled seconds, real seconds or steps.
/// </summary>
/// <remarks>
/// The combinators drive their children on private manual fibers stepped inside their own step, so a
/// child's failure propagates into the owning fiber. Each combinator registers an exit handler first
/// that terminates its children, so terminating the owner runs the children's handlers too.
/// </remarks>
public static class FiberHelper
{
    /// <summary>Ends a wait early; the waits compare the flag with <see cref="StopOnMouseDown"/>.</summary>
    public enum WaitFlag
    {
        None = 0,
        /// <summary>The wait ends while the primary pointer is held (a touch holds it too).</summary>
        StopOnMouseDown = 1,
    }

    public static IEnumerator RunParallel(params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return Nest(RunParallel((IEnumerable<IEnumerator>)routines));
    }

    /// <summary>
    /// Runs the routines side by side: all take their first step in the step this routine starts, one
    /// step each per step after, and this routine finishes one step after the pass in which the last of
    /// them finished.
    /// </summary>
    public static IEnumerator RunParallel(IEnumerable<IEnumerator> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return Parallel(routines);

        static IEnumerator Parallel(IEnumerable<IEnumerator> routines)
        {
            var children = StartChildren(routines);
            yield return TerminateOnExit(children);
            while (true)
            {
                bool anyRunning = false;
                for (int i = 0; i < children.Count; i++)
                {
                    if (children[i].Step()) anyRunning = true;
                }
                yield return null;
                if (!anyRunning) yield break;
            }
        }
    }

    /// <summary>The same as <see cref="RunParallel(IEnumerator[])"/>.</summary>
    public static IEnumerator Compound(params IEnumerator[] routines) => RunParallel(routines);

    public static IEnumerator RunSerial(params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return Nest(RunSerial((IEnumerable<IEnumerator>)routines));
    }

    /// <summary>
    /// Runs the routines one after another: when one finishes, the next takes its first step in the same
    /// step, and this routine finishes in the step in which the last one finished.
    /// </summary>
    public static IEnumerator RunSerial(IEnumerable<IEnumerator> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return Serial(routines);

        static IEnumerator Serial(IEnumerable<IEnumerator> routines)
        {
            var children = StartChildren(routines);
            yield return TerminateOnExit(children);
            for (int i = 0; i < children.Count; i++)
            {
                while (children[i].Step()) yield return null;
            }
        }
    }

    /// <summary>The same as <see cref="RunSerial(IEnumerator[])"/>.</summary>
    public static IEnumerator Combine(params IEnumerator[] routines) => RunSerial(routines);

    /// <summary>
    /// Steps the routine while <paramref name="predicate"/> holds, testing it before every step; a false
    /// predicate finishes this routine without stepping, and the routine is then terminated.
    /// </summary>
    public static IEnumerator RunWhile(IEnumerator routine, Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(predicate);
        return While(routine, predicate);

        static IEnumerator While(IEnumerator routine, Func<bool> predicate)
        {
            var child = ChildFiber();
            child.Start(routine);
            yield return new Fiber.OnExit(() => GiveBack(child));
            while (predicate() && child.Step()) yield return null;
        }
    }

    /// <summary>Waits <paramref name="delay"/> scaled seconds, then calls the action in the step the wait ends.</summary>
    public static IEnumerator RunDelayed(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Delayed(delay, action);

        static IEnumerator Delayed(float delay, Action action)
        {
            yield return Wait(delay, WaitFlag.None);
            action();
        }
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of scaled game time, counted from the step after the first; 0 or
    /// less finishes in the first step.
    /// </summary>
    public static IEnumerator Wait(float seconds, WaitFlag flag = WaitFlag.None) => new GameWait().Restart(seconds, flag);

    /// <summary>Waits <paramref name="seconds"/> of real time (unaffected by the time scale), from the first step on.</summary>
    public static IEnumerator WaitForRealtime(float seconds, WaitFlag flag = WaitFlag.None)
    {
        double start = FiberCtrl.instance.Clock.RealtimeSinceStartup;
        while (true)
        {
            var ctrl = FiberCtrl.instance;
            if (ctrl.Clock.RealtimeSinceStartup - start >= seconds || StopsOnPointer(flag)) yield break;
            yield return null;
        }
    }

    /// <summary>Waits <paramref name="count"/> steps: it yields that many times (none for 0 or less).</summary>
    public static IEnumerator WaitForFrames(int count, WaitFlag flag = WaitFlag.None)
    {
        int remaining = count;
        bool first = true;
        while (true)
        {
            if (!first) remaining--;
            first = false;
            if (remaining < 1 || StopsOnPointer(flag)) yield break;
            yield return null;
        }
    }

    internal static bool StopsOnPointer(WaitFlag flag) =>
        (int)flag == (int)WaitFlag.StopOnMouseDown && FiberCtrl.instance.PointerInput.IsPointerHeld;

    // The array forms hand over to the collection forms as a nested routine, which starts in the same step.
    private static IEnumerator Nest(IEnumerator inner)
    {
        yield return inner;
    }

    private static List<Fiber> StartChildren(IEnumerable<IEnumerator> routines)
    {
        // A resolve's animations run side by side by the hundred: the list is made at its size and the
        // pool is looked up once, not per child (starting a manual child does not step it, so nothing
        // runs in between that could change the pool).
        var children = routines is IReadOnlyCollection<IEnumerator> collection ? new List<Fiber>(collection.Count) : [];
        var pool = Runtime.HasCurrent ? FiberCtrl.Pool : null;
        foreach (var routine in routines)
        {
            var child = pool?.AllocateFiber(FiberBucket.Manual) ?? new Fiber(FiberBucket.Manual);
            child.Start(routine);
            children.Add(child);
        }
        return children;
    }

    private static Fiber.OnExit TerminateOnExit(List<Fiber> children) => new(() =>
    {
        for (int i = 0; i < children.Count; i++) GiveBack(children[i]);
    });

    /// <summary>
    /// A private manual fiber for a combinator's child, taken from the controller's pool when there is a
    /// runtime: a new fiber costs an object and its frame array, and animations run combinators by the
    /// hundred in a turn.
    /// </summary>
    private static Fiber ChildFiber() =>
        Runtime.HasCurrent ? FiberCtrl.Pool.AllocateFiber(FiberBucket.Manual) : new Fiber(FiberBucket.Manual);

    /// <summary>
    /// Terminates a child (its handlers run) and gives it back to the pool, unless it is still inside a
    /// step further up the call stack (a child that ended its own parent): that one is only terminated,
    /// so no one can take it while its step unwinds.
    /// </summary>
    private static void GiveBack(Fiber child)
    {
        child.Terminate();
        if (child.IsStepping || !Runtime.HasCurrent) return;
        Fiber? released = child;
        FiberCtrl.Pool.ReleaseFiber(ref released);
    }
}
