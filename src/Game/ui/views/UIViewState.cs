using System.Collections;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// One showing of a view as its caller sees it: which view was shown and, once the view manager has
/// released the view after its close animations, the closing result (a boxed 0 when the view gave none).
/// The state completes at the release, not at <see cref="IUIView.Close"/>. Main thread only.
/// </summary>
public class UIViewState
{
    private readonly UIViewManager? _manager;

    /// <summary>A showing that its caller completes with <see cref="Release"/> (stand-in managers use it).</summary>
    public UIViewState(Type viewType)
    {
        ViewType = viewType ?? throw new ArgumentNullException(nameof(viewType));
    }

    /// <summary>A showing of <paramref name="view"/> that completes when <paramref name="manager"/> releases it.</summary>
    public UIViewState(IUIView view, UIViewManager manager)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(manager);
        View = view;
        ViewType = view.GetType();
        _manager = manager;
        manager.OnViewWillRelease += HandleViewRelease;
    }

    public Type ViewType { get; }

    /// <summary>The view shown; null for a stand-in showing.</summary>
    public IUIView? View { get; }

    /// <summary>True once the view manager has released the view.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The closing result; null until <see cref="IsReleased"/>.</summary>
    public object? ClosingResult { get; private set; }

    /// <summary>A showing that is over before anyone waits for it, with <paramref name="result"/> (0 for null).</summary>
    public static UIViewState AlreadyReleased(Type viewType, object? result)
    {
        var state = new UIViewState(viewType);
        state.Release(result);
        return state;
    }

    /// <summary>Completes the showing with <paramref name="result"/> (0 for null); later calls change nothing.</summary>
    public void Release(object? result)
    {
        if (IsReleased) return;
        IsReleased = true;
        ClosingResult = result ?? 0;
    }

    /// <summary>Ends in the first step in which the showing is released (at once when it already is), with the result in <paramref name="result"/> when given.</summary>
    public IEnumerator WaitForClose(EnumeratorResult<object>? result = null)
    {
        while (!IsReleased) yield return null;
        if (result is not null) result.value = ClosingResult;
    }

    private void HandleViewRelease(IUIView released)
    {
        if (!ReferenceEquals(released, View)) return;
        _manager!.OnViewWillRelease -= HandleViewRelease;
        Release(released.ClosingResult);
    }
}
