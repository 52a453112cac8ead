using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// Cloud strips down the map's sides, shown only on screens at least as wide as tall, that drift slowly
/// and follow the map's scroll a little (parallax). The lower-case fields are template data names. Main
/// thread only.
/// </summary>
/// <remarks>
/// <see cref="panningSpeed"/> is the drift per frame at 60 frames a second, in texture repeats: each frame
/// adds it scaled by the frame's seconds × 60, so the clouds drift at one speed whatever the frame rate.
/// </remarks>
public sealed class SideCloudController : Component
{
    /// <summary>The frame rate at which <see cref="panningSpeed"/> is the drift of one frame.</summary>
    public const float ReferenceFramesPerSecond = 60f;

    /// <summary>The local y the pivot takes under the map's scroll root.</summary>
    public const float PivotLocalY = 480f;

    public UITextureQuad? leftSideEffect;
    public UITextureQuad? rightSideEffect;
    public UIScrollablePanel? ScrollPanel;
    public Transform? pivotToParentToMap;
    public bool cloudsVisible = true;
    public float parralaxRatio = 0.003f;
    public float panningSpeed = 0.1f;
    public float leftOffset;
    public float rightOffset;
    public bool hasParentedPivot;

    private UIViewManager? _screenEvents;

    protected override void OnEnable()
    {
        _screenEvents = UIViewManager.Current;
        if (_screenEvents is not null) _screenEvents.OnScreenChanged += RefreshClouds;
        RefreshClouds();
    }

    protected override void OnDisable()
    {
        if (_screenEvents is not null) _screenEvents.OnScreenChanged -= RefreshClouds;
        _screenEvents = null;
    }

    /// <summary>Units of the strips' inner edge over the map's edge, where their puffs meet it.</summary>
    public const float EdgeOverlap = 10f;

    /// <summary>
    /// Shows the clouds on a landscape or square screen, hides them on a portrait one, and stands each
    /// strip just outside the map's content (<see cref="MapChromeLayout.ContentEdge"/>).
    /// </summary>
    public void RefreshClouds()
    {
        bool show = Screen.Width > 0 && Screen.Height / (float)Screen.Width <= 1f;
        cloudsVisible = show;
        leftSideEffect?.Owner.SetActive(show);
        rightSideEffect?.Owner.SetActive(show);
        PlaceStrips();
    }

    // The view's width follows the screen once its layer has laid it out, which may come after the
    // screen's change is told: the strips are stood again whenever the width they stand for is not the view's.
    private float _placedForWidth;
    private UIView? _view;

    private void PlaceStrips()
    {
        if (!cloudsVisible || (_view ??= Owner.GetComponentInParent<UIView>()) is not { } view) return;
        float width = view.GetElementSize().X;
        if (width == _placedForWidth) return;
        _placedForWidth = width;
        float edge = MapChromeLayout.ContentEdge(width);
        Place(leftSideEffect, -1f, edge);
        Place(rightSideEffect, 1f, edge);
    }

    private static void Place(UITextureQuad? strip, float side, float edge)
    {
        if (strip is null) return;
        float halfWidth = strip.GetElementSize().X / 2f;
        var at = strip.Transform.LocalPosition;
        strip.Transform.LocalPosition = at with { X = side * (edge + halfWidth - EdgeOverlap) };
    }

    protected override void OnLateUpdate()
    {
        PlaceStrips();
        float step = panningSpeed * Owner.Runtime.Clock.DeltaTime * ReferenceFramesPerSecond;
        leftOffset += step;
        rightOffset += step;
        var scrollRoot = ScrollPanel?.ScrollRoot;
        if (!hasParentedPivot && pivotToParentToMap is not null && scrollRoot is not null)
        {
            pivotToParentToMap.SetParent(scrollRoot, keepWorld: true);
            pivotToParentToMap.LocalPosition = pivotToParentToMap.LocalPosition with { Y = PivotLocalY };
            hasParentedPivot = true;
        }
        float scrollY = scrollRoot?.LocalPosition.Y ?? 0f;
        Pan(leftSideEffect, scrollY + leftOffset);
        Pan(rightSideEffect, scrollY + rightOffset);
    }

    private void Pan(UITextureQuad? quad, float y)
    {
        if (quad is null) return;
        var offset = quad.repeatOffset;
        // Wrapped into (-1, 1), keeping the sign, so the offset stays small however long the map is shown.
        quad.repeatOffset = new System.Numerics.Vector2(offset.X % 1f, y * parralaxRatio % 1f);
    }
}
