using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

public enum ScrollAxis
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
}

/// <summary>
/// A scrolling container: its content sits under <see cref="ScrollRoot"/>, whose local position is the
/// scroll offset. Drags move the content, a release lets it glide to a stop inside the boundaries, and
/// taps that did not drag are passed to the content under the pointer. This is the base the list
/// panels build on; cells outside the visible area are switched off by <see cref="UpdateCellVisibility"/>.
/// </summary>
[RequireComponent(typeof(UIElement))]
public class UIScrollablePanel : Component
{
    /// <summary>How much of the glide speed is kept per second.</summary>
    public const float SpeedKeptPerSecond = 0.05f;

    public ScrollAxis scrollAxis = ScrollAxis.Vertical;
    public bool startFromTop;

    /// <summary>2-D drag speed in units per second.</summary>
    [NonSerialized] public Vector2 speed;
    [NonSerialized] public bool dragging;

    /// <summary>An optional filter every new offset passes through.</summary>
    [NonSerialized] public Func<Vector2, Vector2>? customScrollFilter;

    [NonSerialized] private Transform? _scrollRoot;
    [NonSerialized] private Fiber? _scrollFiber;
    [NonSerialized] private Vector2 _pressPosition;

    /// <summary>Raised with the content object a tap reached.</summary>
    [field: NonSerialized]
    public event Action<SceneObject>? OnContentClicked;

    /// <summary>The transform holding the content; made (named "ScrollRoot") when missing.</summary>
    public Transform ScrollRoot
    {
        get
        {
            if (_scrollRoot is not null && !_scrollRoot.Owner.IsDestroyed) return _scrollRoot;
            _scrollRoot = Transform.Find("ScrollRoot");
            if (_scrollRoot is null)
            {
                var root = new SceneObject(Owner.Runtime, "ScrollRoot") { Layer = Owner.Layer };
                root.Transform.SetParent(Transform, false);
                _scrollRoot = root.Transform;
            }
            return _scrollRoot;
        }
    }

    /// <summary>Extent of the content along the scrolled axes.</summary>
    public Vector2 TotalContentSize { get; protected set; }

    /// <summary>The panel element's size.</summary>
    public Vector2 Size => GetComponent<UIElement>()!.Size;

    /// <summary>The scroll offset; setting moves the scroll root (through the custom filter when there is one).</summary>
    public Vector2 actualScrollOffset
    {
        get
        {
            var p = ScrollRoot.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (customScrollFilter is not null) value = customScrollFilter(value);
            var root = ScrollRoot;
            root.LocalPosition = new Vector3(value, root.LocalPosition.Z);
        }
    }

    public bool IsVertical => scrollAxis != ScrollAxis.Horizontal;

    public bool IsHorizontal => scrollAxis != ScrollAxis.Vertical;

    /// <summary>Destroys every child of the scroll root.</summary>
    public virtual void DestroyAllContent()
    {
        var root = ScrollRoot;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).Owner;
            child.Transform.SetParent(null, false);
            SceneObject.Destroy(child);
        }
    }

    /// <summary>The extent of the scroll root's child elements (in its space) along the scrolled axes.</summary>
    public void CalculateContentSize()
    {
        var bounds = UIBounds.Empty;
        bool any = false;
        var root = ScrollRoot;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Owner.GetComponent<UIElement>() is not { } element) continue;
            bounds.Encapsulate(element.GetRectInLocalPos());
            any = true;
        }
        var size = any ? bounds.Size : Vector2.Zero;
        TotalContentSize = new Vector2(IsHorizontal ? size.X : 0f, IsVertical ? size.Y : 0f);
    }

    /// <summary>The rectangle the offset must stay in (x, y: minimum; width, height: range).</summary>
    public virtual Rect GetOffsetBoundaries()
    {
        var size = Size;
        float rangeX = IsHorizontal ? MathF.Max(0f, TotalContentSize.X - size.X) : 0f;
        float rangeY = IsVertical ? MathF.Max(0f, TotalContentSize.Y - size.Y) : 0f;
        return new Rect(-rangeX, startFromTop ? -TotalContentSize.Y : 0f, rangeX, rangeY);
    }

    /// <summary>Jumps to an offset.</summary>
    public void SetScroll(float x, float y)
    {
        Fiber.TerminateIfAble(_scrollFiber);
        speed = Vector2.Zero;
        actualScrollOffset = new Vector2(x, y);
        UpdateCellVisibility(false);
    }

    /// <summary>Animates the offset to (x, y) on a fiber of the panel's own.</summary>
    public void SetScrollAnimated(float x, float y, float duration, Curve? curve)
    {
        speed = Vector2.Zero;
        var from = actualScrollOffset;
        var to = new Vector2(x, y);
        _scrollFiber ??= new Fiber();
        _scrollFiber.Start(FiberAnimation.Animate(duration, curve, f =>
        {
            actualScrollOffset = from + (to - from) * f;
            UpdateCellVisibility(false);
        }, false));
    }

    /// <summary>Ends when the scroll animation has ended.</summary>
    public IEnumerator WaitForScrollAnimation()
    {
        while (_scrollFiber is { IsTerminated: false }) yield return null;
    }

    /// <summary>Switches cells on when they overlap the panel's area and off when they do not.</summary>
    public void UpdateCellVisibility(bool force)
    {
        var size = Size;
        var offset = actualScrollOffset;
        var root = ScrollRoot;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).Owner;
            if (child.GetComponent<UIElement>() is not { } element) continue;
            var rect = element.GetRectInLocalPos();
            bool visible = rect.XMax + offset.X >= -size.X / 2f && rect.XMin + offset.X <= size.X / 2f
                && rect.YMax + offset.Y >= -size.Y / 2f && rect.YMin + offset.Y <= size.Y / 2f;
            if (force || child.ActiveSelf != visible) child.SetActive(visible);
        }
    }

    /// <summary>The per-frame scroll step: glide, slow down, stay inside the boundaries.</summary>
    protected virtual void ScrollLogic(ref Vector2 offset, ref bool verticalEdge, ref bool horizontalEdge)
    {
        float dt = Owner.Runtime.Clock.DeltaTime;
        if (!dragging && speed.LengthSquared() > 0f)
        {
            offset += speed * dt;
            speed *= MathF.Pow(SpeedKeptPerSecond, dt);
            if (speed.Length() < 0.01f) speed = Vector2.Zero;
        }
        if (dragging) return;
        var bounds = GetOffsetBoundaries();
        var clamped = new Vector2(Math.Clamp(offset.X, bounds.XMin, bounds.XMax), Math.Clamp(offset.Y, bounds.YMin, bounds.YMax));
        horizontalEdge = clamped.X != offset.X;
        verticalEdge = clamped.Y != offset.Y;
        if (horizontalEdge) speed.X = 0f;
        if (verticalEdge) speed.Y = 0f;
        offset = clamped;
    }

    protected override void OnUpdate()
    {
        if (_scrollFiber is { IsTerminated: false }) return;
        var offset = actualScrollOffset;
        bool vertical = false, horizontal = false;
        ScrollLogic(ref offset, ref vertical, ref horizontal);
        if (offset != actualScrollOffset)
        {
            actualScrollOffset = offset;
            UpdateCellVisibility(false);
        }
    }

    /// <summary>Router message: a press stops the glide and reaches the content under the pointer.</summary>
    public virtual void OnPress(bool pressed)
    {
        if (pressed)
        {
            dragging = false;
            speed = Vector2.Zero;
            _pressPosition = Owner.Runtime.Input.MousePosition;
        }
        PassToContent("OnPress", pressed);
    }

    private void OnDrag(Vector2 delta)
    {
        var world = ScreenToWorld(delta);
        var move = new Vector2(IsHorizontal ? world.X : 0f, IsVertical ? world.Y : 0f);
        if (move == Vector2.Zero) return;
        dragging = true;
        actualScrollOffset += move;
        float dt = Owner.Runtime.Clock.DeltaTime;
        speed = dt > 0f ? move / dt : Vector2.Zero;
        UpdateCellVisibility(false);
    }

    private void OnReleaseAtPos(Vector2 position)
    {
        bool tap = !dragging && speed.Length() < 0.01f;
        dragging = false;
        if (tap && PassToContent("OnClick", null) is { } clicked) OnContentClicked?.Invoke(clicked);
    }

    private void OnScroll(float value)
    {
        var step = new Vector2(IsHorizontal && !IsVertical ? value * 40f : 0f, IsVertical ? -value * 40f : 0f);
        speed = Vector2.Zero;
        var offset = actualScrollOffset + step;
        var bounds = GetOffsetBoundaries();
        actualScrollOffset = new Vector2(Math.Clamp(offset.X, bounds.XMin, bounds.XMax), Math.Clamp(offset.Y, bounds.YMin, bounds.YMax));
        UpdateCellVisibility(false);
    }

    private Vector2 ScreenToWorld(Vector2 pixels)
    {
        var camera = UICamera.FindCameraForLayer(Owner.Layer)?.cachedCamera;
        if (camera is null) return pixels;
        float unitsPerPixel = 2f * camera.OrthographicSize / MathF.Max(1f, camera.PixelHeight);
        return pixels * unitsPerPixel;
    }

    // The panel's own collider takes the router's press; the content behind it gets it from here.
    private SceneObject? PassToContent(string message, object? argument)
    {
        var router = UICamera.FindCameraForLayer(Owner.Layer);
        if (router is null) return null;
        var ray = router.cachedCamera.ScreenPointToRay(_pressPosition);
        if (!router.RaycastPastObject(ray, Owner, out var hit)) return null;
        hit.SceneObject.SendMessage(message, argument);
        return hit.SceneObject;
    }
}
