using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// An element that, whatever size its parent gives it, takes the size and place of the screen's safe
/// area (the part free of display cut-outs) in the units of the view it belongs to, so that what is
/// placed under it stays inside the safe area. The view's layer hands it the screen and safe-area
/// rectangles each time it sizes the view.
/// </summary>
/// <remarks>
/// Rectangles are pixels with the origin at the bottom left. Outside a view the element never changes
/// its size or place; a size asked for before it is under a view is applied at its next enable. Main
/// thread only.
/// </remarks>
public sealed class UISafeAreaElement : UIElement
{
    /// <summary>A size change asked for while the element was not under a view.</summary>
    public readonly record struct SizeChangeParams(Vector2 Unused, bool MarkForLayout);

    /// <summary>The whole screen, in pixels; (0, 0, screen width, screen height) after creation.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The safe area, in pixels; the whole screen after creation.</summary>
    public Rect SafeAreaRect { get; private set; }

    /// <summary>A request waits for the next enable.</summary>
    public bool pendingSizeChange { get; private set; }

    public SizeChangeParams pendingSizeChangeParams { get; private set; }

    /// <summary>Stores the rectangles (pixels) the next size change works from.</summary>
    public void SetScreenAndSafeAreaRects(Rect screenRect, Rect safeAreaRect)
    {
        ScreenRect = screenRect;
        SafeAreaRect = safeAreaRect;
    }

    /// <summary>
    /// Ignores <paramref name="newSize"/>: the element takes the safe area's size and place in the units
    /// of its view (the view's size for <see cref="ScreenRect"/> divided by that rectangle's pixels),
    /// centred where the safe area's centre lies from the screen's centre.
    /// </summary>
    public override void SetNewSize(Vector2 newSize, bool markForLayout)
    {
        var view = Transform.Parent?.Owner.GetComponentInParent<UIView>();
        if (view is null)
        {
            pendingSizeChangeParams = new SizeChangeParams(newSize, markForLayout);
            pendingSizeChange = true;
            return;
        }
        var screen = ScreenRect;
        var safe = SafeAreaRect;
        if (!(screen.Width > 0f && screen.Height > 0f)) return;
        var viewSize = view.CalculateViewSizeForScreen(screen.Size);
        float sx = viewSize.X / screen.Width, sy = viewSize.Y / screen.Height;
        Transform.LocalPosition = new Vector3(sx * (safe.Center.X - screen.Center.X), sy * (safe.Center.Y - screen.Center.Y), 0f);
        base.SetNewSize(new Vector2(sx * safe.Width, sy * safe.Height), markForLayout);
    }

    protected override void OnCreate()
    {
        var whole = new Rect(0f, 0f, Owner.Runtime.Screen.Width, Owner.Runtime.Screen.Height);
        SetScreenAndSafeAreaRects(whole, whole);
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!pendingSizeChange) return;
        pendingSizeChange = false;
        SetNewSize(pendingSizeChangeParams.Unused, pendingSizeChangeParams.MarkForLayout);
    }
}
