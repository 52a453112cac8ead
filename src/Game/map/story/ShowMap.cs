using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The spider climbs the first stretch of the main map: the map shows reduced (its scroll panel, the
/// side clouds and the level dots up to 5 units above the spider) while it scrolls up, and the spider
/// hops from dot to dot, each hop shorter than the one before. A hop whose duration is 0 or below
/// lands at once. Ends behind an opaque front fill with the map's camera off.
/// </summary>
[Serializable]
public sealed class ShowMap : StoryState
{
    /// <summary>How far above the spider a level dot already shows, in world units.</summary>
    public const float DotRevealMargin = 5f;

    public const string HopClip = "Jump";
    public const float HopClipStart = 0.06666667f, HopClipEnd = 0.6333333f, HopSoundAt = 0.11f;

    public StoryOutroView? view;
    public Transform? spiderTransform;
    public SkeletonAnimation? spider;
    public Curve? movementCurve;
    public float jumpHeight = 50f;
    public float jumpDuration = 20f;
    public float jumpDurationOffset = 0.2f;
    public int numberOfDotsToJumpBetween = 10;
    public float scrollWait;
    public float scrollUpDuration = 10f;
    public float scrollDownDuration = 2f;
    public float distanceToScroll = 900f;
    public Curve? scrollUpCurve;
    public Curve? scrollDownCurve;

    private SagaMapView? _mainMapView;
    private Transform? _spawnedContent;

    public override void Enter()
    {
        base.Enter();
        if (UIViewManager.Current?.FindView<MainMapButtonsView>() is { } buttons) (buttons.Transform.Parent?.Owner ?? buttons.Owner).SetActive(false);
        _mainMapView = view?.parameters?.mainMapView;
        if (_mainMapView is not { } map) return;
        var streamer = map.MapStreamer;
        streamer?.ScrollPanel.SetScroll(0f, 0f);
        if (map.Owner.GetComponentInChildren<PlayerAvatarMapLocation>(includeInactive: true) is { } location) location.Enabled = false;
        var panelObject = streamer?.Owner;
        var mapTransform = map.Transform;
        for (int i = 0; i < mapTransform.ChildCount; i++)
        {
            var child = mapTransform.GetChild(i).Owner;
            if (ReferenceEquals(child, panelObject) || !child.ActiveSelf) continue;
            child.SetActive(false);
            view?.HiddenMapChildren.Add(child);
        }
        if (map.Owner.GetComponentInChildren<SideCloudController>(includeInactive: true) is { } clouds) clouds.Owner.SetActive(true);
        _spawnedContent = streamer?.SpawnedContentRoot;
    }

    /// <summary>Follows <paramref name="spawnedContent"/>'s elements (the map streamer's spawned ones when the scene enters).</summary>
    public void UseSpawnedContent(Transform spawnedContent) => _spawnedContent = spawnedContent;

    /// <summary>Only the level dots up to the spider's height and a little above show; every other spawned element hides.</summary>
    public override void Update()
    {
        if (_spawnedContent is not { } content || spiderTransform is not { } spider) return;
        float limit = spider.Position.Y + DotRevealMargin;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var element = content.GetChild(i);
            bool show = element.Owner.GetComponent<LevelDot>() is not null && element.Position.Y <= limit;
            if (element.Owner.ActiveSelf != show) element.Owner.SetActive(show);
        }
    }

    public override void Exit()
    {
        base.Exit();
        // The map's other elements come back for the scroll back and the map after it.
        if (_spawnedContent is not { } content) return;
        for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).Owner.SetActive(true);
    }

    public override IEnumerator Logic()
    {
        if (view is null || _mainMapView is not { } map || map.MapStreamer is not { } streamer) yield break;
        var views = UIViewManager.Current;
        bool landscape = views is not null && views.CurrentScreenWidth > views.CurrentScreenHeight;
        (view.startMapOffset, view.endMapOffset) = StoryOutroView.ClimbOffsets(streamer.ScrollPanel.actualScrollOffset, distanceToScroll, landscape);

        StoryOutroView.ScrollMapView(view.startMapOffset, map);
        if (view.Transform.Parent is { } viewParent && map.Transform.Parent is { } mapParent) viewParent.LocalPosition = mapParent.LocalPosition;
        if (spiderTransform?.Parent is { } spiderParent)
        {
            spiderParent.SetParent(null, true);
            view.AdoptDetached(spiderParent.Owner);
            spiderParent.Owner.SetLayerRecursively(map.Owner.Layer);
        }
        yield return null;
        yield return null;

        yield return FiberHelper.RunParallel(ScrollUp(map, views), Hops(streamer));
        if (StoryOutroView.MapViewCamera(map) is { } camera) camera.Enabled = false;
    }

    private IEnumerator ScrollUp(SagaMapView map, UIViewManager? views)
    {
        if (views is not null) yield return views.FadeCameraFrontFill(0f, 0f, 0);
        yield return FiberHelper.Wait(scrollWait);
        var start = view!.startMapOffset;
        var end = view.endMapOffset;
        yield return FiberAnimation.Animate(scrollUpDuration, scrollUpCurve, t => StoryOutroView.ScrollMapView(start + Math.Clamp(t, 0f, 1f) * (end - start), map), false);
        if (views is not null) yield return views.FadeCameraFrontFill(1f, 0f, 0);
    }

    /// <summary>The duration of hop <paramref name="i"/>: an even share of <see cref="jumpDuration"/>, each later hop <see cref="jumpDurationOffset"/> shorter.</summary>
    public float HopDurationAt(int i) => jumpDuration / numberOfDotsToJumpBetween - jumpDurationOffset * i;

    private IEnumerator Hops(MapStreamer streamer)
    {
        var root = streamer.ScrollPanel.ScrollRoot;
        SoundDatabase.Instance?.spiderJump.ResetSequential();
        for (int i = 0; i < numberOfDotsToJumpBetween - 1; i++)
        {
            streamer.TryGetDotPosition(i, out var from);
            streamer.TryGetDotPosition(i + 1, out var to);
            yield return Hop(root.TransformPoint(from), root.TransformPoint(to), HopDurationAt(i));
        }
    }

    private IEnumerator Hop(Vector3 from, Vector3 to, float duration)
    {
        if (spiderTransform is not { } target) yield break;
        if (duration <= 0f)
        {
            target.Position = new Vector3(to.X, to.Y, target.Position.Z);
            yield break;
        }
        yield return FiberHelper.RunParallel(
            SpineExtensions.PlayTimeline(spider, HopClip, HopClipStart, HopClipEnd, duration),
            FiberAnimation.Animate(duration, movementCurve, t =>
            {
                float c = Math.Clamp(t, 0f, 1f);
                float y = from.Y + c * (to.Y - from.Y) + MathF.Sin(t * MathF.PI) * jumpHeight;
                target.Position = new Vector3(from.X + c * (to.X - from.X), y, target.Position.Z);
            }, false),
            FiberHelper.RunDelayed(HopSoundAt * duration, () => SoundDatabase.Instance?.spiderJump.PlaySequential()));
    }
}
