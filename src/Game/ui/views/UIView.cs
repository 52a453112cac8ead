using System.Collections;
using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of every view. The view manager calls <see cref="ViewLoad"/> with the show parameters each time
/// the view is shown (an array holding one null when the caller gave none) and awaits
/// <see cref="Close"/>; only the first close of a showing counts.
/// </summary>
public class UIView : Component
{
    [NonSerialized] private bool _closed;
    [NonSerialized] private object? _result;

    /// <summary>Raised once per showing with the closing result.</summary>
    [field: NonSerialized]
    public event Action<UIView, object>? Closed;

    public bool IsClosed => _closed;

    /// <summary>The result of the showing; a boxed 0 when it closed without one.</summary>
    public object? ClosingResult => _result;

    /// <summary>Receives the show parameters; the base does nothing.</summary>
    public virtual void ViewLoad(object?[] parameters) { }

    /// <summary>Ends the showing with <paramref name="result"/>; later calls change nothing.</summary>
    public void Close(object? result)
    {
        if (_closed) return;
        _closed = true;
        _result = result ?? 0;
        Closed?.Invoke(this, _result);
    }

    /// <summary>Starts a new showing: the view can be closed again (the view manager calls this when it takes the view from its pool).</summary>
    public void BeginShowing() => (_closed, _result) = (false, null);

    /// <summary>Ends when the view has closed.</summary>
    public IEnumerator WaitForClose()
    {
        while (!_closed) yield return null;
    }

    public Vector2 GetElementSize() => this.GetElementSize();
}

/// <summary>Base of view animators: the view runs the routines of every animator under it in parallel.</summary>
public abstract class UIViewAnimator : Component
{
    public abstract IEnumerator AnimateIn();

    public abstract IEnumerator AnimateOut();

    /// <summary>Whether several animators of this class may act on one view.</summary>
    public virtual bool SupportsMultiplePerView() => true;
}
