using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// The ordered hook functions of one hook list and the run over them, shared by every arity: each
/// list keeps one of these and says only how its hooks are called.
/// </summary>
/// <remarks>Main thread only. A change to the list during a run fails that run at its next step.</remarks>
internal sealed class HookSequence<THook> where THook : Delegate
{
    private readonly List<THook> _list = [];

    /// <summary>Appends the hook; the same function may be registered more than once.</summary>
    public void Register(THook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _list.Add(hook);
    }

    /// <summary>Removes the first registration equal to the hook (same method on the same object); nothing when there is none.</summary>
    public void Unregister(THook hook) => _list.Remove(hook);

    public List<THook>.Enumerator GetEnumerator() => _list.GetEnumerator();

    /// <summary>
    /// Calls each hook in registration order through <paramref name="call"/> and runs the routine it
    /// returns to its end before the next hook is called; a hook that returns no routine costs one
    /// frame. With <paramref name="breakOut"/>, the run stops after the hook that leaves it true.
    /// The list's own enumerator walks it, so a registration or removal during the run makes the
    /// next step throw <see cref="InvalidOperationException"/>.
    /// </summary>
    public IEnumerator Run<TState>(TState state, Func<THook, TState, IEnumerator?> call, EnumeratorResult<bool>? breakOut = null)
    {
        foreach (var hook in _list)
        {
            var routine = call(hook, state);
            yield return routine;
            if (breakOut is { value: true }) yield break;
        }
    }
}
