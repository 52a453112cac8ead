using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;
using CorvaneModules.UserImages;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// What a built saga map offers its map flow and the map plug-ins: it builds and destroys the map's view
/// ("Map/" + map identifier + "MapSagaView"), forwards taps on dots, moves the map's camera to a dot,
/// gives dot positions and the content root, and owns the map's avatars. It lives as long as its map
/// flow; the view only while the flow owns the screen. Main thread only.
/// </summary>
public sealed partial class MapContentController : IMapScreenContent, IMapContentRoot, SagaAvatarController.IDotPositions
{
    /// <summary>The avatars' root depth under the content root: in front of the dots.</summary>
    public const float AvatarsZOffset = -30f;

    private readonly Runtime _runtime;
    private readonly UIViewManager _viewManager;
    private readonly IMapStreamerCollection _mapStreamerCollection;
    private int _currentFocusedDotIndex;

    /// <exception cref="ArgumentException">The map identifier is not a plain name, so it could not name the map's view template.</exception>
    public MapContentController(MapIdentifier mapIdentifier, IAccount account, IMapFacade mapFacade, IUserImagesUpdater userImagesUpdater, Runtime runtime, UIViewManager viewManager,
        IMapStreamerCollection mapStreamerCollection)
    {
        // The identifier becomes a template path: a plain name keeps it inside the map's templates.
        if (!PlainName().IsMatch(mapIdentifier.ID ?? string.Empty))
            throw new ArgumentException("A map identifier names its view template and must match ^[A-Za-z0-9_-]+$; got '" + mapIdentifier.ID + "'.", nameof(mapIdentifier));
        MapIdentifier = mapIdentifier;
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _mapStreamerCollection = mapStreamerCollection ?? throw new ArgumentNullException(nameof(mapStreamerCollection));
        Avatars = new SagaAvatarController(account, mapFacade, userImagesUpdater);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex PlainName();

    public MapIdentifier MapIdentifier { get; }

    /// <summary>The template path of the map's view.</summary>
    public string ViewTemplatePath => "Map/" + MapIdentifier.ID + "MapSagaView";

    /// <summary>The shown map view; null while the map has no views.</summary>
    public SagaMapView? MapView { get; private set; }

    public SagaAvatarController Avatars { get; }

    /// <summary>A dot was tapped; carries its dot index.</summary>
    public event Action<int> DotClicked = static _ => { };

    /// <summary>A dot component was tapped.</summary>
    public event Action<MapDotBase> MapDotClicked = static _ => { };

    /// <summary>The content was refreshed.</summary>
    public event Action Refreshed = static () => { };

    /// <summary>Raised by <see cref="UpdateAllAvatars"/> with the player's avatar (null when there is none).</summary>
    public event Action<MapAvatar?>? OnPlayerAvatarUpdated;

    /// <summary>Raised by <see cref="UpdateAllAvatars"/> with every other avatar.</summary>
    public event Action<MapAvatar>? OnOtherAvatarUpdated;

    /// <summary>The dot the camera was last sent to; the next view opens on it.</summary>
    public int CurrentFocusedDotIndex => _currentFocusedDotIndex;

    private MapStreamer? Streamer => MapView?.MapStreamer;

    // ---- the view ---------------------------------------------------------------------------------

    /// <summary>Builds the view with the flow as the avatars' provider and its data provider for the streamer.</summary>
    public void CreateViews(MapFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        CreateViews(flow, flow.GetMapStreamerDataProvider());
    }

    /// <summary>
    /// Shows the map's view, initialises its streamer, attaches the avatars (in front of the dots, their
    /// frames facing the middle of the whole content), focuses the last dot sent to and sets up the
    /// head-up copy of the player's avatar when the view has one.
    /// </summary>
    /// <exception cref="InvalidOperationException">The view template has no <see cref="SagaMapView"/> or no streamer.</exception>
    public void CreateViews(SagaAvatarController.IAvatarInfoProvider? avatarInfoProvider, MapStreamer.IDataProvider? mapStreamerDataProvider)
    {
        if (MapView is not null) DestroyViews();
        var instance = _runtime.Templates.Instantiate(ViewTemplatePath);
        var view = instance.GetComponent<SagaMapView>() ?? throw new InvalidOperationException(ViewTemplatePath + " has no " + nameof(SagaMapView) + ".");
        var streamer = view.MapStreamer ?? throw new InvalidOperationException(ViewTemplatePath + " has no map streamer.");
        MapView = view;
        _viewManager.ShowViewInstance(view);
        streamer.Initialize(MapIdentifier, _mapStreamerCollection, mapStreamerDataProvider, null);
        streamer.MapDotClicked += OnStreamerDotClicked;
        var panel = streamer.ScrollPanel;
        Avatars.AttachToDotProvider(this, avatarInfoProvider, AvatarsZOffset, new Rect(0f, 0f, panel.TotalContentSize.X, panel.TotalContentSize.Y));
        view.AvatarsAttached(Avatars);
        streamer.FocusCameraOnLevel(_currentFocusedDotIndex);
        if (instance.GetComponentInChildren<PlayerAvatarMapLocation>(includeInactive: true) is { } location)
            location.Initialize(Avatars, panel, new MapAvatarControllerDataRetriever(streamer, () => AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex(), Avatars.Account));
    }

    /// <summary>Removes the avatars and closes the view's layer at once.</summary>
    public void DestroyViews()
    {
        MapView?.AvatarsDetached(Avatars);
        Avatars.DetachFromDotProvider();
        if (MapView is { } view)
        {
            if (view.MapStreamer is { } streamer) streamer.MapDotClicked -= OnStreamerDotClicked;
            if (_viewManager.GetViewLayerWithView(view) is { } layer) layer.CloseInstantly();
            else if (!view.Owner.IsDestroyed) SceneObject.Destroy(view.Owner);
        }
        MapView = null;
    }

    private void OnStreamerDotClicked(MapDotBase? dot)
    {
        if (dot is null) return;
        MapDotClicked(dot);
        DotClicked(dot.LevelId);
    }

    /// <summary>Raises a tap on the dot as the streamer reports one (developer and scene entry).</summary>
    public void DebugDotClick(int dotIndex) => DotClicked(dotIndex);

    // ---- refreshing and the camera --------------------------------------------------------------

    /// <summary>
    /// With a view: takes how far the map is open anew and spawns the map's elements again (so dots a release opened
    /// while the map was shown appear), rebuilds the avatars at once and raises <see cref="Refreshed"/>.
    /// </summary>
    public void Refresh()
    {
        if (Streamer is not { } streamer) return;
        streamer.RefreshAvailableLevels();
        Avatars.Refresh();
        Refreshed();
    }

    /// <summary>Records the dot and, with a view, jumps the camera there.</summary>
    public void JumpToDot(int dotIndex)
    {
        _currentFocusedDotIndex = dotIndex;
        Streamer?.FocusCameraOnLevel(dotIndex);
    }

    public IEnumerator PanToDot(int dotIndex, float seconds) => PanToDot(dotIndex, seconds, null);

    /// <summary>A routine: records the dot and, with a view, scrolls there over <paramref name="seconds"/>; ends at once without one.</summary>
    public IEnumerator PanToDot(int dotIndex, float seconds, Curve? curve)
    {
        _currentFocusedDotIndex = dotIndex;
        if (Streamer is { } streamer) yield return streamer.FocusCameraOnLevel(dotIndex, seconds, curve);
    }

    /// <summary>Sets the panel's scroll position; nothing without a view.</summary>
    public void JumpToPosition(Vector2 position) => Streamer?.ScrollPanel.SetScroll(position);

    /// <summary>The scroll root of the map's panel; null without a view.</summary>
    public Transform? ContentRoot => Streamer?.ScrollPanel.ScrollRoot;

    SceneObject? IMapContentRoot.ContentRoot => ContentRoot?.Owner;

    public bool TryGetDotPosition(int dotIndex, out Vector3 position)
    {
        if (Streamer is { } streamer) return streamer.TryGetDotPosition(dotIndex, out position);
        position = Vector3.Zero;
        return false;
    }

    // ---- avatars ----------------------------------------------------------------------------------

    public bool AnyAvatarsNeedMoving => Avatars.AnyAvatarsNeedMoving;

    public IEnumerator AnimateProgressIfAny() => Avatars.AnimateProgressIfAny();

    /// <summary>Tells the avatar handlers to decorate the avatars again: the player's first, then each other one.</summary>
    public void UpdateAllAvatars()
    {
        var me = Avatars.GetMeAvatar();
        OnPlayerAvatarUpdated?.Invoke(me);
        if (OnOtherAvatarUpdated is null) return;
        foreach (var avatar in Avatars.AvatarInstances)
        {
            if (avatar != me) OnOtherAvatarUpdated(avatar);
        }
    }
}
