using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// Showing views, the stack of layers, their render-layer numbers, focus and releasing.
public sealed partial class UIViewManager
{
    private const string ViewNotOnStack = "Provided view was not found in layer stack.";

    public int StackCount => _layerStack.Count;

    /// <summary>From the top of the stack down, the first layer whose view can be the top view; null when none.</summary>
    public UIViewLayer? TopLayer
    {
        get
        {
            for (int i = _layerStack.Count - 1; i >= 0; i--)
            {
                if (CanViewBeTopLayer(_layerStack[i].View)) return _layerStack[i];
            }
            return null;
        }
    }

    /// <summary>True while any layer animates its view in or out.</summary>
    public bool AnyViewsAnimating
    {
        get
        {
            foreach (var layer in _layerStack)
            {
                if (layer.animationState != UIViewLayer.AnimationState.None) return true;
            }
            return false;
        }
    }

    /// <summary>The router of the last layer of the stack, bottom-zone and manually sorted ones included; null for an empty stack.</summary>
    public UICamera? TopViewRouter => FindTopMostCameraWithViews();

    // ---- showing --------------------------------------------------------------------------------

    /// <summary>
    /// Shows a view of class <typeparamref name="T"/> from its pool (made on first use from the template
    /// the view table lists for the class). Returns at once; the show animations go on on the view's
    /// layer. Throws <see cref="InvalidOperationException"/>, before any layer, state or event exists,
    /// when no view of the class can be had (the message says why).
    /// </summary>
    public UIViewStateGeneric<T> ShowView<T>(params object?[] initialParameters) where T : UIView
    {
        var view = TakeView(typeof(T), initialParameters, out string? failure) ?? throw new InvalidOperationException(failure);
        return ShowTaken((T)view);
    }

    UIViewState IUIViewManager.ShowView<T>(params object?[] parameters) => ShowView<T>(parameters);

    /// <summary>Shows a view of <paramref name="viewType"/> as <see cref="ShowView{T}"/> does.</summary>
    public UIViewStateGeneric<IUIView> ShowView(Type viewType, params object?[] initialParameters)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        var view = TakeView(viewType, initialParameters, out string? failure) ?? throw new InvalidOperationException(failure);
        return ShowTaken(view);
    }

    /// <summary>Shows a view from the dynamic pool <paramref name="viewName"/> (see <see cref="AddNewViewToPool"/>); throws when there is none.</summary>
    public UIViewStateGeneric<IUIView> ShowView(string viewName, params object?[] initialParameters)
    {
        ArgumentNullException.ThrowIfNull(viewName);
        var view = GetView(viewName, initialParameters) ?? throw new InvalidOperationException(NoDynamicPool(viewName));
        return ShowTaken(view);
    }

    /// <summary>Shows <paramref name="view"/>, which no pool owns; it is destroyed with its layer when it closes.</summary>
    public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView
    {
        ArgumentNullException.ThrowIfNull(view);
        view.LoadedFromPool(initialParameters ?? [null]);
        var state = ShowTaken(view);
        DispatchViewWillAppear(view);
        return state;
    }

    /// <summary>Shows a new instance of the template view <paramref name="viewPrefab"/>; it is destroyed with its layer when it closes.</summary>
    public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView
    {
        ArgumentNullException.ThrowIfNull(viewPrefab);
        return ShowViewInstance(Owner.Runtime.Instantiate(viewPrefab), initialParameters);
    }

    private UIViewStateGeneric<T> ShowTaken<T>(T view) where T : class, IUIView
    {
        var layer = ObtainLayer(view);
        var state = new UIViewStateGeneric<T>(view, this);
        layer.ShowView();
        OnViewStackPush?.Invoke(view);
        return state;
    }

    /// <summary>
    /// Puts <paramref name="view"/> on a new layer on top of the stack and moves the front fill above it.
    /// The layer number follows the current top view (see the class remarks). Throws
    /// <see cref="InvalidOperationException"/>, changing nothing, when the view would need a render layer
    /// above <see cref="HIGHEST_LAYER_NUMBER"/>.
    /// </summary>
    public UIViewLayer ObtainLayer(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        PloverUIDebugData.LogAction("Obtain:" + view.Name);
        var top = TopLayer;
        int n;
        if (IsViewManuallySorted(view, out int manualLayer)) n = manualLayer;
        else if (view.UseBottomViewZone) n = BOTTOM_ZONE_LAYER;
        else if (top is null) n = LOWEST_LAYER_NUMBER;
        else
        {
            n = top.CameraLayer + 1;
            if (n > HIGHEST_LAYER_NUMBER)
            {
                SortAndUpdateCurrentLayers();
                n = top.CameraLayer + 1;
            }
        }
        EnsureLayerFits(n, view.Name);

        var obj = new SceneObject(Owner.Runtime, UIViewLayer.LayerName(n));
        obj.Transform.SetParent(Transform, false);
        var layer = obj.AddComponent<UIViewLayer>();
        layer.Initialize(this, view, n, view.BackgroundColor);
        if (ShouldMessageBeBroadcastToTopLayer(view)) top!.View.Owner.BroadcastMessage(ViewMessages.ViewLostFocus);
        _layerStack.Add(layer);
        _fade.ShiftFadeCameraLayer(n + 1);
        return layer;
    }

    /// <summary>
    /// Sorts the stack by render layer (a stable sort) and renumbers every layer from 20 in that order,
    /// bottom-zone and manually sorted ones included.
    /// </summary>
    public void SortAndUpdateCurrentLayers()
    {
        if (LOWEST_LAYER_NUMBER + _layerStack.Count - 1 > 31)
            throw new InvalidOperationException($"{_layerStack.Count} view layers cannot be numbered from {LOWEST_LAYER_NUMBER} within the render layers, which end at 31. {DescribeStack()}");
        for (int i = 1; i < _layerStack.Count; i++)
        {
            var layer = _layerStack[i];
            int j = i - 1;
            while (j >= 0 && _layerStack[j].CameraLayer > layer.CameraLayer)
            {
                _layerStack[j + 1] = _layerStack[j];
                j--;
            }
            _layerStack[j + 1] = layer;
        }
        for (int i = 0; i < _layerStack.Count; i++) _layerStack[i].ChangeLayer(LOWEST_LAYER_NUMBER + i);
    }

    // A render layer is a bit of a 32-bit mask, and the front fill takes the one above the view: a
    // larger number would wrap round to layer 0 and its camera would draw other views.
    private void EnsureLayerFits(int layer, string viewName)
    {
        if (layer >= 0 && layer <= HIGHEST_LAYER_NUMBER) return;
        throw new InvalidOperationException(
            $"'{viewName}' would need render layer {layer}, but view layers end at {HIGHEST_LAYER_NUMBER} (render layers end at 31 and the front fill takes the one above the top view): close views before showing more. {DescribeStack()}");
    }

    private string DescribeStack() => "Views from the bottom: " + string.Join(", ", GetViewNameStack()) + ".";

    // ---- closing and releasing ----------------------------------------------------------------

    /// <summary>
    /// Closes at once, from the top of the stack down, every view not in <paramref name="exceptTheseViews"/>,
    /// except bottom-zone and manually sorted views.
    /// </summary>
    public void CloseAll(params UIView[] exceptTheseViews)
    {
        PloverUIDebugData.LogAction("CloseAll");
        for (int i = _layerStack.Count - 1; i >= 0; i--)
        {
            // A closing view may close others from its messages.
            if (i >= _layerStack.Count) continue;
            var layer = _layerStack[i];
            var view = layer.View;
            if (exceptTheseViews is not null && Array.IndexOf(exceptTheseViews, view as UIView) >= 0) continue;
            if (view.UseBottomViewZone || IsViewManuallySorted(view)) continue;
            layer.CloseInstantly();
        }
    }

    /// <summary>
    /// The view's close has ended: it lets go of the shared overlays it asked for, the view states
    /// complete and the view goes back to the pool that handed it out, by class or by name (a view no
    /// pool owns stays where it is).
    /// </summary>
    public void ReleaseView(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        ReleaseViewFromOverlays(view);
        OnViewWillRelease?.Invoke(view);
        if (_pools.TryGetValue(view.GetType(), out var pool) && pool.Release(view))
        {
            if (pool.IsDestroyed) _pools.Remove(view.GetType());
            return;
        }
        // A view of a class that also has a pool by class may come from a pool by name: it goes back there.
        if (_dynamicPools.TryGetValue(view.Name, out var dynamic)) dynamic.Release(view);
    }

    /// <summary>
    /// Takes <paramref name="layer"/> off the stack, gives focus back to the new top view, raises
    /// <see cref="OnViewStackPop"/> and destroys the layer object (hidden at once, destroyed at the end of
    /// the frame). A layer that is not on the stack is left alone.
    /// </summary>
    public void ReleaseLayer(UIViewLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var view = layer.View;
        PloverUIDebugData.LogAction("Release:" + view.Name);
        // The overlays move on before the layer object, their parent, is destroyed.
        ReleaseViewFromOverlays(view);
        if (!_layerStack.Remove(layer)) return;
        if (ShouldMessageBeBroadcastToTopLayer(view)) TopLayer!.View.Owner.BroadcastMessage(ViewMessages.ViewGotFocus);
        OnViewStackPop?.Invoke(view);
        // Hidden now, so a layer shown on the same render layer in this frame is not drawn twice.
        layer.Owner.SetActive(false);
        SceneObject.Destroy(layer.Owner);
    }

    public void DispatchViewWillAppear(IUIView view) => OnViewWillAppear?.Invoke(view);

    public void DispatchViewWillRelease(IUIView view) => OnViewWillRelease?.Invoke(view);

    public void InvokeViewWillAppear(IUIView view) => ViewWillAppear?.Invoke(view);

    public void InvokeViewWillDisappear(IUIView view) => ViewWillDisappear?.Invoke(view);

    public void InvokeViewDidDisappear(IUIView view) => ViewDidDisappear?.Invoke(view);

    // ---- focus and moves --------------------------------------------------------------------------

    /// <summary>True when a top view exists that takes focus, and <paramref name="view"/> is a normally stacked view.</summary>
    public bool ShouldMessageBeBroadcastToTopLayer(IUIView view) =>
        TopLayer is { } top && !top.View.IgnoreFocus && !view.UseBottomViewZone && !IsViewManuallySorted(view);

    /// <summary>True when the view exists, does not use the bottom view zone and is not manually sorted.</summary>
    public static bool CanViewBeTopLayer(IUIView? view) => view is not null && !view.UseBottomViewZone && !IsViewManuallySorted(view);

    public static bool IsViewManuallySorted(IUIView view) => IsViewManuallySorted(view, out _);

    /// <summary>True when the view's object carries a <see cref="ManualSortingViewComponent"/> that is on; <paramref name="layer"/> is its layer (−1 without one).</summary>
    public static bool IsViewManuallySorted(IUIView view, out int layer)
    {
        ArgumentNullException.ThrowIfNull(view);
        var component = view.Owner.GetComponent<ManualSortingViewComponent>();
        layer = component?.ManualSortingLayer ?? -1;
        return component is { IsManuallySorted: true };
    }

    /// <summary>
    /// Moves <paramref name="layer"/> above the top view: the top view loses focus (unless it ignores
    /// focus), the moved view always gets it, the stack is renumbered and the front fill goes above the
    /// number the move chose. Throws, changing nothing, when that number would pass <see cref="HIGHEST_LAYER_NUMBER"/>.
    /// </summary>
    public void MoveLayerToTop(UIViewLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layerStack.Contains(layer)) throw new ArgumentException(ViewNotOnStack);
        PloverUIDebugData.LogAction("MoveToTop:" + layer.View.Name);
        var top = TopLayer;
        if (top == layer) return;
        int n = top is null ? LOWEST_LAYER_NUMBER : top.CameraLayer + 1;
        EnsureLayerFits(n, layer.View.Name);
        if (top is not null && !top.View.IgnoreFocus) top.View.Owner.BroadcastMessage(ViewMessages.ViewLostFocus);
        layer.View.Owner.BroadcastMessage(ViewMessages.ViewGotFocus);
        layer.ChangeLayer(n);
        SortAndUpdateCurrentLayers();
        _fade.ShiftFadeCameraLayer(n + 1);
    }

    public void MoveViewToTop(IUIView viewToMove)
    {
        ArgumentNullException.ThrowIfNull(viewToMove);
        MoveLayerToTop(GetViewLayerWithView(viewToMove) ?? throw new ArgumentException(ViewNotOnStack));
    }

    /// <summary>
    /// Puts <paramref name="viewToMove"/> on the render layer of <paramref name="otherView"/> and every
    /// layer from that one up one higher, then renumbers the stack. Throws <see cref="ArgumentException"/>
    /// "Provided view was not found in layer stack." when either view is not shown, changing nothing.
    /// </summary>
    public void MoveViewBelowOtherView(IUIView viewToMove, IUIView otherView)
    {
        ArgumentNullException.ThrowIfNull(viewToMove);
        ArgumentNullException.ThrowIfNull(otherView);
        int index = IndexOfView(otherView);
        var moving = GetViewLayerWithView(viewToMove);
        if (index < 0 || moving is null) throw new ArgumentException(ViewNotOnStack);
        int highest = 0;
        for (int i = index; i < _layerStack.Count; i++) highest = Math.Max(highest, _layerStack[i].CameraLayer);
        // The shift lifts each of those layers by one before the stack is renumbered.
        EnsureLayerFits(highest, viewToMove.Name);

        int otherLayer = _layerStack[index].CameraLayer;
        ShiftLayersToTop(index);
        moving.ChangeLayer(otherLayer);
        SortAndUpdateCurrentLayers();
        if (TopLayer is { } top) _fade.ShiftFadeCameraLayer(top.CameraLayer + 1);
    }

    private void ShiftLayersToTop(int fromIndex)
    {
        PloverUIDebugData.LogAction($"Shift Layers, from index {fromIndex}.");
        for (int i = _layerStack.Count - 1; i >= fromIndex; i--) _layerStack[i].ChangeLayer(_layerStack[i].CameraLayer + 1);
    }

    // ---- queries ----------------------------------------------------------------------------------

    public IUIView? GetAtIndex(int index) => (uint)index < (uint)_layerStack.Count ? _layerStack[index].View : null;

    public int GetLayerIndexFromGameObjectLayer(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (int i = 0; i < _layerStack.Count; i++)
        {
            if (_layerStack[i].CameraLayer == obj.Layer) return i;
        }
        return -1;
    }

    /// <summary>The first layer from the bottom whose view is that very object; null when it is not shown.</summary>
    public UIViewLayer? GetViewLayerWithView(IUIView view)
    {
        int index = IndexOfView(view);
        return index < 0 ? null : _layerStack[index];
    }

    public IUIViewLayer? GetViewLayer(IUIView view) => GetViewLayerWithView(view);

    private int IndexOfView(IUIView view)
    {
        for (int i = 0; i < _layerStack.Count; i++)
        {
            if (ReferenceEquals(_layerStack[i].View, view)) return i;
        }
        return -1;
    }

    public IUIView? GetTopLayerView() => TopLayer?.View;

    /// <summary>The camera of the top view's layer; null when no view can be the top view.</summary>
    public Camera? GetCamera() => TopLayer?.ViewCamera;

    /// <summary>The router of the last layer of the stack; null for an empty stack.</summary>
    public UICamera? FindTopMostCameraWithViews() => _layerStack.Count == 0 ? null : _layerStack[^1].UICamera;

    /// <summary>The router of the first layer from the bottom drawing render layer <paramref name="objectLayer"/>; null when none.</summary>
    public UICamera? FindCameraFromObjectLayer(int objectLayer)
    {
        foreach (var layer in _layerStack)
        {
            if (layer.CameraLayer == objectLayer) return layer.UICamera;
        }
        return null;
    }

    /// <summary>From the top of the stack down, the first shown view whose object has a <paramref name="type"/> component, as a view; null when none.</summary>
    public IUIView? FindView(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (int i = _layerStack.Count - 1; i >= 0; i--)
        {
            if (_layerStack[i].View.Owner.GetComponent(type) is { } component) return component as IUIView;
        }
        return null;
    }

    public T? FindView<T>() where T : class, IUIView => (T?)FindView(typeof(T));
}
