using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// Shared overlays: one view per overlay class (a coin bar, a lives bar) that every stacked view wanting
// it shares. It sits on the layer of its newest requester, scaled to look as it does on the first one's.
public sealed partial class UIViewManager
{
    [NonSerialized] private readonly Dictionary<Type, UIOverlay> _overlays = [];
    [NonSerialized] private readonly List<Type> _overlayScratch = [];

    /// <summary>
    /// The shared overlay of class <typeparamref name="T"/> for <paramref name="layerView"/>: made from its
    /// pool on the first request (it then gets "ViewWillAppear" and "ViewDidAppear"), then moved onto the
    /// requester's layer and sized for it. Null, changing nothing, when the requester is not shown or no
    /// overlay of the class can be had. Each request needs its own release (or the requester's close).
    /// </summary>
    /// <exception cref="InvalidCastException">The overlay of that class is not a <typeparamref name="T"/>.</exception>
    public T? ObtainOverlay<T>(IUIView layerView) where T : class, IUIView
    {
        ArgumentNullException.ThrowIfNull(layerView);
        var layer = GetViewLayerWithView(layerView);
        if (layer is null) return null;
        if (!_overlays.TryGetValue(typeof(T), out var overlay))
        {
            IUIView? view = GetView<T>([]);
            if (view is null) return null;
            overlay = new UIOverlay(view);
            _overlays[typeof(T)] = overlay;
            view.Owner.BroadcastMessage(ViewMessages.ViewWillAppear);
            view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
        }
        overlay.PushLayer(layerView);
        layer.PrepareOverlay(overlay.View, layerView);
        AdjustOverlaySize(overlay);
        return (T)overlay.View;
    }

    /// <summary>Takes the newest request of the overlay of <typeparamref name="T"/>, whoever made it.</summary>
    public void ReleaseOverlay<T>() where T : class, IUIView => ReleaseOverlay(typeof(T), null);

    /// <summary>
    /// Takes one request of the overlay of <paramref name="type"/>: the first one <paramref name="viewToRemove"/>
    /// made, or the newest one when it is null. The overlay moves to the newest requester left, or goes
    /// back to its pool ("ViewWillDisappear", "ViewDidDisappear") when none is left. Nothing happens
    /// while no overlay of the class exists.
    /// </summary>
    public void ReleaseOverlay(Type type, IUIView? viewToRemove)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_overlays.TryGetValue(type, out var overlay)) return;
        if (viewToRemove is not null) overlay.RemoveFromOverlayStack(viewToRemove);
        else overlay.PopLayer();

        if (overlay.TopLayer is { } top)
        {
            if (GetViewLayerWithView(top) is { } layer)
            {
                layer.PrepareOverlay(overlay.View, top);
                AdjustOverlaySize(overlay);
            }
            return;
        }
        _overlays.Remove(type);
        overlay.View.Owner.BroadcastMessage(ViewMessages.ViewWillDisappear);
        overlay.View.Owner.BroadcastMessage(ViewMessages.ViewDidDisappear);
        ReleaseView(overlay.View);
    }

    /// <summary>Takes every request <paramref name="view"/> made of every overlay; the view manager calls it as the view is released.</summary>
    public void ReleaseViewFromOverlays(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_overlays.Count == 0) return;
        _overlayScratch.Clear();
        foreach (var (type, overlay) in _overlays)
        {
            if (overlay.IsViewUsingOverlay(view)) _overlayScratch.Add(type);
        }
        // Releasing an overlay releases its view, which comes back here and reuses the scratch list.
        var types = _overlayScratch.ToArray();
        _overlayScratch.Clear();
        foreach (var type in types)
        {
            // A view that asked several times lets go of all its requests.
            while (_overlays.TryGetValue(type, out var overlay) && overlay.IsViewUsingOverlay(view)) ReleaseOverlay(type, view);
        }
    }

    /// <summary>The overlay of <typeparamref name="T"/> while it is obtained; null otherwise.</summary>
    public T? FindOverlay<T>() where T : class, IUIView => _overlays.TryGetValue(typeof(T), out var overlay) ? (T)overlay.View : null;

    /// <summary>
    /// Scales the overlay by r = (orthographic size of the newest requester's camera) / (that of the
    /// first requester's), so that it keeps the on-screen size it has on the first requester's layer, and
    /// sizes its element to the newest requester's size divided by r.
    /// </summary>
    public void AdjustOverlaySize(UIOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (overlay.TopLayer is not { } top || overlay.BottomLayer is not { } bottom) return;
        var topCamera = GetViewLayerWithView(top)?.ViewCamera;
        var bottomCamera = GetViewLayerWithView(bottom)?.ViewCamera;
        if (topCamera is null || bottomCamera is null || !(bottomCamera.OrthographicSize > 0f)) return;
        float r = topCamera.OrthographicSize / bottomCamera.OrthographicSize;
        var size = top.GetElementSize();
        var transform = overlay.View.Transform;
        transform.LocalScale = new Vector3(r, r, transform.LocalScale.Z);
        overlay.View.GetElement()?.SetSizeAndDoLayout(size / r);
    }

    /// <summary>After a screen change: every overlay is sized again and told "ScreenSizeChanged".</summary>
    private void ReflectScreenChangeToOverlays()
    {
        foreach (var overlay in _overlays.Values)
        {
            AdjustOverlaySize(overlay);
            overlay.View.Owner.SendMessage(ViewMessages.ScreenSizeChanged);
        }
    }

    /// <summary>
    /// One shared overlay and the views that asked for it, in request order (a view may appear more than
    /// once). It sits on the layer of <see cref="TopLayer"/>. Main thread only.
    /// </summary>
    public sealed class UIOverlay
    {
        private readonly List<IUIView> _layers = [];

        public UIOverlay(IUIView view) => View = view ?? throw new ArgumentNullException(nameof(view));

        public IUIView View { get; set; }

        /// <summary>The requesting views, oldest first.</summary>
        public IReadOnlyList<IUIView> layers => _layers;

        /// <summary>The newest requester, or null.</summary>
        public IUIView? TopLayer => _layers.Count > 0 ? _layers[^1] : null;

        /// <summary>The oldest requester, or null.</summary>
        public IUIView? BottomLayer => _layers.Count > 0 ? _layers[0] : null;

        public void PushLayer(IUIView layer)
        {
            ArgumentNullException.ThrowIfNull(layer);
            _layers.Add(layer);
        }

        /// <summary>Removes the newest requester, when there is one.</summary>
        public void PopLayer()
        {
            if (_layers.Count > 0) _layers.RemoveAt(_layers.Count - 1);
        }

        /// <summary>Removes the first request <paramref name="layer"/> made.</summary>
        public void RemoveFromOverlayStack(IUIView layer) => _layers.Remove(layer);

        public bool IsViewUsingOverlay(IUIView view) => _layers.Contains(view);
    }
}
