using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

// The hook lists, one class per number of arguments. Each keeps its hooks in registration order and
// runs them strictly one after another; the list must not change while a run over it is in progress
// (the run then fails with InvalidOperationException at its next step). An exception from a hook or
// its routine ends the run and reaches whoever runs it. Main thread only.

/// <summary>Hooks without an argument. No module of the game creates one; it completes the family.</summary>
public sealed class HookList : IHookList
{
    private readonly HookSequence<Func<IEnumerator?>> _list = new();

    public void Register(Func<IEnumerator?> hook) => _list.Register(hook);

    public void Unregister(Func<IEnumerator?> hook) => _list.Unregister(hook);

    public IEnumerator InvokeAll() => _list.Run(0, static (hook, _) => hook());

    public IEnumerator<Func<IEnumerator?>> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Hooks with one argument, such as the full-screen manager's change hooks.</summary>
public sealed class HookList<T> : IHookList<T>
{
    private readonly HookSequence<Func<T, IEnumerator?>> _list = new();

    public void Register(Func<T, IEnumerator?> hook) => _list.Register(hook);

    public void Unregister(Func<T, IEnumerator?> hook) => _list.Unregister(hook);

    public IEnumerator InvokeAll(T parameter) => _list.Run(parameter, static (hook, p) => hook(p));

    public IEnumerator<Func<T, IEnumerator?>> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Hooks with two arguments, such as a level and whether its start view was shown.</summary>
public sealed class HookList<T1, T2> : IHookList<T1, T2>
{
    private readonly HookSequence<Func<T1, T2, IEnumerator?>> _list = new();

    public void Register(Func<T1, T2, IEnumerator?> hook) => _list.Register(hook);

    public void Unregister(Func<T1, T2, IEnumerator?> hook) => _list.Unregister(hook);

    public IEnumerator InvokeAll(T1 parameter1, T2 parameter2) =>
        _list.Run((parameter1, parameter2), static (hook, p) => hook(p.parameter1, p.parameter2));

    public IEnumerator<Func<T1, T2, IEnumerator?>> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
