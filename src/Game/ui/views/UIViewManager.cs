using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// What the toolkit needs of the view manager (the stack of view layers, each with its own camera
/// and router). The view manager itself comes with the views; until one is set, a null manager that
/// shows no view stands in.
/// </summary>
public interface IUIViewManager
{
    /// <summary>The router of the top-most shown view layer; null when no view is shown.</summary>
    UICamera? TopViewRouter { get; }

    /// <summary>The camera of the top view layer; null when no view is shown.</summary>
    Camera? GetCamera();

    /// <summary>
    /// Shows a view of class <typeparamref name="T"/> (from the template the view table names for the
    /// class) and hands it <paramref name="parameters"/> through <see cref="UIView.ViewLoad"/>; no
    /// parameters reach the view as one null element. The returned state ends its
    /// <see cref="UIViewState.WaitForClose"/> once the view has been closed and released. Main thread only.
    /// </summary>
    UIViewState ShowView<T>(params object?[] parameters) where T : UIView;

    /// <summary>Alpha (0..1) of the full-screen black front fill drawn in front of every view layer.</summary>
    float FrontFill { get; set; }

    /// <summary>Waits <paramref name="pauseFrames"/> frames, then fades the front fill to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds (0 or less: the manager's default, 0.3 s), input blocked meanwhile.</summary>
    IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames);

    /// <summary>Closes at once, top layer down, every shown view except those kept, bottom-zone views and manually sorted views.</summary>
    void CloseAll(params UIView[] viewsToKeep);
}

/// <summary>
/// One showing of a view as its caller sees it: which class was shown, and, once the view manager has
/// released the view, the closing result (a boxed 0 when the view gave none).
/// </summary>
public sealed class UIViewState
{
    public UIViewState(Type viewType)
    {
        ViewType = viewType ?? throw new ArgumentNullException(nameof(viewType));
    }

    public Type ViewType { get; }

    /// <summary>True once the view manager has released the view.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The closing result; null until <see cref="IsReleased"/>.</summary>
    public object? Result { get; private set; }

    /// <summary>A showing that is over before anyone waits for it, with <paramref name="result"/> (0 for null).</summary>
    public static UIViewState AlreadyReleased(Type viewType, object? result)
    {
        var state = new UIViewState(viewType);
        state.Release(result);
        return state;
    }

    /// <summary>The view manager's call once the view has gone; later calls change nothing.</summary>
    public void Release(object? result)
    {
        if (IsReleased) return;
        IsReleased = true;
        Result = result ?? 0;
    }

    /// <summary>Ends in the step the showing is released (at once when it already is), with the result in <paramref name="result"/> when given.</summary>
    public IEnumerator WaitForClose(EnumeratorResult<object>? result = null)
    {
        while (!IsReleased) yield return null;
        if (result is not null) result.value = Result;
    }
}

/// <summary>A view manager that shows nothing: no view layer, no camera, and every view closes at once with 0.</summary>
public sealed class NullUIViewManager : IUIViewManager
{
    public static readonly NullUIViewManager Instance = new();

    public UICamera? TopViewRouter => null;

    public Camera? GetCamera() => null;

    public UIViewState ShowView<T>(params object?[] parameters) where T : UIView => UIViewState.AlreadyReleased(typeof(T), 0);

    /// <summary>Stored and never shown.</summary>
    public float FrontFill { get; set; }

    /// <summary>Sets <see cref="FrontFill"/> to the target and ends in the step it starts.</summary>
    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        FrontFill = targetAlpha;
        yield break;
    }

    /// <summary>There is no view to close.</summary>
    public void CloseAll(params UIView[] viewsToKeep)
    {
    }
}

/// <summary>The start-up data of the UI framework.</summary>
public static class PloverUiInitializationData
{
    [ThreadStatic] private static Func<string, string>? _localize;

    /// <summary>Translates a text for display; null leaves texts unchanged. Per thread, so tests can set their own.</summary>
    public static Func<string, string>? Localize
    {
        get => _localize;
        set => _localize = value;
    }
}

/// <summary>The view manager's static face: the current manager, Escape handling and localisation.</summary>
public static class UIViewManager
{
    [ThreadStatic] private static IUIViewManager? _instance;

    /// <summary>The view manager of this thread's game; a null manager until one is set.</summary>
    public static IUIViewManager Instance
    {
        get => _instance ?? NullUIViewManager.Instance;
        set => _instance = value;
    }

    /// <summary>
    /// True when UI input is not locked, Escape (the back key) went down this frame, and the router for
    /// <paramref name="layer"/> is the router of the top-most shown view layer (false when no view is shown).
    /// </summary>
    public static bool IsEscapeKeyDownAndAvailable(int layer)
    {
        if (UICamera.InputDisabled || !Input.GetKeyDown(KeyCode.Escape)) return false;
        var top = Instance.TopViewRouter;
        return top is not null && UICamera.FindCameraForLayer(layer) == top;
    }

    /// <summary>Shows a view of class <typeparamref name="T"/> through the current manager (see <see cref="IUIViewManager.ShowView{T}"/>).</summary>
    public static UIViewState ShowView<T>(params object?[] parameters) where T : UIView => Instance.ShowView<T>(parameters);

    /// <summary>The text through the UI framework's localisation function, or unchanged when none is set.</summary>
    public static string Localize(string text) => PloverUiInitializationData.Localize is { } localize ? localize(text) : text;
}
