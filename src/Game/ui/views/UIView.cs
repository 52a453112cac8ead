using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of every screen, dialog, bar and overlay: a component at the root of the view's object tree.
/// The view manager takes a view from its pool, loads it (<see cref="LoadedFromPool"/>), places it on a
/// view layer of its own and animates it in; <see cref="Close"/> starts the close, and once the close
/// animations have ended the manager gives the view back to its pool.
/// </summary>
/// <remarks>
/// <para>Life cycle of a showing: <see cref="ViewLoad"/> (direct call, before the view has a layer),
/// "ViewWillAppear", "ViewGotFocus", "ViewDidAppear" once the show animations ended; on closing
/// "ViewWillDisappear", "ViewLostFocus", "ViewDidDisappear" once the close animations ended, then
/// <see cref="ViewUnload"/> when it is back in its pool. The named messages reach every component of
/// the tree that has a handler of that name; the protected hooks below are this class's handlers.</para>
/// <para>The lower-case fields are the authored settings of a view template (data names).
/// Main thread only.</para>
/// </remarks>
public class UIView : Component, IUIView, IView
{
    /// <summary>Keep the authored width on relatively wider screens (the height follows the screen).</summary>
    public bool useFixedWidth;

    /// <summary>Size the view to the screen's aspect inside its authored size.</summary>
    public bool fillToAspect;

    /// <summary>Upper bound of the widened width in UI units; 0 or less means none.</summary>
    public float maxAjustedWidth;

    /// <summary>Instances made when the view's pool is made; 0 destroys each instance after its showing.</summary>
    public int poolingAmount;

    /// <summary>The layer's router stops input from reaching the views below; also the default of <see cref="ShowBackfillQuad"/>.</summary>
    public bool blockOtherViews = true;

    /// <summary>The view gets no focus messages when it shows, closes, is covered or uncovered (a move to the top still sends "ViewGotFocus").</summary>
    public bool ignoreFocus;

    /// <summary>Use the project's default layer animation instead of <see cref="overrideLayerAnimation"/>.</summary>
    public bool useDefaultViewAnimator = true;

    public UIViewLayerAnimation? overrideLayerAnimation;

    /// <summary>Show the view in the bottom view zone, on render layer 30.</summary>
    public bool useBottomViewZone;

    /// <summary>Size the view to the whole screen instead of the safe area.</summary>
    public bool ignoreSafeArea;

    /// <summary>Reach down to the bottom of the view's zone, ignoring the safe area's bottom inset.</summary>
    public bool ignoreVerticalSafeArea;

    /// <summary>Clear colour of the layer camera; fully transparent (the default) clears depth only.</summary>
    public Color backgroundColor = Color.Clear;

    /// <summary>The view is not reported to analytics.</summary>
    public bool disableViewAnalytics;

    /// <summary>The parameters of the current showing.</summary>
    [field: NonSerialized]
    public object?[] Parameters { get; private set; } = [];

    /// <summary>Set by the first <see cref="Close"/> with a result; null while the view is open.</summary>
    [field: NonSerialized]
    public object? ClosingResult { get; private set; }

    /// <summary>The size of the view's element when the component was created: the authored size.</summary>
    [field: NonSerialized]
    public Vector2 OriginalSize { get; private set; }

    /// <inheritdoc/>
    [field: NonSerialized]
    public Action? OnClosed { get; set; }

    /// <summary>A place for a dimming object of the view's own; the framework does not use it.</summary>
    [field: NonSerialized]
    public SceneObject? BackfillQuad { get; set; }

    public bool IsClosing => ClosingResult is not null;

    public bool UseBottomViewZone
    {
        get => useBottomViewZone;
        set => useBottomViewZone = value;
    }

    public bool IgnoreSafeArea => ignoreSafeArea;

    public bool IgnoreVerticalSafeArea
    {
        get => ignoreVerticalSafeArea;
        set => ignoreVerticalSafeArea = value;
    }

    public Color BackgroundColor => backgroundColor;

    public int PoolingAmount
    {
        get => poolingAmount;
        set => poolingAmount = value;
    }

    public bool BlockOtherViews
    {
        get => blockOtherViews;
        set => blockOtherViews = value;
    }

    public bool IgnoreFocus
    {
        get => ignoreFocus;
        set => ignoreFocus = value;
    }

    public bool UseDefaultViewAnimator
    {
        get => useDefaultViewAnimator;
        set => useDefaultViewAnimator = value;
    }

    public UIViewLayerAnimation? OverrideLayerAnimation
    {
        get => overrideLayerAnimation;
        set => overrideLayerAnimation = value;
    }

    public bool DisableViewAnalytics => disableViewAnalytics;

    /// <summary>Whether the layer dims what lies below the view; the base follows <see cref="BlockOtherViews"/>.</summary>
    public virtual bool ShowBackfillQuad => BlockOtherViews;

    /// <summary>
    /// Asks for the shared overlay of class <typeparamref name="T"/> on this view's layer (see
    /// <see cref="UIViewManager.ObtainOverlay{T}"/>); null while this view is not shown or no overlay can be had.
    /// </summary>
    public T? ObtainOverlay<T>() where T : class, IUIView => UIViewManager.Current?.ObtainOverlay<T>(this);

    /// <summary>Takes back one request this view made of the overlay of <typeparamref name="T"/>; other views' requests stay.</summary>
    public void ReleaseOverlay<T>() where T : class, IUIView => UIViewManager.Current?.ReleaseOverlay(typeof(T), this);

    /// <summary>The camera of the layer that shows this view; null while it is not shown.</summary>
    public Camera? ViewCamera => UIViewManager.Current?.GetViewLayerWithView(this)?.ViewCamera;

    /// <summary>
    /// The back key presses the button placed by <paramref name="slot"/> (the dialog's way out) while this
    /// view is the top one, as the view manager gives the key to the top view's layer; false undoes it.
    /// </summary>
    protected static void PressOnEscape(UIInstantiator? slot, bool press = true)
    {
        if (slot?.GetInstance<UIButton>() is { } button) button.ClickOnEscapeKey = press;
    }

    /// <summary>
    /// Closes the view with <paramref name="result"/>: once a result is set, later calls change nothing.
    /// A null result still starts the close but leaves the result open, so a later call may set it.
    /// </summary>
    public void Close(object? result)
    {
        if (ClosingResult is not null) return;
        ClosingResult = result;
        OnClosed?.Invoke();
    }

    /// <summary>Starts a showing: the closing result is cleared, the parameters stored and <see cref="ViewLoad"/> run.</summary>
    public void LoadedFromPool(object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ClosingResult = null;
        Parameters = parameters;
        ViewLoad(parameters);
    }

    public void ReleasedToPool() => ViewUnload();

    public UIElement? GetElement() => Owner.GetComponent<UIElement>();

    public Vector2 GetElementSize() => Owner.GetElementSize();

    public T? GetViewComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The project's default layer animation, or <see cref="overrideLayerAnimation"/> when the view does not use the default.</summary>
    public UIViewLayerAnimation? GetViewLayerAnimation() =>
        useDefaultViewAnimator ? UIProjectSettings.Get()?.defaultLayerAnimation : overrideLayerAnimation;

    /// <summary>
    /// The view's size in UI units for a screen rectangle of <paramref name="screenSize"/> pixels. With
    /// <see cref="fillToAspect"/>: the largest size of the screen's aspect inside the authored size.
    /// Otherwise on a screen relatively wider than the view the height stays and the width grows (up to
    /// <see cref="maxAjustedWidth"/>, the height then following), unless <see cref="useFixedWidth"/>;
    /// on any other screen the width stays and the height follows. A screen without size gives the authored size.
    /// </summary>
    public virtual Vector2 CalculateViewSizeForScreen(Vector2 screenSize)
    {
        var original = OriginalSize;
        float aspect = screenSize.Y == 0f ? 0f : screenSize.X / screenSize.Y;
        // A minimised window reports no size; dividing by its aspect would give the camera infinities.
        if (!(aspect > 0f)) return original;
        if (fillToAspect) return UIUtility.CorrectSizeToAspect(original, aspect, AspectCorrection.Fit);
        if (!useFixedWidth && aspect > original.X / original.Y)
        {
            if (maxAjustedWidth > 0f)
            {
                float width = MathF.Min(aspect * original.Y, maxAjustedWidth);
                return new Vector2(width, width / aspect);
            }
            return new Vector2(aspect * original.Y, original.Y);
        }
        return new Vector2(original.X, original.X / aspect);
    }

    /// <summary>Runs the <see cref="UIViewAnimator.AnimateIn"/> routines of the view's animators side by side; ends at once without any.</summary>
    public virtual IEnumerator AnimateIn() => RunAnimators(animateIn: true);

    /// <summary>Runs the <see cref="UIViewAnimator.AnimateOut"/> routines of the view's animators side by side; ends at once without any.</summary>
    public virtual IEnumerator AnimateOut() => RunAnimators(animateIn: false);

    private IEnumerator RunAnimators(bool animateIn)
    {
        // The animators are looked up when the routine first runs: a view may gain or hide parts before.
        var animators = Owner.GetComponentsInChildren<UIViewAnimator>();
        if (animators.Count == 0) yield break;
        var kept = StripAnimators([.. animators]);
        var routines = new IEnumerator[kept.Length];
        for (int i = 0; i < kept.Length; i++) routines[i] = animateIn ? kept[i].AnimateIn() : kept[i].AnimateOut();
        yield return FiberHelper.RunParallel(routines);
    }

    /// <summary>The animators in order, keeping of each class that does not support several per view only the first one met.</summary>
    public static UIViewAnimator[] StripAnimators(UIViewAnimator[] animators)
    {
        ArgumentNullException.ThrowIfNull(animators);
        var kept = new List<UIViewAnimator>(animators.Length);
        var single = new HashSet<Type>();
        foreach (var animator in animators)
        {
            if (!animator.SupportsMultiplePerView() && !single.Add(animator.GetType())) continue;
            kept.Add(animator);
        }
        return [.. kept];
    }

    protected override void OnCreate() => OriginalSize = GetElementSize();

    /// <summary>The view was taken for a showing with <paramref name="parameters"/> (an array holding one null when the caller passed null); before it has a layer.</summary>
    protected virtual void ViewLoad(object?[] parameters) { }

    /// <summary>The view went back to its pool.</summary>
    protected virtual void ViewUnload() { }

    protected virtual void ViewWillAppear() { }

    protected virtual void ViewDidAppear() { }

    protected virtual void ViewWillDisappear() { }

    protected virtual void ViewDidDisappear() { }

    protected virtual void ViewGotFocus() { }

    protected virtual void ViewLostFocus() { }

    /// <summary>The screen size or orientation changed and the view was resized.</summary>
    protected virtual void ScreenSizeChanged() { }
}
