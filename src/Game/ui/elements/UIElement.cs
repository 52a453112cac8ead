using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Makes a scene object a node of the UI layout tree: a size in UI units, a pivot, anchoring flags,
/// and a layout of its children that follows every size change. UI space has x to the right and y
/// upwards; the transform position is the centre of the rectangle, which reaches half the size to
/// each side. Nothing is rounded to pixels.
/// </summary>
/// <remarks>
/// <para>Changing <see cref="Size"/> never lays out at once: it marks the element, and once per frame,
/// after all updates, every element whose ancestors are clean lays out its subtree.
/// <see cref="SetSizeAndDoLayout"/> is the one synchronous layout.</para>
/// <para>Messages sent to the components of the own object: "UIElementSizeChanged" after every size
/// change, "UIElementNeedDefaultSize" when the element has no size at its first frame. Main thread only.</para>
/// </remarks>
[ExecutionOrder(LateExecutionOrder)]
public class UIElement : Component
{
    /// <summary>Element checks run after all ordinary after-update work and before widgets rebuild.</summary>
    public const int LateExecutionOrder = 30000;

    public const string SizeChangedMessage = "UIElementSizeChanged";
    public const string NeedDefaultSizeMessage = "UIElementNeedDefaultSize";

    private const float Tolerance = 1e-10f;

    /// <summary>Layout size (width, height); stored with the object.</summary>
    public Vector2 mSize;

    private Vector2 _pivot = new(0.5f, 0.5f);

    public readonly UIElementPivotHelper pivotHelper = new();

    /// <summary>How this element follows its parent's size changes.</summary>
    public UIAutoSizing autoSizing;

    /// <summary>When false the element never lays out its children.</summary>
    public bool layoutChildren = true;

    /// <summary>The size at the end of the previous layout.</summary>
    public Vector2 lastSize;

    /// <summary>A layout of the children is pending.</summary>
    public bool needsLayout;

    [NonSerialized] private UILayout? _customLayout;
    [NonSerialized] private BoxCollider? _boxCollider;
    [NonSerialized] private UIWidget? _widget;
    [NonSerialized] private bool _companionsLooked;

    /// <summary>Raised after every size change.</summary>
    [field: NonSerialized]
    public event Action? SizeHasChanged;

    public virtual Vector2 Size
    {
        get => mSize;
        set => SetNewSize(value, true);
    }

    /// <summary>Pivot in element units: (0, 0) bottom-left, (1, 1) top-right; setting it moves nothing.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>The size is not (near) zero.</summary>
    public bool SizeIsValid => mSize.LengthSquared() >= Tolerance;

    /// <summary>x and y of the local position; setting keeps z.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The custom layout on this object, when there is one.</summary>
    public UILayout? CustomLayout
    {
        get
        {
            LookUpCompanions();
            if (_customLayout is { IsDestroyed: true }) _customLayout = GetComponent<UILayout>();
            return _customLayout;
        }
    }

    internal UIWidget? Widget
    {
        get
        {
            LookUpCompanions();
            if (_widget is null || _widget.IsDestroyed) _widget = GetComponent<UIWidget>();
            return _widget;
        }
    }

    private BoxCollider? Collider
    {
        get
        {
            LookUpCompanions();
            if (_boxCollider is { IsDestroyed: true }) _boxCollider = GetComponent<BoxCollider>();
            return _boxCollider;
        }
    }

    // Companions may be added after the element, so they are looked up on first use, not at creation.
    private void LookUpCompanions()
    {
        if (_companionsLooked) return;
        _companionsLooked = true;
        _customLayout = GetComponent<UILayout>();
        _boxCollider = GetComponent<BoxCollider>();
        _widget = GetComponent<UIWidget>();
    }

    /// <summary>Forgets the cached layout, collider and widget, so the next use looks them up again.</summary>
    public void RefreshCompanions() => _companionsLooked = false;

    /// <summary>
    /// Stores a new size unless it is within 1e-5 of the current one; marks the children for layout
    /// when <paramref name="markForLayout"/> is set, and runs the size-change notifications.
    /// </summary>
    public virtual void SetNewSize(Vector2 newSize, bool markForLayout)
    {
        if (Vector2.DistanceSquared(mSize, newSize) < Tolerance) return;
        mSize = newSize;
        if (markForLayout) needsLayout = true;
        SizeChanged();
    }

    /// <summary>
    /// Tells the object's components ("UIElementSizeChanged"), raises <see cref="SizeHasChanged"/>,
    /// fits the box collider to the size and marks the widget for a rebuild.
    /// </summary>
    public void SizeChanged()
    {
        Owner.SendMessage(SizeChangedMessage);
        SizeHasChanged?.Invoke();
        if (Collider is { } collider)
        {
            float depth = collider.Size.Z > 0f ? collider.Size.Z : 1f;
            collider.Center = Vector3.Zero;
            collider.Size = new Vector3(mSize.X, mSize.Y, depth);
        }
        if (Widget is { IsMarkedForChange: false } widget) widget.MarkAsChanged();
    }

    /// <summary>Asks the object's widget for a size ("UIElementNeedDefaultSize"); (1, 1) when none answers.</summary>
    public void GetDefaultSize()
    {
        Owner.SendMessage(NeedDefaultSizeMessage);
        if (!SizeIsValid) mSize = Vector2.One;
    }

    public void MarkNeedsLayout() => needsLayout = true;

    /// <summary>Marks the parent element for layout when it lays out its children.</summary>
    public void MarkParentNeedsLayout()
    {
        var parent = Transform.Parent?.Owner.GetComponent<UIElement>();
        if (parent is { layoutChildren: true }) parent.needsLayout = true;
    }

    /// <summary>True when an ancestor in the unbroken chain of elements above this one waits for layout.</summary>
    public bool AnyParentsNeedLayout()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var element = t.Owner.GetComponent<UIElement>();
            if (element is null) return false;
            if (element.needsLayout) return true;
        }
        return false;
    }

    /// <summary>
    /// Lays out the children now: with the enabled <see cref="UILayout"/> on this object, else with the
    /// anchor rules. Nothing happens while the element has no size; its first layout keeps the children
    /// where they are.
    /// </summary>
    public void DoLayout()
    {
        needsLayout = false;
        if (!layoutChildren) return;
        if (mSize.LengthSquared() < Tolerance) return;
        if (lastSize.LengthSquared() < Tolerance) lastSize = mSize;
        if (CustomLayout is { Enabled: true } layout) layout.Layout();
        else DefaultLayout();
        lastSize = Size;
    }

    /// <summary>The anchor layout: every child element keeps or scales its margins by its flags.</summary>
    public void DefaultLayout()
    {
        float w = mSize.X, h = mSize.Y, w0 = lastSize.X, h0 = lastSize.Y;
        float dW = w - w0, dH = h - h0, rW = w / w0, rH = h / h0;
        var children = Transform.Children;
        // The rules answer only to a change of this element's size: without one every child keeps its frame,
        // which recomputing would only blur (a child far from the centre came back a few 1e-6 smaller).
        bool resized = dW != 0f || dH != 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner.GetComponent<UIElement>();
            if (child is null) continue;
            if (!resized)
            {
                child.lastSize = child.Size;
                child.DoLayout();
                continue;
            }
            var position = child.Transform.LocalPosition;
            var size = child.mSize;
            float left = position.X - size.X / 2f + w0 / 2f;
            float right = w0 / 2f - (position.X + size.X / 2f);
            float bottom = position.Y - size.Y / 2f + h0 / 2f;
            float top = h0 / 2f - (position.Y + size.Y / 2f);
            var flags = child.autoSizing;

            Follow(flags, UIAutoSizing.FlexibleWidth, UIAutoSizing.LeftAnchor, UIAutoSizing.RightAnchor, dW, rW, ref left, ref right);
            Follow(flags, UIAutoSizing.FlexibleHeight, UIAutoSizing.BottomAnchor, UIAutoSizing.TopAnchor, dH, rH, ref bottom, ref top);

            float xMin = left - w / 2f, yMin = bottom - h / 2f, xMax = w / 2f - right, yMax = h / 2f - top;
            child.Transform.LocalPosition = new Vector3((xMin + xMax) / 2f, (yMin + yMax) / 2f, position.Z);
            child.lastSize = child.Size;
            child.SetNewSize(new Vector2(xMax - xMin, yMax - yMin), false);
            child.DoLayout();
        }
    }

    // One axis of the anchor rules; "near" is left or bottom, "far" is right or top.
    private static void Follow(UIAutoSizing flags, UIAutoSizing flexible, UIAutoSizing nearAnchor, UIAutoSizing farAnchor,
        float delta, float ratio, ref float near, ref float far)
    {
        bool nearAnchored = (flags & nearAnchor) != 0, farAnchored = (flags & farAnchor) != 0;
        if ((flags & flexible) != 0)
        {
            if (!nearAnchored) near *= ratio;
            if (!farAnchored) far *= ratio;
            return;
        }
        float share = farAnchored ? 1f : 0.5f;
        if (!nearAnchored) near += delta * share;
        if (!farAnchored) far += delta * (nearAnchored ? 1f : share);
    }

    /// <summary>
    /// Sizes the element and lays out its whole subtree now, then runs the size-change notifications
    /// of every element in it (parents before children). Other subsystems size containers with this.
    /// </summary>
    public void SetSizeAndDoLayout(Vector2 newSize)
    {
        lastSize = Size;
        mSize = newSize;
        DoLayout();
        ForceSizeChangedOnAllChildren(Owner);
    }

    /// <summary>Runs <see cref="SizeChanged"/> on the object's element, then on its descendants depth first.</summary>
    public static void ForceSizeChangedOnAllChildren(SceneObject obj)
    {
        obj.GetComponent<UIElement>()?.SizeChanged();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ForceSizeChangedOnAllChildren(children[i].Owner);
    }

    public bool HasSizeFlag(UIAutoSizing flag) => (autoSizing & flag) != 0;

    public void SetSizeFlag(UIAutoSizing flag, bool on) => autoSizing = on ? autoSizing | flag : autoSizing & ~flag;

    public void SetSizeFlags(UIAutoSizing flags) => autoSizing = flags;

    /// <summary>The rectangle in the parent's space: bottom-left corner and size.</summary>
    public Rect GetRectInLocalPos()
    {
        var size = Size;
        var p = Transform.LocalPosition;
        return new Rect(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>The rectangle around the world position; scale is not applied.</summary>
    public Rect GetRectInWorldPos()
    {
        var size = Size;
        var p = Transform.Position;
        return new Rect(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Moves and sizes the element to the rectangle without notifications or layout marks.</summary>
    public void SetRectInLocalPos(Rect rect)
    {
        Transform.LocalPosition = new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, Transform.LocalPosition.Z);
        mSize = new Vector2(rect.Width, rect.Height);
    }

    /// <summary>A screen point relative to the element's world position (rotation and scale ignored).</summary>
    public Vector2 ScreenToContainerCoords(Vector2 screenPos, Camera camera)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, 0f));
        var p = Transform.Position;
        return new Vector2(world.X - p.X, world.Y - p.Y);
    }

    /// <summary>Turns the element about the z axis to <paramref name="degrees"/>, keeping its pivot point in place.</summary>
    public void RotateAroundPivot(float degrees)
    {
        var pivotPosition = pivotHelper.GetPivotPosition(this);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        pivotHelper.SetPivotPosition(this, pivotPosition);
    }

    public void RotateAroundPivot(float degrees, Vector2 customPivot)
    {
        var saved = _pivot;
        _pivot = customPivot;
        RotateAroundPivot(degrees);
        _pivot = saved;
    }

    /// <summary>Resizes the element to <paramref name="newSize"/> (a size, not a factor), keeping its pivot point in place.</summary>
    public void ScaleAroundPivot(Vector2 newSize)
    {
        var pivotPosition = pivotHelper.GetPivotPosition(this);
        SetNewSize(newSize, true);
        pivotHelper.SetPivotPosition(this, pivotPosition);
    }

    public void ScaleAroundPivot(Vector2 newSize, Vector2 customPivot)
    {
        var saved = _pivot;
        _pivot = customPivot;
        ScaleAroundPivot(newSize);
        _pivot = saved;
    }

    protected override void OnCreate() => lastSize = Size;

    protected override void OnStart()
    {
        if (!SizeIsValid) GetDefaultSize();
        MarkParentNeedsLayout();
    }

    protected override void OnEnable() => MarkParentNeedsLayout();

    protected override void OnDisable() => MarkParentNeedsLayout();

    protected override void OnLateUpdate()
    {
        if (needsLayout && !AnyParentsNeedLayout()) DoLayout();
    }
}

/// <summary>Fetches the element of any scene object or component.</summary>
public static class UIElementExtensions
{
    public static UIElement? GetElement(this SceneObject obj) => obj.GetComponent<UIElement>();

    public static UIElement? GetElement(this Component component) => component.Owner.GetComponent<UIElement>();

    /// <summary>The element's size, or (0, 0) without an element.</summary>
    public static Vector2 GetElementSize(this SceneObject obj) => obj.GetElement()?.Size ?? Vector2.Zero;

    public static Vector2 GetElementSize(this Component component) => component.Owner.GetElementSize();
}
