using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

// The hook-list family, one interface per number of arguments. A hook is a function that returns a
// routine (or null, which costs the run one frame); the owner of a flow runs every registered hook,
// one after another, at a fixed point of that flow. Main thread only.

/// <summary>A hook list whose hooks take no argument; see <see cref="HookList"/>.</summary>
public interface IHookList : IEnumerable<Func<IEnumerator?>>
{
    /// <summary>Appends the hook; a hook registered twice runs twice.</summary>
    void Register(Func<IEnumerator?> hook);

    /// <summary>Removes the earliest registration of the same method on the same object; nothing when there is none.</summary>
    void Unregister(Func<IEnumerator?> hook);

    /// <summary>
    /// A routine that runs the hooks in registration order, each to its end before the next is called.
    /// It ends in the step it starts when no hook waits, at once for an empty list.
    /// </summary>
    IEnumerator InvokeAll();
}

/// <summary>A hook list whose hooks take one argument; see <see cref="HookList{T}"/>.</summary>
public interface IHookList<T> : IEnumerable<Func<T, IEnumerator?>>
{
    /// <summary>Appends the hook; a hook registered twice runs twice.</summary>
    void Register(Func<T, IEnumerator?> hook);

    /// <summary>Removes the earliest registration of the same method on the same object; nothing when there is none.</summary>
    void Unregister(Func<T, IEnumerator?> hook);

    /// <summary>A routine that runs the hooks with <paramref name="parameter"/>, in registration order, each to its end.</summary>
    IEnumerator InvokeAll(T parameter);
}

/// <summary>A hook list whose hooks take two arguments; see <see cref="HookList{T1, T2}"/>.</summary>
public interface IHookList<T1, T2> : IEnumerable<Func<T1, T2, IEnumerator?>>
{
    /// <summary>Appends the hook; a hook registered twice runs twice.</summary>
    void Register(Func<T1, T2, IEnumerator?> hook);

    /// <summary>Removes the earliest registration of the same method on the same object; nothing when there is none.</summary>
    void Unregister(Func<T1, T2, IEnumerator?> hook);

    /// <summary>A routine that runs the hooks with both arguments, in registration order, each to its end.</summary>
    IEnumerator InvokeAll(T1 parameter1, T2 parameter2);
}
