using System.Collections;
using AmberLume.Engine;
using Fibers;
using CorvaneModules.RuntimeTools;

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
    /// class) and hands it <paramref name="parameters"/> through <see cref="UIView.LoadedFromPool"/>; a
    /// null array reaches the view as one null element. The returned state ends its
    /// <see cref="UIViewState.WaitForClose"/> once the view has been closed and released. Main thread only.
    /// </summary>
    UIViewState ShowView<T>(params object?[] parameters) where T : UIView;

    /// <summary>Alpha (0..1) of the full-screen black front fill drawn in front of every view layer.</summary>
    float FrontFill { get; set; }

    /// <summary>Waits <paramref name="pauseFrames"/> frames, then fades the front fill to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds (0 or less: the manager's default, 0.3 s), input blocked meanwhile.</summary>
    IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames);

    /// <summary>Closes at once, top layer down, every shown view except those kept, bottom-zone views and manually sorted views.</summary>
    void CloseAll(params UIView[] viewsToKeep);

    /// <summary>A view starts to show ("ViewWillAppear" was just broadcast to it).</summary>
    event Action<IUIView>? ViewWillAppear;

    /// <summary>A view starts to close ("ViewWillDisappear" was just broadcast to it).</summary>
    event Action<IUIView>? ViewWillDisappear;

    /// <summary>A view's close has ended ("ViewDidDisappear" was just broadcast to it).</summary>
    event Action<IUIView>? ViewDidDisappear;

    /// <summary>A view was shown on a new layer (not raised by the switches, nor for overlays).</summary>
    event Action<IUIView>? OnViewStackPush;

    /// <summary>A view's layer left the stack.</summary>
    event Action<IUIView>? OnViewStackPop;

    /// <summary>True while any view animates in or out.</summary>
    bool AnyViewsAnimating { get; }

    /// <summary>The view of the top layer that can be the top view; null when none is shown.</summary>
    IUIView? GetTopLayerView();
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

    // No view ever shows, so these are never raised.
    public event Action<IUIView>? ViewWillAppear { add { } remove { } }

    public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

    public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

    public event Action<IUIView>? OnViewStackPush { add { } remove { } }

    public event Action<IUIView>? OnViewStackPop { add { } remove { } }

    public bool AnyViewsAnimating => false;

    public IUIView? GetTopLayerView() => null;
}

/// <summary>
/// The single owner of everything on screen as a view, a component of the object "_ViewManager" that is
/// kept across scene loads. It takes each view from a pool, puts it on a view layer of its own (render
/// layers 20 to 30, one camera each), keeps the stack, decides focus and which camera the back key
/// belongs to, resizes the layers with the screen and releases each view when its close has ended.
/// </summary>
/// <remarks>
/// <para>Render layers: the first normally stacked view gets 20 and each next one the top view's
/// layer + 1; when that would pass 30 the stack is renumbered from 20 first. Bottom-zone views take 30
/// and manually sorted views their own layer; neither counts as the top view. The front fill sits one
/// layer above each newly obtained or moved layer, so no view may take a layer above 30.</para>
/// <para>Everything runs on the main thread; the show and close sequences run on each layer's fiber.
/// Messages reach views by name (see <see cref="ViewMessages"/>); the C# events carry the same moments to
/// other modules.</para>
/// </remarks>
public sealed partial class UIViewManager : Component, IUIViewManager, IViewPresenter, IViewStack
{
    /// <summary>The name of the manager's object.</summary>
    public const string ObjectName = "_ViewManager";

    /// <summary>The name of the child that holds the hidden pooled views.</summary>
    public const string PoolObjectName = "_ViewPool";

    /// <summary>The render layer of the first stacked view.</summary>
    public const int LOWEST_LAYER_NUMBER = 20;

    /// <summary>The highest render layer a view may take: the front fill needs the one above, and layers end at 31.</summary>
    public const int HIGHEST_LAYER_NUMBER = 30;

    /// <summary>The render layer of views in the bottom view zone.</summary>
    public const int BOTTOM_ZONE_LAYER = 30;

    private static readonly GameStateSlot<IUIViewManager> InstanceSlot = new("view manager");
    private static readonly GameStateSlot<Func<string, string>> LocalizationSlot = new("view manager localisation");

    [NonSerialized] private readonly List<UIViewLayer> _layerStack = [];
    [NonSerialized] private Transform? _poolRoot;
    [NonSerialized] private IFrontFill _fade = null!;

    /// <summary>
    /// The view manager of the calling thread's game (kept in the runtime's game state): the one
    /// <see cref="CreateInstance"/> made last (or one set here), a null manager until then and once it is destroyed.
    /// </summary>
    public static IUIViewManager Instance
    {
        get
        {
            var current = InstanceSlot.Value;
            if (current is UIViewManager { IsDestroyed: true }) return NullUIViewManager.Instance;
            return current ?? NullUIViewManager.Instance;
        }
        set => InstanceSlot.Value = value;
    }

    /// <summary>The real manager when <see cref="Instance"/> is one; null while a stand-in serves.</summary>
    public static UIViewManager? Current => Instance as UIViewManager;

    /// <summary>Called with each view taken for a showing, once it is loaded (before its layer exists for pooled views).</summary>
    public Action<IUIView>? OnViewWillAppear;

    /// <summary>Called with each view given back, before it returns to its pool; the view states complete here.</summary>
    public Action<IUIView>? OnViewWillRelease;

    /// <summary>Raised after the screen size (or the bottom view zone) changed; every layer resizes here.</summary>
    public event Action? OnScreenChanged;

    /// <summary>Raised after the screen orientation changed; every layer resizes here.</summary>
    public event Action? OnScreenOrientationChanged;

    /// <summary>Raised by a layer right after it broadcast "ViewWillAppear".</summary>
    public event Action<IUIView>? ViewWillAppear;

    /// <summary>Raised by a layer right after it broadcast "ViewWillDisappear".</summary>
    public event Action<IUIView>? ViewWillDisappear;

    /// <summary>Raised by a layer right after it broadcast "ViewDidDisappear".</summary>
    public event Action<IUIView>? ViewDidDisappear;

    public event Action<IUIView>? OnViewStackPush;

    public event Action<IUIView>? OnViewStackPop;

    /// <summary>Alpha that the backfill quad of a newly shown view fades to.</summary>
    public float BackQuadAlpha { get; set; }

    /// <summary>The full-screen fade in front of the views: the manager's own <see cref="FullScreenFade"/> unless another was given.</summary>
    public IFrontFill Fade
    {
        get => _fade;
        set => _fade = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Parent of every pooled, hidden view.</summary>
    public Transform PoolRoot => _poolRoot!;

    /// <summary>The layers of the shown views, bottom first.</summary>
    public IReadOnlyList<UIViewLayer> LayerStack => _layerStack;

    /// <summary>
    /// Makes the manager: the object "_ViewManager" (kept across scene loads) with this component, which
    /// becomes <see cref="Instance"/>. A second call makes a second manager and replaces the first as
    /// <see cref="Instance"/>. Main thread, with a current runtime.
    /// </summary>
    /// <param name="localizationFunction">Translates the toolkit's texts; null leaves them unchanged.</param>
    /// <param name="recordDebugData">Keep the last <paramref name="actionQueueSize"/> UI actions for bug reports.</param>
    /// <param name="actionQueueSize">How many UI actions the debug record keeps.</param>
    /// <param name="backQuadAlpha">Alpha the backfill of a newly shown view fades to (the game passes 0.75).</param>
    public static UIViewManager CreateInstance(Func<string, string>? localizationFunction, bool recordDebugData, int actionQueueSize, float backQuadAlpha)
    {
        if (recordDebugData) PloverUIDebugData.Init(actionQueueSize);
        LocalizationSlot.Value = localizationFunction;
        var obj = new SceneObject(ObjectName) { KeepAcrossLoads = true };
        var manager = obj.AddComponent<UIViewManager>();
        manager.BackQuadAlpha = backQuadAlpha;
        InstanceSlot.Value = manager;
        return manager;
    }

    /// <summary>
    /// True when UI input is not locked, Escape (the back key) went down this frame, and the router for
    /// <paramref name="layer"/> is the router of the top-most shown view layer (no router for the layer
    /// and no view shown also counts as the same).
    /// </summary>
    public static bool IsEscapeKeyDownAndAvailable(int layer)
    {
        if (UICamera.InputDisabled || !Input.GetKeyDown(KeyCode.Escape)) return false;
        return UICamera.FindCameraForLayer(layer) == Instance.TopViewRouter;
    }

    /// <summary>The text through the UI framework's localisation function, or unchanged when none is set.</summary>
    public static string Localize(string text) => LocalizationSlot.Value is { } localize ? localize(text) : text;

    /// <summary>Translates the toolkit's texts; set by <see cref="CreateInstance"/>, null leaves them unchanged. Per game, so tests can set their own.</summary>
    public static Func<string, string>? localizationFunction
    {
        get => LocalizationSlot.Value;
        set => LocalizationSlot.Value = value;
    }

    /// <summary>The view names of the layers from the bottom, "null" for a layer without a view.</summary>
    public string[] GetViewNameStack()
    {
        var names = new string[_layerStack.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _layerStack[i].View?.Name ?? "null";
        return names;
    }

    protected override void OnCreate()
    {
        ReflectScreenSize();
        var pool = new SceneObject(Owner.Runtime, PoolObjectName);
        pool.Transform.SetParent(Transform, false);
        _poolRoot = pool.Transform;
        _fade = new FullScreenFade(Owner.Runtime, Transform, () => _layerStack.Count > 0, CurrentScreenWidth, CurrentScreenHeight);
    }

    protected override void OnUpdate() => TrackScreen();

    protected override void OnDestroy()
    {
        var state = GameRuntimeState.Of(Owner.Runtime);
        if (ReferenceEquals(state.Peek(InstanceSlot), this)) state.Set(InstanceSlot, null);
    }
}
