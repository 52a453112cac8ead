using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.Story;

/// <summary>
/// Back down to the first dots: the real main map takes over, the map scrolls down with the crates
/// popping in as they come into view, and the map's buttons grow into place. Its exit gives the map
/// back what the show-map scene hid.
/// </summary>
[Serializable]
public sealed class ScrollBack : StoryState
{
    /// <summary>The buttons' starting scale and the seconds they take to settle.</summary>
    public static readonly Vector3 ButtonsStartScale = new(1f, 1.5f, 1f);

    public const float ButtonsSeconds = 0.5f;

    public StoryOutroView? view;
    public Curve? scrollDownCurve;
    public float scrollDownDuration = 2f;

    private MainMapButtonsView? _mapButtonsView;
    private SagaMapView? _mainMapView;

    private static MapCratePlugin? Crates => ManagerRepository.Has<MapCratePlugin>() ? ManagerRepository.Get<MapCratePlugin>() : null;

    public override void Initialize()
    {
        base.Initialize();
        _mapButtonsView = UIViewManager.Current?.FindView<MainMapButtonsView>();
        _mainMapView = view?.parameters?.mainMapView;
        Crates?.HideAllCrates();
    }

    public override IEnumerator Logic()
    {
        if (view is null) yield break;
        view.RaiseFadeToFunctionalMainMap();
        if (_mainMapView is { } map && StoryOutroView.MapViewCamera(map) is { } camera) camera.Enabled = true;
        var views = UIViewManager.Current;
        if (views is not null) yield return views.FadeCameraFrontFill(0f, 0f, 0);

        var start = view.endMapOffset;
        var end = view.startMapOffset;
        yield return FiberAnimation.Animate(scrollDownDuration, scrollDownCurve, t =>
        {
            if (_mainMapView is { } m) StoryOutroView.ScrollMapView(start + Math.Clamp(t, 0f, 1f) * (end - start), m);
            Crates?.TriggerRevealAnimationIfHidden();
        }, false);

        if (_mapButtonsView is { } buttons)
        {
            buttons.Owner.SetActive(true);
            var parent = buttons.Transform.Parent ?? buttons.Transform;
            parent.Owner.SetActive(true);
            parent.LocalScale = ButtonsStartScale;
            yield return FiberAnimation.ScaleTransform(parent, ButtonsStartScale, Vector3.One, Curve.EaseInOut(0f, 0f, 1f, 1f), ButtonsSeconds);
        }
        view.CloseView();
    }

    public override void Exit()
    {
        base.Exit();
        if (_mainMapView is not { } map) return;
        if (map.Owner.GetComponentInChildren<PlayerAvatarMapLocation>(includeInactive: true) is { } location)
        {
            location.Enabled = true;
            location.PlayerAvatar?.Owner.SetActive(false);
        }
        if (view is null) return;
        foreach (var child in view.HiddenMapChildren)
        {
            if (!child.IsDestroyed) child.SetActive(true);
        }
        view.HiddenMapChildren.Clear();
    }
}
