using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The first-run story's outro over the main map's views: the spider hops up the first dots while the
/// map scrolls up, the sad bees, the bees outside the hive, and the scroll back down to the first dots,
/// during which the real main map takes over (<see cref="FadeToFunctionalMainMap"/>) and its buttons pop
/// in. Its states run on its <see cref="StoryOutroViewStates"/>. Shown with one
/// <see cref="StoryOutroViewParameters"/>. Main thread only.
/// </summary>
public sealed class StoryOutroView : UIView
{
    /// <summary>What the story flow hands the outro.</summary>
    public sealed class StoryOutroViewParameters(Action done, SagaMapView mainMapView)
    {
        /// <summary>Called once, when the outro closes.</summary>
        public Action done { get; } = done ?? throw new ArgumentNullException(nameof(done));

        public SagaMapView mainMapView { get; } = mainMapView ?? throw new ArgumentNullException(nameof(mainMapView));
    }

    /// <summary>How far a landscape screen's start and end offsets reach below the map's, in UI units.</summary>
    public const float LandscapeOffset = 340f;

    private readonly List<SceneObject> _detached = [];
    private readonly List<SceneObject> _hiddenMapChildren = [];
    private bool _handedOver;
    private bool _closed;

    /// <summary>The scroll offsets the scenes share: where the spider starts and where the climb ends.</summary>
    public Vector2 startMapOffset;
    public Vector2 endMapOffset;

    public StoryOutroViewParameters? parameters { get; private set; }

    /// <summary>Raised once, when the real main map is to take over (at the start of the scroll back, or at an early close).</summary>
    public event Action FadeToFunctionalMainMap = static () => { };

    /// <summary>The map view's direct children the show-map scene hid, which the scroll back shows again.</summary>
    public List<SceneObject> HiddenMapChildren => _hiddenMapChildren;

    protected override void ViewLoad(object?[] parameters)
    {
        this.parameters = parameters.Length > 0 ? parameters[0] as StoryOutroViewParameters : null;
        _handedOver = false;
        _closed = false;
    }

    [MessageHandler]
    public void PlayClicked(UIEvent e) => CloseView();

    /// <summary>Hands over (when the scroll back has not) and reports the outro's end, once; closes with 0.</summary>
    public void CloseView()
    {
        if (_closed) return;
        _closed = true;
        RaiseFadeToFunctionalMainMap();
        parameters?.done();
        Close(0);
    }

    /// <summary>Raises <see cref="FadeToFunctionalMainMap"/> unless it was raised already.</summary>
    public void RaiseFadeToFunctionalMainMap()
    {
        if (_handedOver) return;
        _handedOver = true;
        FadeToFunctionalMainMap();
    }

    /// <summary>Scrolls the map's panel to <paramref name="offset"/> and moves the map view's parent by its negative y.</summary>
    public static void ScrollMapView(Vector2 offset, SagaMapView mapView)
    {
        ArgumentNullException.ThrowIfNull(mapView);
        mapView.MapStreamer?.ScrollPanel.SetScroll(offset);
        if (mapView.Transform.Parent is { } parent)
        {
            var position = parent.LocalPosition;
            parent.LocalPosition = new Vector3(position.X, -offset.Y, position.Z);
        }
    }

    /// <summary>The camera of the view layer that holds the map view; null when it is on none.</summary>
    public static Camera? MapViewCamera(SagaMapView mapView) => UIViewManager.Current?.GetViewLayerWithView(mapView)?.ViewCamera;

    /// <summary>The offsets of a climb of <paramref name="distanceToScroll"/> from <paramref name="scroll"/>: a landscape screen starts and ends 340 units lower.</summary>
    public static (Vector2 Start, Vector2 End) ClimbOffsets(Vector2 scroll, float distanceToScroll, bool landscape)
    {
        float l = landscape ? LandscapeOffset : 0f;
        var start = new Vector2(scroll.X, scroll.Y - l);
        return (start, new Vector2(start.X, start.Y - distanceToScroll - l));
    }

    /// <summary>Keeps <paramref name="obj"/>, moved out of the view's tree, to be destroyed with the view.</summary>
    public void AdoptDetached(SceneObject obj) => _detached.Add(obj);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var obj in _detached)
        {
            if (!obj.IsDestroyed) SceneObject.Destroy(obj);
        }
        _detached.Clear();
    }
}
