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

    /// <summary>Shows the clouds on a landscape or square screen, hides them on a portrait one.</summary>
    public void RefreshClouds()
    {
        bool show = Screen.Width > 0 && Screen.Height / (float)Screen.Width <= 1f;
        cloudsVisible = show;
        leftSideEffect?.Owner.SetActive(show);
        rightSideEffect?.Owner.SetActive(show);
    }

    protected override void OnLateUpdate()
    {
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
