using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// The map's two columns of feature buttons along the left and right edges of its UI element. Each column
/// hangs from the element's top edge, the shown buttons touching in the order they were added, each
/// button's centre on the element's edge line; a button slides in and out sideways by twice its width over
/// <see cref="animTime"/> along <see cref="animCurve"/>. After <see cref="Init"/> every button whose
/// <see cref="ButtonData.IsTicking"/> is set is asked once per second of game time whether it should show.
/// </summary>
/// <remarks>
/// The order of the buttons is the order they were added, except that a button added after removals takes
/// the place of the most recently removed one. Positions are recomputed only when a button is added, shown
/// or destroyed, when a slide in or an animated hide ends, and when the screen changes. Starting, the area
/// announces itself to the component lifecycle broadcasts, which lets the registered providers add their
/// buttons. The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class SideButtonsArea : LifecycleBroadcaster
{
    /// <summary>Seconds of one slide in or out.</summary>
    public float animTime = 0.3f;

    /// <summary>The slides' shape over the slide's normalised time; linear when empty.</summary>
    public Curve animCurve = new();

    private readonly List<ButtonData?> _slots = [];
    private readonly Stack<int> _freeSlots = new();
    private readonly Dictionary<Transform, int> _slotOfTransform = [];
    private readonly Dictionary<ButtonData, Fiber> _animFibers = [];
    private readonly Fiber _updateButtonsFiber = new(FiberBucket.Update);
    private UIElement? _cachedAreaParentElement;
    private bool _lookedForElement;
    private UIViewManager? _screenEvents;

    /// <summary>One button's entry.</summary>
    public sealed class ButtonData(AreaSide side, Vector2 size, Transform transform, object? data, Func<object?, bool> visibilityChecker)
    {
        public AreaSide Side { get; } = side;

        /// <summary>Width and height in UI units.</summary>
        public Vector2 Size { get; } = size;

        public Transform Transform { get; } = transform;

        public object? Data { get; } = data;

        public Func<object?, bool> VisibilityChecker { get; } = visibilityChecker;

        /// <summary>Whether the once-per-second check may show or hide the button.</summary>
        public bool IsTicking { get; set; } = true;

        /// <summary>The resting local position the layout gave it last.</summary>
        public Vector3 LocalPos { get; set; }
    }

    /// <summary>The UI element on the area's own object, looked up once; null when it has none.</summary>
    public UIElement? AreaParentElement
    {
        get
        {
            if (!_lookedForElement)
            {
                _cachedAreaParentElement = GetComponent<UIElement>();
                _lookedForElement = true;
            }
            return _cachedAreaParentElement;
        }
    }

    /// <summary>The buttons in table order.</summary>
    public IEnumerable<ButtonData> Buttons
    {
        get
        {
            foreach (var slot in _slots)
            {
                if (slot is not null) yield return slot;
            }
        }
    }

    /// <summary>Whether the once-per-second check runs.</summary>
    public bool IsChecking => !_updateButtonsFiber.IsTerminated;

    protected override void OnStart()
    {
        _screenEvents = UIViewManager.Current;
        if (_screenEvents is not null) _screenEvents.OnScreenChanged += UpdateAllButtonPosition;
        base.OnStart();
    }

    protected override void OnDestroy()
    {
        if (_screenEvents is not null) _screenEvents.OnScreenChanged -= UpdateAllButtonPosition;
        _screenEvents = null;
        Clear();
        base.OnDestroy();
    }

    // ---- adding ---------------------------------------------------------------------------------

    /// <summary>Starts, or starts again, the once-per-second visibility check; its first pass runs now.</summary>
    public void Init()
    {
        _updateButtonsFiber.Start(CheckVisibilityOncePerSecond());
        _updateButtonsFiber.Step();
    }

    public void InitButton(Transform transform, AreaSide side, Vector2 size, Func<object?, bool> visibilityChecker) =>
        InitButton(transform, side, size, null, visibilityChecker);

    /// <summary>Adds the button, shows or hides it at once by its check, and lays the columns out again.</summary>
    public void InitButton(Transform transform, AreaSide side, Vector2 size, object? data, Func<object?, bool> visibilityChecker)
    {
        AddButton(side, size, transform, data, visibilityChecker);
        var buttonData = DataOf(transform);
        UpdateButtonState(transform, buttonData.VisibilityChecker(buttonData.Data), animate: false, callback: null);
        UpdateAllButtonPosition();
    }

    /// <summary>Adds a button by what it says of itself.</summary>
    public void InitButton(SideMapButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        InitButton(button.Transform, button.Side, button.Size, button.Data, button.VisibilityChecker);
    }

    /// <summary>
    /// Takes the button in: re-parented under the area (keeping its world position) on the area's layer,
    /// ticking, with an animation fiber of its own. Nothing when the transform is already in.
    /// </summary>
    public void AddButton(AreaSide side, Vector2 size, Transform transform, object? data, Func<object?, bool> visibilityChecker)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(visibilityChecker);
        if (_slotOfTransform.ContainsKey(transform)) return;
        var parent = AreaParentElement?.Transform ?? Transform;
        transform.SetParent(parent, keepWorld: true);
        transform.Owner.SetLayerRecursively(parent.Owner.Layer);
        var buttonData = new ButtonData(side, size, transform, data, visibilityChecker);
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
            _slots[slot] = buttonData;
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(buttonData);
        }
        _slotOfTransform[transform] = slot;
        _animFibers[buttonData] = new Fiber(FiberBucket.Update);
    }

    // ---- showing and hiding ---------------------------------------------------------------------

    /// <summary>
    /// Shows the button (activated, every button placed again, slid in when <paramref name="animate"/>) or
    /// hides it; nothing when it already is so, and then <paramref name="callback"/> is not called.
    /// </summary>
    public void UpdateButtonState(Transform transform, bool show, bool animate, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var owner = transform.Owner;
        if (show)
        {
            if (owner.ActiveSelf) return;
            owner.SetActive(true);
            UpdateAllButtonPosition();
            if (animate) AnimateIn(transform, callback);
            owner.GetComponent<SideMapButton>()?.OnButtonShown();
            return;
        }
        if (!owner.ActiveSelf || !_slotOfTransform.ContainsKey(transform)) return;
        HideButton(transform, animate, callback);
        owner.GetComponent<SideMapButton>()?.OnButtonHidden();
    }

    /// <summary>Hides at once, or slides out first and then lays the columns out again.</summary>
    public void HideButton(Transform transform, bool animate, Action? callback)
    {
        if (!animate)
        {
            HideButtonInternal(transform, callback);
            return;
        }
        AnimateOut(transform, () =>
        {
            HideButtonInternal(transform, callback);
            UpdateAllButtonPosition();
        });
    }

    private void HideButtonInternal(Transform transform, Action? callback)
    {
        if (_animFibers.TryGetValue(DataOf(transform), out var fiber)) fiber.Terminate();
        transform.Owner.SetActive(false);
        callback?.Invoke();
    }

    public void Show(SideMapButton button, bool animate, bool ticking) => Show(button.Transform, animate, ticking);

    public void Show(Transform transform, bool animate, bool ticking)
    {
        SetTicking(transform, ticking);
        UpdateButtonState(transform, show: true, animate, callback: null);
    }

    public void Hide(SideMapButton button, bool animate, bool ticking) => Hide(button.Transform, animate, ticking);

    public void Hide(Transform transform, bool animate, bool ticking)
    {
        SetTicking(transform, ticking);
        UpdateButtonState(transform, show: false, animate, callback: null);
    }

    /// <exception cref="KeyNotFoundException">The button was never added.</exception>
    public void SetTicking(Transform transform, bool ticking) => DataOf(transform).IsTicking = ticking;

    /// <summary>Slides the button in on its own fiber, ending whatever that fiber ran; then lays out and calls back.</summary>
    public void AnimateIn(Transform transform, Action? callback)
    {
        var buttonData = DataOf(transform);
        _animFibers[buttonData].Start(SlideIn(buttonData, callback));
    }

    /// <summary>Slides the button out on its own fiber, ending whatever that fiber ran; then calls back.</summary>
    public void AnimateOut(Transform transform, Action? callback)
    {
        var buttonData = DataOf(transform);
        _animFibers[buttonData].Start(SlideOut(buttonData, callback));
    }

    public void AnimateAllButtonsIn()
    {
        foreach (var buttonData in Buttons.ToList()) AnimateIn(buttonData.Transform, null);
    }

    public void AnimateAllButtonsOut()
    {
        foreach (var buttonData in Buttons.ToList()) AnimateOut(buttonData.Transform, null);
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>The button's stored check for its stored data (not whether it is shown now); false when it was never added.</summary>
    public bool IsButtonVisible(SideMapButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return _slotOfTransform.TryGetValue(button.Transform, out int slot) && Check(_slots[slot]!);
    }

    /// <summary>The first <typeparamref name="T"/> on a button's object, in table order; null for none.</summary>
    public T? FindButton<T>() where T : class
    {
        foreach (var buttonData in Buttons)
        {
            if (buttonData.Transform.Owner.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on a button's object, in table order, found as it is enumerated.</summary>
    public IEnumerable<T> FindButtons<T>() where T : class
    {
        foreach (var buttonData in Buttons)
        {
            if (buttonData.Transform.Owner.GetComponent<T>() is { } found) yield return found;
        }
    }

    /// <summary>The stored check of the first button carrying <typeparamref name="T"/>; false when none does.</summary>
    public bool IsButtonVisible<T>() where T : class
    {
        foreach (var buttonData in Buttons)
        {
            if (buttonData.Transform.Owner.GetComponent<T>() is not null) return Check(buttonData);
        }
        return false;
    }

    // ---- layout and removal ---------------------------------------------------------------------

    public void UpdateAllButtonPosition()
    {
        foreach (var buttonData in _slots)
        {
            if (buttonData is not null) PositionButton(buttonData);
        }
    }

    public void Destroy(IEnumerable<SceneObject> objects, bool animated)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var obj in objects.ToList()) Destroy(obj, animated, null);
    }

    public void Destroy(SceneObject obj, bool animated) => Destroy(obj, animated, null);

    /// <summary>
    /// Stops the button's checks and removes it: at once when it is hidden, otherwise after hiding it
    /// (slid out when <paramref name="animated"/>); the object is destroyed and the columns laid out again.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The button was never added.</exception>
    public void Destroy(SceneObject obj, bool animated, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var buttonData = DataOf(obj.Transform);
        buttonData.IsTicking = false;
        if (!obj.ActiveSelf)
        {
            DestroyInternal(obj, buttonData, callback);
            return;
        }
        UpdateButtonState(obj.Transform, show: false, animated, () => DestroyInternal(obj, buttonData, callback));
    }

    private void DestroyInternal(SceneObject obj, ButtonData buttonData, Action? callback)
    {
        if (_animFibers.Remove(buttonData, out var fiber)) fiber.Terminate();
        if (_slotOfTransform.Remove(buttonData.Transform, out int slot))
        {
            _slots[slot] = null;
            _freeSlots.Push(slot);
        }
        SceneObject.Destroy(obj);
        UpdateAllButtonPosition();
        callback?.Invoke();
    }

    /// <summary>Ends every button's slide.</summary>
    public void Stop()
    {
        foreach (var fiber in _animFibers.Values) fiber.Terminate();
    }

    /// <summary>Ends the slides and the checks and forgets every button; the buttons' objects stay where they are.</summary>
    public void Clear()
    {
        Stop();
        _updateButtonsFiber.Terminate();
        _slots.Clear();
        _freeSlots.Clear();
        _slotOfTransform.Clear();
        _animFibers.Clear();
    }

    private ButtonData DataOf(Transform transform) =>
        _slotOfTransform.TryGetValue(transform, out int slot)
            ? _slots[slot]!
            : throw new KeyNotFoundException($"The button '{transform.Owner.Name}' was never added to the side buttons area: add it with {nameof(InitButton)} first.");

    private static bool Check(ButtonData buttonData) => buttonData.VisibilityChecker(buttonData.Data);

    private void PositionButton(ButtonData buttonData)
    {
        if (AreaParentElement is not { } element) return;
        float above = 0f;
        foreach (var other in _slots)
        {
            if (ReferenceEquals(other, buttonData)) break;
            if (other is not null && other.Side == buttonData.Side && other.Transform.Owner.ActiveSelf) above += other.Size.Y;
        }
        var areaSize = element.Size;
        var position = new Vector3(areaSize.X * (int)buttonData.Side * 0.5f, areaSize.Y * 0.5f - above - buttonData.Size.Y * 0.5f, 0f);
        buttonData.Transform.LocalPosition = position;
        buttonData.LocalPos = position;
    }

    private Vector3 Outside(ButtonData buttonData) =>
        buttonData.LocalPos + new Vector3(2f * buttonData.Size.X * (int)buttonData.Side, 0f, 0f);

    private IEnumerator SlideIn(ButtonData buttonData, Action? callback)
    {
        yield return FiberAnimation.MoveLocalTransform(buttonData.Transform, Outside(buttonData), buttonData.LocalPos, animCurve, animTime);
        UpdateAllButtonPosition();
        callback?.Invoke();
    }

    private IEnumerator SlideOut(ButtonData buttonData, Action? callback)
    {
        yield return FiberAnimation.MoveLocalTransform(buttonData.Transform, buttonData.Transform.LocalPosition, Outside(buttonData), animCurve, animTime);
        callback?.Invoke();
    }

    private IEnumerator CheckVisibilityOncePerSecond()
    {
        while (true)
        {
            // By index: a pass neither adds nor removes buttons, and a steady map allocates nothing.
            for (int i = 0; i < _slots.Count; i++)
            {
                if (_slots[i] is { IsTicking: true } buttonData) UpdateButtonState(buttonData.Transform, Check(buttonData), animate: true, callback: null);
            }
            for (float waited = 0f; waited < 1f; waited += FiberCtrl.instance.Clock.DeltaTime) yield return null;
        }
    }
}
