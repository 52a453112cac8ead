using System.Collections;
using CorvaneModules.CollectionUtilities;
using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// The full-screen manager (see <see cref="IFullScreenManager"/>) over the transition it is given.
/// </summary>
/// <remarks>
/// <para>A transitioned change to owner V runs, in order: the <see cref="PreChange"/> hooks; the
/// transition out; the current owner's <see cref="IFullScreenOwner.ScreenLost"/>; one frame when V is
/// that same owner (so what it tore down is gone before it builds again); the transition's
/// <see cref="IFullScreenTransition.FullyOut"/> and <see cref="Top"/> = V; the <see cref="MidChange"/>
/// hooks; V's <see cref="IFullScreenOwner.ScreenAcquired"/>; the transition in; the
/// <see cref="PostChange"/> hooks; V's <see cref="IFullScreenOwner.ScreenReady"/>. All three hook lists
/// get the same <see cref="ChangeInfo"/>.</para>
/// <para>An instant change runs no hook and no fade but still calls the old owner's ScreenLost and
/// FullyOut; the new owner's ScreenAcquired is stepped to its end within the call, at most
/// <see cref="InstantStepLimit"/> steps, because no frame passes for it there.</para>
/// </remarks>
public sealed class FullScreenManager : IFullScreenManager
{
    /// <summary>How many steps an instant change gives an owner's <see cref="IFullScreenOwner.ScreenAcquired"/> before it fails.</summary>
    public const int InstantStepLimit = 10_000;

    private readonly IFullScreenTransition _transition;
    private readonly List<IFullScreenOwner> _stack = [];
    private readonly Fiber _instantFiber = new(FiberBucket.Manual);
    private readonly HookList<ChangeInfo> _preChange = new();
    private readonly HookList<ChangeInfo> _postChange = new();
    private readonly HookList<ChangeInfo> _midChange = new();

    /// <exception cref="ArgumentNullException"><paramref name="transition"/> is null.</exception>
    public FullScreenManager(IFullScreenTransition transition)
    {
        _transition = transition ?? throw new ArgumentNullException(nameof(transition));
    }

    public IHookList<ChangeInfo> PreChange => _preChange;

    public IHookList<ChangeInfo> PostChange => _postChange;

    public IHookList<ChangeInfo> MidChange => _midChange;

    public IFullScreenOwner? Top { get; private set; }

    public IEnumerator Push(IFullScreenOwner owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return PushWithTransition(owner);
    }

    public IEnumerator Pop()
    {
        if (Top is null) yield break;
        yield return ChangeWithTransition(RemoveTop());
    }

    public void PushInstantly(IFullScreenOwner owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _stack.Add(owner);
        ChangeCurrent(owner);
    }

    public void PopInstantly()
    {
        if (Top is null) return;
        ChangeCurrent(RemoveTop());
    }

    public IEnumerator ChangeToSameScreen()
    {
        yield return ChangeWithTransition(Top);
    }

    /// <summary>
    /// Replaces the whole stack by <paramref name="owners"/> in order and makes the last one current,
    /// calling no owner and running no hook (for a first-run flow that sets the map up beneath a
    /// scripted level).
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// <paramref name="owners"/> is empty: the stack is then left empty and <see cref="Top"/> unchanged.
    /// </exception>
    public void PrepareStackWithoutNotifications(params IFullScreenOwner[] owners)
    {
        ArgumentNullException.ThrowIfNull(owners);
        _stack.Clear();
        _stack.AddRange(owners);
        Top = _stack.Last();
    }

    /// <summary>
    /// <see cref="PrepareStackWithoutNotifications"/>, then the new current owner's
    /// <see cref="IFullScreenOwner.ScreenAcquired"/> to its end within the call and its
    /// <see cref="IFullScreenOwner.ScreenReady"/>. The replaced owner gets no ScreenLost, the transition's
    /// FullyOut is not called and no hook runs.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// <paramref name="owners"/> is empty, or the owner's ScreenAcquired kept waiting for
    /// <see cref="InstantStepLimit"/> steps.
    /// </exception>
    public void PrepareStackImmediately(params IFullScreenOwner[] owners)
    {
        PrepareStackWithoutNotifications(owners);
        AcquireInstantly(Top!);
    }

    private IEnumerator PushWithTransition(IFullScreenOwner owner)
    {
        _stack.Add(owner);
        yield return ChangeWithTransition(owner);
    }

    /// <summary>Takes the current owner's first occurrence off the stack and returns the owner to change to.</summary>
    private IFullScreenOwner? RemoveTop()
    {
        _stack.Remove(Top!);
        return _stack.Count > 0 ? _stack[^1] : null;
    }

    // A routine that is null means nothing to run; yielding it would cost a frame.
    private IEnumerator ChangeWithTransition(IFullScreenOwner? next)
    {
        var info = new ChangeInfo(Top, next);
        yield return _preChange.InvokeAll(info);
        if (_transition.TransitionOut() is { } fadeOut) yield return fadeOut;
        var current = Top;
        current?.ScreenLost();
        if (current is not null && ReferenceEquals(current, next)) yield return null;
        _transition.FullyOut();
        Top = next;
        yield return _midChange.InvokeAll(info);
        if (Top?.ScreenAcquired() is { } acquire) yield return acquire;
        if (_transition.TransitionIn() is { } fadeIn) yield return fadeIn;
        yield return _postChange.InvokeAll(info);
        Top?.ScreenReady();
    }

    private void ChangeCurrent(IFullScreenOwner? next)
    {
        Top?.ScreenLost();
        _transition.FullyOut();
        Top = next;
        if (next is not null) AcquireInstantly(next);
    }

    private void AcquireInstantly(IFullScreenOwner owner)
    {
        if (owner.ScreenAcquired() is { } routine)
        {
            _instantFiber.Start(routine);
            int steps = 0;
            while (_instantFiber.Step())
            {
                if (++steps < InstantStepLimit) continue;
                _instantFiber.Terminate();
                throw new InvalidOperationException(
                    $"{owner.GetType().Name}.{nameof(IFullScreenOwner.ScreenAcquired)} was still running after {InstantStepLimit} steps of an instant "
                    + "full-screen change. No frame passes during an instant change, so the routine must not wait for time or outside events there; "
                    + $"use {nameof(Push)} or {nameof(Pop)}, which run on a fiber, for an owner that needs frames.");
            }
        }
        owner.ScreenReady();
    }
}
