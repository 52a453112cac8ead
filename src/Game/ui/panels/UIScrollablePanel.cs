using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.PloverUi;

public enum ScrollAxis
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
}

/// <summary>
/// The scrolling container of the UI: a component on a UI node (its element is the viewport) that owns
/// a child node, the scroll root, under which all content lies; the scroll offset is the scroll root's
/// local position. Touches become drags with speed smoothing, then inertia that slows by
/// <see cref="damping"/> each frame; beyond the content's edges the content follows only part of the
/// finger and springs back. The wheel scrolls when allowed, the offset can jump or animate to a
/// target, and content cells are switched off while they lie outside the viewport (by a scan of every
/// cell, or by an overlap checker once <see cref="PrepareOptimization"/> ran).
/// </summary>
/// <remarks>
/// <para>Spaces: the viewport spans ±w/2, ±h/2 around the panel's position. Content is measured in
/// scroll-root space; after <see cref="CalculateContentSize"/> its lower-left corner sits at the padding's
/// (x, y), so at offset (−w/2, −h/2) it starts at the viewport's lower-left corner. Speeds are in units
/// per frame; the spring runs in scaled seconds.</para>
/// <para>The panel lies over its content and takes the router's press; a press that does not become a
/// drag (15 screen pixels) is passed to the content object behind it, and a release while the content
/// is still (speed below 0.01) clicks it. Main thread only; the animated scroll runs on a fiber.</para>
/// </remarks>
[RequireComponent(typeof(UIElement))]
public class UIScrollablePanel : Component
{
    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 15f;

    /// <summary>Below this speed a release counts as a click on the content.</summary>
    public const float ClickSpeed = 0.01f;

    /// <summary>
    /// A content element's <see cref="UIElement"/> may implement this to be told its visibility instead
    /// of being switched on and off.
    /// </summary>
    public interface IScrollVisibility
    {
        bool ElementIsVisible { get; set; }
    }

    /// <summary>Told every time the panel sets a content element's visibility.</summary>
    [NonSerialized] public Action<UIElement, bool>? OnCellVisibilityChanged;

    /// <summary>Told for each visible element when the panel is disabled.</summary>
    [NonSerialized] public Action<UIElement>? OnCellDisappear;

    public ScrollAxis scrollAxis = ScrollAxis.Horizontal;

    /// <summary>Factor on the speed along an axis in each frame the offset is beyond that axis's edge.</summary>
    public float edgeDamping = 0.5f;

    /// <summary>Spring rate back to the edge, per second.</summary>
    public float edgeSeekSpeed = 5f;

    /// <summary>Per-frame factor of the inertia and of the wheel speed.</summary>
    public float damping = 0.98f;

    /// <summary>Share of the finger's movement followed beyond an edge.</summary>
    public float edgeElasticity = 0.5f;

    /// <summary>Short content sticks to the viewport's top instead of its bottom.</summary>
    public bool startFromTop;

    /// <summary>Take the content bounds from <see cref="autoContentSizeLimits"/> instead of measuring the children.</summary>
    public bool limitAutoContentSize;

    /// <summary>Fixed content bounds: x is the smallest x, y the smallest y, width the largest x and height the largest y.</summary>
    public Rect autoContentSizeLimits;

    /// <summary>Switch content elements off while invisible (unless they implement <see cref="IScrollVisibility"/>).</summary>
    public bool autoDisableHiddenElements = true;

    /// <summary>Never change the content's visibility.</summary>
    public bool disableCellVisibility;

    /// <summary>The mouse wheel scrolls the panel.</summary>
    public bool isMouseScrollable;

    /// <summary>Wheel speed per wheel unit, in units per frame.</summary>
    public float mouseScrollSpeed = 30f;

    /// <summary>When set, the scroll root is placed on whole screen pixels of this orthographic camera.</summary>
    public Camera? pixelPerfectCamera;

    /// <summary>Maps the offset just before it is given to the scroll root; the stored offset is not changed.</summary>
    [NonSerialized] public Func<Vector2, Vector2>? CustomScrollChecker;

    /// <summary>A size change of the panel re-evaluates every content element, not only the changed ones.</summary>
    public bool forceVisibilityUpdate;

    [NonSerialized] private Transform? _scrollRoot;
    [NonSerialized] private Vector2 _lastPosition;
    [NonSerialized] private Vector2 _lastPositionGuarded;
    [NonSerialized] private Vector2 _lastOffsetGuarded;
    [NonSerialized] private Vector3 _pressedTouch;
    [NonSerialized] protected bool dragging;
    [NonSerialized] private bool _canDrag;
    [NonSerialized] protected Vector2 speed;
    [NonSerialized] private UIElement? _cachedElement;
    [NonSerialized] private SceneObject? _lastObjectPressed;
    [NonSerialized] private Overlap2DChecker<UIElement>? _optimizedChecker;
    [NonSerialized] private Action<UIElement, bool>? _visibilityChange;
    [NonSerialized] private float _scrollSpeed;
    [NonSerialized] private Camera? _viewCamera;
    [NonSerialized] private Fiber? _scrollAnimationFiber;
    [NonSerialized] private Vector2 _actualScrollOffset;

    /// <summary>Raised with the content object that received a forwarded click.</summary>
    [field: NonSerialized]
    public event Action<SceneObject>? OnContentClicked;

    /// <summary>The parent of all content: the child "ScrollRoot", made when the panel is created.</summary>
    public Transform ScrollRoot
    {
        get
        {
            if (_scrollRoot is null || _scrollRoot.Owner.IsDestroyed) FindOrMakeScrollRoot();
            return _scrollRoot!;
        }
        set => _scrollRoot = value;
    }

    /// <summary>Padding around measured content: x left, y bottom, width right, height top.</summary>
    public Rect AutoContentSizePadding { get; set; }

    /// <summary>The content's extent, from <see cref="CalculateContentSize"/> or <see cref="SetTotalContentSize"/>.</summary>
    public Vector2 TotalContentSize { get; set; }

    /// <summary>The camera of the view layer the panel is in, found when it starts; none outside a view.</summary>
    public Camera? ViewCamera => _viewCamera;

    /// <summary>The viewport's size: the panel element's size.</summary>
    public Vector2 Size
    {
        get => Element.Size;
        set => Element.Size = value;
    }

    public Vector2 LowerLeft => -Size / 2f;

    public Vector2 UpperRight => Size / 2f;

    public bool IsDragging => dragging;

    /// <summary>An animated scroll is running.</summary>
    public bool IsAnimating => _scrollAnimationFiber is not null;

    /// <summary>The inertia, in units per frame.</summary>
    public Vector2 Speed => speed;

    public bool IsVertical => scrollAxis != ScrollAxis.Horizontal;

    public bool IsHorizontal => scrollAxis != ScrollAxis.Vertical;

    private UIElement Element => _cachedElement ??= GetComponent<UIElement>()!;

    /// <summary>
    /// The offset: the scroll root's local position, as last set. Setting stores it unchanged; the scroll
    /// root gets it through <see cref="CustomScrollChecker"/> and the pixel snap.
    /// </summary>
    public Vector2 actualScrollOffset
    {
        get => _actualScrollOffset;
        set
        {
            var root = ScrollRoot;
            _actualScrollOffset = value;
            var position = CustomScrollChecker is { } checker ? checker(value) : value;
            if (pixelPerfectCamera is { } camera && Owner.Runtime.Screen.Height > 0)
            {
                float p = 2f * camera.OrthographicSize / Owner.Runtime.Screen.Height;
                position = new Vector2(p * MathF.Floor(position.X / p), p * MathF.Floor(position.Y / p));
            }
            root.LocalPosition = new Vector3(position, 0f);
        }
    }

    // ---- creation -------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        _canDrag = true;
        _cachedElement = GetComponent<UIElement>();
        AutoContentSizePadding = default;
        var root = ScrollRoot;
        actualScrollOffset = LowerLeft;
        var rootElement = root.Owner.GetComponent<UIElement>() ?? root.Owner.AddComponent<UIElement>();
        if (Element.layoutChildren)
        {
            rootElement.layoutChildren = true;
            rootElement.autoSizing = UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        }
        else
        {
            rootElement.layoutChildren = false;
        }
    }

    private void FindOrMakeScrollRoot()
    {
        _scrollRoot = Transform.Find("ScrollRoot");
        if (_scrollRoot is not null) return;
        var root = new SceneObject(Owner.Runtime, "ScrollRoot") { Layer = Owner.Layer };
        root.Transform.SetParent(Transform, false);
        _scrollRoot = root.Transform;
    }

    protected override void OnStart()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIViewLayer>() is { } layer)
            {
                _viewCamera = layer.ViewCamera;
                return;
            }
        }
    }

    protected override void OnEnable() => UpdateCellVisibility(false);

    protected override void OnDisable()
    {
        SetAllCellsAsInvisible();
        StopScrollAnimation();
    }

    /// <summary>Terminates a running animated scroll; its waiters end at their next step.</summary>
    protected void StopScrollAnimation() => Fiber.TerminateIfAble(_scrollAnimationFiber);

    // ---- per frame ------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        var offset = _actualScrollOffset;
        DetectAndAdjustForEdges(ref offset, out bool verticalEdge, out bool horizontalEdge);
        ScrollLogic(ref offset, verticalEdge, horizontalEdge);
        if (Vector2.DistanceSquared(offset, _actualScrollOffset) < 1e-10f) return;
        actualScrollOffset = offset;
        UpdateCellVisibility(false);
        Scrolling();
    }

    /// <summary>
    /// Springs the offset back towards each edge it is beyond (by 5 × the distance per second by
    /// default) and damps the speed along that axis; tells which edges the stored offset is beyond.
    /// </summary>
    protected virtual void DetectAndAdjustForEdges(ref Vector2 offset, out bool verticalEdge, out bool horizontalEdge)
    {
        float dt = Owner.Runtime.Clock.DeltaTime;
        verticalEdge = horizontalEdge = false;
        if (scrollAxis is ScrollAxis.Vertical or ScrollAxis.Both && VerticalEdge(_actualScrollOffset.Y) is { } top)
        {
            verticalEdge = true;
            offset.Y += (top - offset.Y) * dt * edgeSeekSpeed;
            speed.Y *= edgeDamping;
        }
        if (scrollAxis is ScrollAxis.Horizontal or ScrollAxis.Both && HorizontalEdge(_actualScrollOffset.X) is { } side)
        {
            horizontalEdge = true;
            offset.X += (side - offset.X) * dt * edgeSeekSpeed;
            speed.X *= edgeDamping;
        }
    }

    /// <summary>
    /// The frame's movement: the finger while dragging (followed by <see cref="edgeElasticity"/> beyond
    /// an edge), else the wheel, else the inertia.
    /// </summary>
    protected virtual void ScrollLogic(ref Vector2 offset, bool verticalEdge, bool horizontalEdge)
    {
        if (dragging)
        {
            var finger = PointerInContainer();
            var delta = finger - _lastPosition;
            if (scrollAxis == ScrollAxis.Vertical) delta.X = 0f;
            if (scrollAxis == ScrollAxis.Horizontal) delta.Y = 0f;
            _lastPosition = finger;
            speed = new Vector2(DragSpeedSmoothing(speed.X, delta.X), DragSpeedSmoothing(speed.Y, delta.Y));
            offset += delta;
            if (verticalEdge) offset.Y = _lastOffsetGuarded.Y + (finger.Y - _lastPositionGuarded.Y) * edgeElasticity;
            if (horizontalEdge) offset.X = _lastOffsetGuarded.X + (finger.X - _lastPositionGuarded.X) * edgeElasticity;
            if (!verticalEdge && !horizontalEdge)
            {
                _lastPositionGuarded = finger;
                _lastOffsetGuarded = offset;
            }
            return;
        }
        if (MathF.Abs(_scrollSpeed) > 0.001f)
        {
            var wheel = scrollAxis switch
            {
                ScrollAxis.Horizontal => new Vector2(_scrollSpeed, 0f),
                ScrollAxis.Vertical => new Vector2(0f, _scrollSpeed),
                _ => new Vector2(_scrollSpeed, _scrollSpeed),
            };
            speed = new Vector2(DragSpeedSmoothing(speed.X, wheel.X), DragSpeedSmoothing(speed.Y, wheel.Y));
            offset += wheel;
            _scrollSpeed *= damping;
            return;
        }
        offset += speed;
        speed *= damping;
    }

    /// <summary>A speed follows a faster movement at once and a slower one by a fifth of the difference per frame.</summary>
    public static float DragSpeedSmoothing(float speed, float delta)
    {
        if ((speed > 0f && delta > speed) || (speed <= 0f && delta < speed)) return delta;
        return speed + (delta - speed) * 0.2f;
    }

    /// <summary>Called after each frame in which the offset moved; nothing in the base.</summary>
    protected virtual void Scrolling() { }

    // ---- edges ----------------------------------------------------------------------------------

    /// <summary>
    /// The rectangle the horizontal edges are measured from: the viewport, centred on the panel. (The
    /// offset lives in the panel's own space, so the panel's place in its parent must not enter here.)
    /// </summary>
    public virtual Rect GetOffsetBoundaries()
    {
        var size = Size;
        return new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
    }

    /// <summary>The allowed range of the vertical offset: tall content between its top and its bottom aligned, short content held at the top or bottom.</summary>
    private (float Low, float High) VerticalRange()
    {
        float h = Size.Y, content = TotalContentSize.Y;
        return startFromTop
            ? (h / 2f - content, MathF.Max(h / 2f - content, -h / 2f))
            : (MathF.Min(-h / 2f, h / 2f - content), -h / 2f);
    }

    private (float Low, float High) HorizontalRange()
    {
        var bounds = GetOffsetBoundaries();
        return (bounds.XMin - MathF.Max(TotalContentSize.X - bounds.Width, 0f), bounds.XMin);
    }

    /// <summary>The vertical edge an offset is beyond, or none inside the range.</summary>
    public float? VerticalEdge(float offsetY) => Edge(VerticalRange(), offsetY);

    /// <summary>The horizontal edge an offset is beyond, or none inside the range.</summary>
    public float? HorizontalEdge(float offsetX) => Edge(HorizontalRange(), offsetX);

    private static float? Edge((float Low, float High) range, float value) =>
        value > range.High ? range.High : value < range.Low ? range.Low : null;

    // ---- setting the offset ---------------------------------------------------------------------

    /// <summary>Clamps and sets the offset at once; the axes that do not scroll centre the content.</summary>
    public void SetScroll(Vector2 target) => SetScrollInternal(target, false);

    public void SetScroll(float x, float y) => SetScrollInternal(new Vector2(x, y), false);

    /// <summary>As <see cref="SetScroll(Vector2)"/>, reporting only net visibility changes; needs <see cref="PrepareOptimization"/>.</summary>
    public void JumpToTarget(Vector2 target) => SetScrollInternal(target, true);

    public void JumpToTarget(float x, float y) => SetScrollInternal(new Vector2(x, y), true);

    private void SetScrollInternal(Vector2 target, bool jump)
    {
        speed = Vector2.Zero;
        actualScrollOffset = target;
        float y = scrollAxis == ScrollAxis.Vertical ? VerticalEdge(target.Y) ?? target.Y : -TotalContentSize.Y / 2f;
        float x = scrollAxis == ScrollAxis.Horizontal ? HorizontalEdge(target.X) ?? target.X : -TotalContentSize.X / 2f;
        actualScrollOffset = new Vector2(x, y);
        if (jump && _optimizedChecker is { } checker)
        {
            checker.StartJump();
            UpdateCellVisibility(false);
            checker.EndJump(VisibilityChange);
        }
        else
        {
            UpdateCellVisibility(false);
        }
    }

    /// <summary>
    /// Scrolls to <paramref name="target"/> over <paramref name="duration"/> scaled seconds along the curve
    /// (linear without one), on a fiber of its own. A scroll already running is stopped first.
    /// </summary>
    public void SetScrollAnimated(Vector2 target, float duration, Curve? curve)
    {
        // Two animations would both move the offset; the newer one wins.
        Fiber.TerminateIfAble(_scrollAnimationFiber);
        var fiber = new Fiber();
        _scrollAnimationFiber = fiber;
        fiber.Start(AnimateScroll(fiber, _actualScrollOffset, target, duration, curve));
    }

    public void SetScrollAnimated(float x, float y, float duration, Curve? curve) => SetScrollAnimated(new Vector2(x, y), duration, curve);

    private IEnumerator AnimateScroll(Fiber fiber, Vector2 start, Vector2 target, float duration, Curve? curve)
    {
        // However the scroll ends (finished, replaced, or stopped when the panel is disabled), it is no longer running.
        yield return new Fiber.OnExit(() =>
        {
            if (_scrollAnimationFiber == fiber) _scrollAnimationFiber = null;
        });
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float f = elapsed / duration;
            f = curve is not null ? Math.Clamp(curve.Evaluate(f), 0f, 1f) : Math.Clamp(f, 0f, 1f);
            SetScrollInternal(start + (target - start) * f, false);
            elapsed += Owner.Runtime.Clock.DeltaTime;
            yield return null;
        }
        SetScrollInternal(target, false);
    }

    /// <summary>A routine that ends at the first step in which no animated scroll runs.</summary>
    public IEnumerator WaitForScrollAnimation()
    {
        while (_scrollAnimationFiber is not null) yield return null;
    }

    /// <summary>Stops the inertia and puts the content's point <paramref name="offset"/> at the viewport's lower-left corner.</summary>
    public void SetContentOffset(Vector2 offset)
    {
        speed = Vector2.Zero;
        actualScrollOffset = LowerLeft - offset;
        UpdateCellVisibility(false);
    }

    /// <summary>Moves the offset horizontally just enough that the rectangle (in scroll-root space) lies inside the viewport.</summary>
    public void ScrollRectToVisible(Rect rect)
    {
        var offset = _actualScrollOffset;
        if (rect.XMin + offset.X < LowerLeft.X) offset.X += LowerLeft.X - (rect.XMin + offset.X);
        else if (rect.XMax + offset.X > UpperRight.X) offset.X -= rect.XMax + offset.X - UpperRight.X;
        actualScrollOffset = offset;
        UpdateCellVisibility(false);
    }

    public void EnableDragging() => _canDrag = true;

    public void DisableDragging() => _canDrag = false;

    // ---- content --------------------------------------------------------------------------------

    /// <summary>Sets the content's size and re-evaluates every content element's visibility.</summary>
    public void SetTotalContentSize(float width, float height)
    {
        TotalContentSize = new Vector2(width, height);
        UpdateCellVisibility(true);
    }

    /// <summary>
    /// Measures the enabled content elements (or takes the fixed limits), moves every child so the
    /// content's lower-left corner sits at the padding, sets <see cref="TotalContentSize"/> and puts the
    /// offset at the lower-left. The bounds of a vertical panel always include x = 0.
    /// </summary>
    public void CalculateContentSize()
    {
        var min = new Vector2(9999f, 9999f);
        var max = new Vector2(-9999f, -9999f);
        if (scrollAxis == ScrollAxis.Vertical) min.X = max.X = 0f;
        var root = ScrollRoot;
        if (limitAutoContentSize)
        {
            var limits = autoContentSizeLimits;
            min = Vector2.Min(min, new Vector2(limits.X, limits.Y));
            max = Vector2.Max(max, new Vector2(limits.Width, limits.Height));
        }
        else
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                if (root.GetChild(i).Owner.GetComponent<UIElement>() is not { Enabled: true } element) continue;
                var rect = element.GetRectInLocalPos();
                min = Vector2.Min(min, new Vector2(rect.XMin, rect.YMin));
                max = Vector2.Max(max, new Vector2(rect.XMax, rect.YMax));
            }
        }
        var padding = AutoContentSizePadding;
        var shift = new Vector3(padding.X - min.X, padding.Y - min.Y, 0f);
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).LocalPosition += shift;
        TotalContentSize = new Vector2(max.X - min.X + padding.X + padding.Width, max.Y - min.Y + padding.Y + padding.Height);
        actualScrollOffset = LowerLeft;
        UpdateCellVisibility(false);
    }

    /// <summary>Moves every other child of the panel under the scroll root, tells each it is invisible, and measures the content.</summary>
    public void MoveChildrenToScrollRoot()
    {
        var root = ScrollRoot;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child == root) continue;
            child.SetParent(root, true);
            if (child.Owner.GetComponent<UIElement>() is { } element) SetElementVisibility(element, false);
        }
        CalculateContentSize();
    }

    /// <summary>
    /// Switches off, detaches and destroys every child of the scroll root; the content size becomes (0, 0).
    /// Switched off first: the destruction runs at the end of the frame, and a detached cell left on would
    /// be drawn once more at the scene's root, where its position in the list means nothing.
    /// </summary>
    public virtual void DestroyAllContent()
    {
        var root = ScrollRoot;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).Owner;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            SceneObject.Destroy(child);
        }
        TotalContentSize = Vector2.Zero;
    }

    // ---- visibility -----------------------------------------------------------------------------

    /// <summary>
    /// Shows the content elements that overlap the viewport and hides the others: with
    /// <paramref name="forceAll"/> every element is told, otherwise only those whose state changes.
    /// Once <see cref="PrepareOptimization"/> ran, an unforced update asks the overlap checker, which
    /// touches only the elements whose edges crossed the viewport's.
    /// </summary>
    public void UpdateCellVisibility(bool forceAll)
    {
        if (disableCellVisibility) return;
        var root = ScrollRoot;
        var size = Size;
        if (_optimizedChecker is { } checker && !forceAll)
        {
            var p = root.LocalPosition;
            float w = size.X, h = size.Y;
            if (pixelPerfectCamera is { } camera && Owner.Runtime.Screen.Height > 0)
            {
                float pixel = 2f * camera.OrthographicSize / Owner.Runtime.Screen.Height;
                w -= pixel;
                h -= pixel;
            }
            checker.Check(new Rect(-p.X - w / 2f, -p.Y - h / 2f, w, h), VisibilityChange);
            return;
        }
        var panel = Transform.Position;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Owner.GetComponent<UIElement>() is not { } element) continue;
            var d = element.Transform.Position - panel;
            var es = element.Size;
            bool inside = d.Y - es.Y / 2f < size.Y / 2f && d.Y + es.Y / 2f > -size.Y / 2f
                && d.X - es.X / 2f < size.X / 2f && d.X + es.X / 2f > -size.X / 2f;
            bool visible = ElementIsVisible(element);
            if ((forceAll || visible) && !inside) SetElementVisibility(element, false);
            else if ((forceAll || !visible) && inside) SetElementVisibility(element, true);
        }
    }

    private Action<UIElement, bool> VisibilityChange => _visibilityChange ??= HandleElementVisibilityChange;

    /// <summary>The overlap checker's report: a visible element now outside is hidden, a hidden one now inside shown.</summary>
    public void HandleElementVisibilityChange(UIElement element, bool isInside)
    {
        bool visible = ElementIsVisible(element);
        if (visible && !isInside) SetElementVisibility(element, false);
        else if (!visible && isInside) SetElementVisibility(element, true);
    }

    /// <summary>Builds the overlap checker over the scroll root's current child elements, in child order.</summary>
    public void PrepareOptimization()
    {
        var root = ScrollRoot;
        var elements = new List<UIElement>(root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Owner.GetComponent<UIElement>() is { } element) elements.Add(element);
        }
        _optimizedChecker = new Overlap2DChecker<UIElement>(elements, static e => e.GetRectInLocalPos());
    }

    /// <summary>Drops the overlap checker; visibility goes back to scanning every cell.</summary>
    public void InvalidateOptimization() => _optimizedChecker = null;

    /// <summary>Hides every visible content element and tells <see cref="OnCellDisappear"/>.</summary>
    public void SetAllCellsAsInvisible()
    {
        if (_scrollRoot is null || _scrollRoot.Owner.IsDestroyed) return;
        var root = _scrollRoot;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Owner.GetComponent<UIElement>() is not { } element || !ElementIsVisible(element)) continue;
            SetElementVisibility(element, false);
            OnCellDisappear?.Invoke(element);
        }
    }

    /// <summary>Tells an element its visibility through <see cref="IScrollVisibility"/>, else switches its object (when allowed); then <see cref="OnCellVisibilityChanged"/>.</summary>
    public void SetElementVisibility(UIElement element, bool visible)
    {
        if (GetInterface(element) is { } receiver) receiver.ElementIsVisible = visible;
        else if (autoDisableHiddenElements) element.Owner.SetActive(visible);
        OnCellVisibilityChanged?.Invoke(element, visible);
    }

    /// <summary>What the element says through <see cref="IScrollVisibility"/>, else whether its object is on; always true when the panel switches nothing.</summary>
    public bool ElementIsVisible(UIElement element)
    {
        if (GetInterface(element) is { } receiver) return receiver.ElementIsVisible;
        return !autoDisableHiddenElements || element.Owner.ActiveSelf;
    }

    public static IScrollVisibility? GetInterface(UIElement element) => element as IScrollVisibility;

    // ---- input ----------------------------------------------------------------------------------

    /// <summary>Router message: a press stops the inertia and reaches the content object behind the panel.</summary>
    public virtual void OnPress(bool pressed)
    {
        if (!pressed)
        {
            EndPress();
            return;
        }
        var pointer = Owner.Runtime.Input.MousePosition;
        _pressedTouch = new Vector3(pointer, 0f);
        if (dragging) return;
        speed = Vector2.Zero;
        if (ContentBehind(pointer) is { } content)
        {
            _lastObjectPressed = content;
            content.SendMessage("OnPress", true);
        }
    }

    private void EndPress()
    {
        if (_lastObjectPressed is { IsDestroyed: false } pressed) pressed.SendMessage("OnPress", false);
        _lastObjectPressed = null;
    }

    private void OnDrag(Vector2 delta)
    {
        if (!_canDrag || dragging) return;
        var pointer = Owner.Runtime.Input.MousePosition;
        if (Vector3.Distance(new Vector3(pointer, 0f), _pressedTouch) <= DragThreshold) return;
        _scrollSpeed = 0f;
        dragging = true;
        speed = Vector2.Zero;
        _lastPosition = _lastPositionGuarded = PointerInContainer();
        _lastOffsetGuarded = _actualScrollOffset;
        EndPress();
    }

    private void OnReleaseAtPos(Vector2 position)
    {
        if (!dragging && speed.Length() < ClickSpeed && ContentBehind(position) is { } content)
        {
            content.SendMessage("OnClick");
            OnContentClicked?.Invoke(content);
        }
        dragging = false;
    }

    private void OnScroll(float delta)
    {
        if (!isMouseScrollable) return;
        dragging = false;
        _scrollSpeed = mouseScrollSpeed * delta;
    }

    private void UIElementSizeChanged() => UpdateCellVisibility(forceVisibilityUpdate);

    /// <summary>The first object hit behind the panel's own object at a screen point, through the router of the panel's layer.</summary>
    private SceneObject? ContentBehind(Vector2 screen)
    {
        var router = UICamera.FindCameraForLayer(Owner.Layer);
        if (router is null) return null;
        var ray = router.cachedCamera.ScreenPointToRay(screen);
        return router.RaycastPastObject(ray, Owner, out var hit) ? hit.SceneObject : null;
    }

    /// <summary>The pointer in container coordinates: its world point through the panel's camera minus the panel's world position.</summary>
    private Vector2 PointerInContainer()
    {
        var camera = _viewCamera ?? UICamera.FindCameraForLayer(Owner.Layer)?.cachedCamera;
        var pointer = Owner.Runtime.Input.MousePosition;
        return camera is null ? pointer : Element.ScreenToContainerCoords(pointer, camera);
    }
}
