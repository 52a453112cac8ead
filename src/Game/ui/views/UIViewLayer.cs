using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// One shown view on a render layer of its own: the object "ViewLayer n" under the view manager's
/// object, with a camera ("ViewCamera") that draws only layer n and routes input to it, an optional
/// backfill quad that dims what lies below, and the view itself. The layer sizes the view and its
/// camera for the screen, the safe area and the bottom view zone, runs the show and close sequences
/// on its own fiber, delivers the view's life-cycle messages and gives the view and itself back to the
/// manager when a close has ended.
/// </summary>
/// <remarks>
/// The manager chooses n; the layer applies it. Pixel rectangles here have their origin at the bottom
/// left of the screen; view sizes are UI units. Main thread only.
/// </remarks>
public sealed class UIViewLayer : Component, IUIViewLayer
{
    /// <summary>Seconds of a backfill fade.</summary>
    public const float BackfillFadeDuration = 0.3f;

    /// <summary>How much larger than the screen the backfill quad is, so a moved camera never shows its edge.</summary>
    public const float BackfillOverscan = 1.1f;

    /// <summary>Half the depth range the layer camera sees, in layer units on either side of the view.</summary>
    public const float ClipDistance = 300f;

    public enum AnimationState
    {
        None = 0,
        AnimatingIn = 1,
        AnimatingOut = 2,
    }

    [NonSerialized] private readonly Fiber _fiber = new();
    [NonSerialized] private UIViewManager? _viewManager;
    [NonSerialized] private UICamera? _uiCamera;
    [NonSerialized] private readonly List<UISafeAreaElement> _safeAreaElements = [];

    /// <summary>The layer's camera.</summary>
    public Camera ViewCamera { get; private set; } = null!;

    /// <summary>The render layer n the layer draws (20..31).</summary>
    public int CameraLayer { get; private set; }

    /// <summary>The view shown on this layer.</summary>
    public IUIView View { get; private set; } = null!;

    /// <summary>Whether the show or close sequence is animating; a show under a full-screen fade stays <see cref="AnimationState.None"/>.</summary>
    public AnimationState animationState { get; private set; }

    /// <summary>The dimming quad behind the view; null when the view asks for none (or after its close).</summary>
    public UITextureQuad? backfillQuad { get; private set; }

    /// <summary>The router on the layer's camera.</summary>
    public UICamera UICamera => _uiCamera!;

    /// <summary>The manager that made the layer.</summary>
    public UIViewManager ViewManager => _viewManager!;

    /// <summary>The name of a layer object on render layer <paramref name="layer"/>.</summary>
    public static string LayerName(int layer) => "ViewLayer " + layer.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the layer up on render layer <paramref name="layer"/> and places <paramref name="view"/> on
    /// it: the camera (cleared with <paramref name="cameraClearColor"/>, or depth only when it is fully
    /// transparent), its router, the backfill quad when the view wants one, the view sized for the screen.
    /// </summary>
    public void Initialize(UIViewManager uiViewManager, IUIView view, int layer, Color cameraClearColor)
    {
        ArgumentNullException.ThrowIfNull(uiViewManager);
        ArgumentNullException.ThrowIfNull(view);
        _viewManager = uiViewManager;
        uiViewManager.OnScreenChanged += HandleScreenChanged;
        uiViewManager.OnScreenOrientationChanged += HandleScreenChanged;
        CameraLayer = layer;

        var cameraObject = new SceneObject(Owner.Runtime, "ViewCamera");
        cameraObject.SetActive(false);
        cameraObject.Transform.SetParent(Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << layer;
        camera.ClearFlags = cameraClearColor.SqrMagnitude < 1e-10f ? CameraClearFlags.DepthOnly : CameraClearFlags.SolidColor;
        camera.BackgroundColor = cameraClearColor;
        camera.Depth = layer;
        var router = cameraObject.AddComponent<UICamera>();
        router.eventReceiverMask = 1 << layer;
        router.useMouse = true;
        router.useTouch = false;
        router.BlockOtherCameras = view.BlockOtherViews;
        cameraObject.SetActive(true);
        ViewCamera = camera;
        _uiCamera = router;
        UICamera.SortCamerasByDepth();

        if (view.ShowBackfillQuad)
        {
            backfillQuad = UIViewManager.CreateBackfillQuad(Owner.Runtime, Transform);
            backfillQuad.Owner.Layer = CameraLayer;
        }

        Prepare(view);
        View = view;
        view.OnClosed += HandleCloseView;
    }

    /// <summary>Starts the animated show on the layer's fiber; its first step (the appear and focus messages) runs inside this call.</summary>
    public void ShowView() => _fiber.Start(FiberHelper.RunParallel(AnimateIn(), FadeBackfill(ViewManager.BackQuadAlpha)));

    /// <summary>Starts a show without animations, for a view shown under a full-screen fade.</summary>
    public void DoPreFade()
    {
        SendAppearMessages();
        _fiber.Start(FadeBackfill(ViewManager.BackQuadAlpha));
    }

    /// <summary>Finishes a show begun with <see cref="DoPreFade"/>.</summary>
    public void DoPostFade() => View.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);

    /// <summary>
    /// Closes the view at once: ends whatever the layer runs, sends the disappear messages (only
    /// "ViewDidDisappear" when the view was already animating out) and releases the view and the layer.
    /// </summary>
    public void CloseInstantly()
    {
        if (!_disappeared) Disappear();
        if (!_released) Release();
    }

    /// <summary>
    /// <see cref="CloseInstantly"/> spread over two steps of a fiber, for a caller that closes large views
    /// a part a frame: this step ends what the layer runs and sends the disappear messages, the next
    /// releases the view and the layer. A <see cref="CloseInstantly"/> between the two only releases.
    /// </summary>
    public IEnumerator CloseInstantlyOverTwoFrames()
    {
        if (!_disappeared) Disappear();
        yield return null;
        if (!_released) Release();
    }

    // Set once the disappear messages went out and once the view was given back, so a close never sends or releases twice.
    [NonSerialized] private bool _disappeared;
    [NonSerialized] private bool _released;

    private void Disappear()
    {
        _disappeared = true;
        View.OnClosed -= HandleCloseView;
        _fiber.Terminate();
        if (animationState != AnimationState.AnimatingOut) SendDisappearMessages();
        SendDidDisappear();
    }

    /// <summary>
    /// Moves the layer to render layer <paramref name="layer"/>: camera, router, backfill, the view's
    /// objects and the shared overlays on it; the layer object is renamed. Throws when the layer is above 31, changing nothing.
    /// </summary>
    public void ChangeLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Render layers are 0..31; {View.Name} cannot move to {layer}.");
        CameraLayer = layer;
        ViewCamera.CullingMask = 1 << layer;
        UICamera.eventReceiverMask = 1 << layer;
        ViewCamera.Depth = layer;
        UICamera.SortCamerasByDepth();
        // The backfill quad, the view and any shared overlay placed here: everything under the layer object.
        Owner.SetLayerRecursively(layer);
        Owner.Name = LayerName(layer);
    }

    /// <summary>Places <paramref name="v"/> on this layer at rest (origin, scale 1, active), sized for the screen and on the layer's render layer.</summary>
    public void Prepare(IUIView v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var transform = v.Transform;
        transform.SetParent(Transform, false);
        transform.LocalPosition = Vector3.Zero;
        // A pooled view comes back at the scale its last close animation left it at.
        transform.LocalScale = Vector3.One;
        v.Owner.SetActive(true);
        AdjustViewAndCamSize(v);
        v.Owner.SetLayerRecursively(CameraLayer);
    }

    /// <summary>Places a shared overlay view on this layer, its element sized like <paramref name="sourceView"/>'s.</summary>
    public void PrepareOverlay(IUIView v, IUIView sourceView)
    {
        ArgumentNullException.ThrowIfNull(v);
        ArgumentNullException.ThrowIfNull(sourceView);
        v.Transform.SetParent(Transform, false);
        v.Transform.LocalPosition = Vector3.Zero;
        v.Owner.SetActive(true);
        v.GetElement()?.SetSizeAndDoLayout(sourceView.GetElementSize());
        v.Owner.SetLayerRecursively(CameraLayer);
    }

    /// <summary>
    /// Sizes <paramref name="view"/> and the camera for the screen now: the view gets the size it asks
    /// for the safe area (or the whole screen, or its strip of the bottom view zone), and the camera is
    /// scaled and moved so that the view, centred at the layer's origin, fills that rectangle.
    /// </summary>
    public void AdjustViewAndCamSize(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var screenState = Owner.Runtime.Screen;
        float w = screenState.Width, h = screenState.Height;
        var s = screenState.SafeArea;
        float zone = ViewManager.BottomViewZoneHeight;
        float b = zone > 0f ? zone + s.YMin : 0f;

        Rect full, screen, safe;
        if (view.UseBottomViewZone)
        {
            full = screen = new Rect(0f, 0f, w, b);
            safe = Rect.FromMinMax(s.XMin, s.YMin, s.XMax, b);
        }
        else
        {
            full = screen = Rect.FromMinMax(0f, b, w, h);
            safe = Rect.FromMinMax(s.XMin, MathF.Max(s.YMin, b), s.XMax, s.YMax);
        }
        var r = view.IgnoreSafeArea ? full : safe;
        if (view.IgnoreVerticalSafeArea) r = Rect.FromMinMax(r.XMin, full.YMin, r.XMax, r.YMax);

        var size = view.CalculateViewSizeForScreen(r.Size);
        // A view without an authored size is measured in pixels.
        if (!(size.Y > 0f)) size = r.Size;
        float k = r.Height > 0f ? size.Y / r.Height : 1f;

        if (backfillQuad is { IsDestroyed: false } quad)
            quad.Size = new Vector2(k * screen.Width * BackfillOverscan, k * screen.Height * BackfillOverscan);

        // Our cameras keep the projection of a rectangle that reaches past the screen, so the main views'
        // rectangle above the bottom zone is given clipped at the top edge.
        ViewCamera.Viewport = view.UseBottomViewZone || h <= 0f
            ? new Rect(0f, 0f, 1f, h > 0f ? b / h : 0f)
            : new Rect(0f, b / h, 1f, 1f - b / h);
        ViewCamera.OrthographicSize = (size.Y + k * (screen.Height - r.Height)) * 0.5f;
        ViewCamera.Transform.LocalPosition = new Vector3(k * (screen.Center.X - r.Center.X), k * (screen.Center.Y - r.Center.Y), 0f);
        float z = ViewCamera.Transform.LocalPosition.Z;
        ViewCamera.NearClipPlane = -ClipDistance - z;
        ViewCamera.FarClipPlane = ClipDistance - z;

        // The safe-area elements size themselves from these rectangles when the layout below reaches them.
        _safeAreaElements.Clear();
        view.Owner.GetComponentsInChildren(_safeAreaElements);
        foreach (var element in _safeAreaElements) element.SetScreenAndSafeAreaRects(full, safe);
        _safeAreaElements.Clear();

        view.GetElement()?.SetSizeAndDoLayout(size);
    }

    public void ToggleBackFill(bool toggle)
    {
        if (backfillQuad is { IsDestroyed: false } quad) quad.Owner.SetActive(toggle);
    }

    public IEnumerator FadeBackfill(float alphaTarget)
    {
        if (backfillQuad is not { IsDestroyed: false } quad) yield break;
        float from = quad.Alpha;
        yield return FiberAnimation.Animate(BackfillFadeDuration, t => quad.Alpha = from + t * (alphaTarget - from));
    }

    private IEnumerator AnimateIn()
    {
        animationState = AnimationState.AnimatingIn;
        SendAppearMessages();
        var layerAnimation = View.GetViewLayerAnimation();
        yield return layerAnimation is null
            ? FiberHelper.RunParallel(View.AnimateIn())
            : FiberHelper.RunParallel(layerAnimation.AnimateIn(View), View.AnimateIn());
        View.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
        animationState = AnimationState.None;
    }

    private void HandleCloseView()
    {
        View.OnClosed -= HandleCloseView;
        // Starting the close ends the show sequence if it still runs.
        _fiber.Start(CloseViewCr());
    }

    private IEnumerator CloseViewCr()
    {
        yield return FiberHelper.RunParallel(AnimateClose(), FadeBackfill(0f));
        if (backfillQuad is { } quad)
        {
            SceneObject.Destroy(quad.Owner);
            backfillQuad = null;
        }
    }

    private IEnumerator AnimateClose()
    {
        animationState = AnimationState.AnimatingOut;
        SendDisappearMessages();
        var layerAnimation = View.GetViewLayerAnimation();
        yield return layerAnimation is null
            ? FiberHelper.RunParallel(View.AnimateOut())
            : FiberHelper.RunParallel(View.AnimateOut(), layerAnimation.AnimateOut(View));
        SendDidDisappear();
        _disappeared = true;
        Release();
        animationState = AnimationState.None;
    }

    private void SendAppearMessages()
    {
        View.Owner.BroadcastMessage(ViewMessages.ViewWillAppear);
        ViewManager.InvokeViewWillAppear(View);
        if (!View.IgnoreFocus) View.Owner.BroadcastMessage(ViewMessages.ViewGotFocus);
    }

    private void SendDisappearMessages()
    {
        View.Owner.BroadcastMessage(ViewMessages.ViewWillDisappear);
        ViewManager.InvokeViewWillDisappear(View);
        if (!View.IgnoreFocus) View.Owner.BroadcastMessage(ViewMessages.ViewLostFocus);
    }

    private void SendDidDisappear()
    {
        View.Owner.BroadcastMessage(ViewMessages.ViewDidDisappear);
        ViewManager.InvokeViewDidDisappear(View);
    }

    private void Release()
    {
        _released = true;
        ViewManager.ReleaseView(View);
        ViewManager.ReleaseLayer(this);
    }

    private void HandleScreenChanged()
    {
        AdjustViewAndCamSize(View);
        View.Owner.SendMessage(ViewMessages.ScreenSizeChanged);
    }

    protected override void OnDestroy()
    {
        if (_viewManager is { } manager)
        {
            manager.OnScreenChanged -= HandleScreenChanged;
            manager.OnScreenOrientationChanged -= HandleScreenChanged;
        }
        _fiber.Terminate();
    }
}
