using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// A hook list whose hooks may stop the rest of the run: each hook gets the argument and the caller's
/// break flag, and the run ends after the hook that leaves the flag true. Main thread only.
/// </summary>
public interface IBreakableHookList<T>
{
    /// <summary>Appends the hook; a hook registered twice runs twice.</summary>
    void Register(Func<T, EnumeratorResult<bool>, IEnumerator?> hook);

    /// <summary>Removes the earliest registration of the same method on the same object; nothing when there is none.</summary>
    void UnRegister(Func<T, EnumeratorResult<bool>, IEnumerator?> hook);

    /// <summary>
    /// A routine that runs the hooks with (<paramref name="t"/>, <paramref name="breakOut"/>) in
    /// registration order, each to its end, and stops after the first hook after which
    /// <paramref name="breakOut"/>'s value is true. The first hook runs whatever the flag holds at the
    /// start, and the list never resets it: the caller reads it afterwards.
    /// </summary>
    IEnumerator InvokeAll(T t, EnumeratorResult<bool> breakOut);
}
