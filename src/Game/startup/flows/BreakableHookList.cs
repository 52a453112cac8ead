using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// Hooks with one argument and a break flag (see <see cref="IBreakableHookList{T}"/>), such as the
/// checks before a level attempt. The list must not change while a run over it is in progress. Main
/// thread only.
/// </summary>
public sealed class BreakableHookList<T> : IBreakableHookList<T>, IEnumerable<Func<T, EnumeratorResult<bool>, IEnumerator?>>
{
    private readonly HookSequence<Func<T, EnumeratorResult<bool>, IEnumerator?>> _list = new();

    public IEnumerator<Func<T, EnumeratorResult<bool>, IEnumerator?>> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Register(Func<T, EnumeratorResult<bool>, IEnumerator?> hook) => _list.Register(hook);

    public void UnRegister(Func<T, EnumeratorResult<bool>, IEnumerator?> hook) => _list.Unregister(hook);

    public IEnumerator InvokeAll(T t, EnumeratorResult<bool> breakOut)
    {
        ArgumentNullException.ThrowIfNull(breakOut);
        return _list.Run((t, breakOut), static (hook, p) => hook(p.t, p.breakOut), breakOut);
    }
}
