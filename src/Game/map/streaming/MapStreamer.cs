using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Keeps alive only what is near the viewport of a saga map scrolled in the <see cref="UIScrollablePanel"/>
/// on the same object: background segments (made once, shown and hidden by the panel's own culling) and
/// the layout's elements, spawned and despawned every frame as their vertical span enters or leaves the
/// viewport widened by <see cref="preloadMargin"/>. It also places the end piece above the farthest
/// playable dot, scrolls the panel to dots and reports taps on dots.
/// </summary>
/// <remarks>
/// <para>Content coordinates are local under the panel's scroll root: units, x right, y up, origin at the
/// map's bottom-left; the viewport's centre is at content y = −(scroll root local y).</para>
/// <para>Streaming costs per frame only the boundary moves of the overlap checker, and allocates nothing
/// once every element has been seen: local elements come from <see cref="SpawnPool"/>, their spawners
/// from a free list. Main thread only; <see cref="Initialize"/> once, after the map's view is shown.</para>
/// </remarks>
[RequireComponent(typeof(UIScrollablePanel))]
public sealed partial class MapStreamer : Component
{
    /// <summary>What the map's owner tells the streamer.</summary>
    public interface IDataProvider
    {
        /// <summary>The highest dot index the player may reach; later dots are never spawned.</summary>
        int MaxAvailableLevel { get; }
    }

    public const string SpawnedContentRootName = "[Spawned Content Root]";
    public const string BackgroundCameraName = "BackgroundCamera";

    /// <summary>Extra content height streamed above and below the viewport, in units; set on the map screen's template.</summary>
    public float preloadMargin;

    /// <summary>Render layer of the background segments; below 1 there is no background camera.</summary>
    public int BackgroundLayer;

    /// <summary>Number format of segment numbers in texture names.</summary>
    public string mapSegmentNumberFormat = "D3";

    /// <summary>Each segment index shifts its segment down by this much (units), so neighbours overlap.</summary>
    public float mapSegmentOverlapY = 0.05f;

    /// <summary>An extra spawn condition; null lets every element through.</summary>
    public Func<MapElementData, bool>? gameSpecificSpawnFilter;

    /// <summary>The content size after <see cref="Initialize"/>, in units.</summary>
    public Vector2 totalContentSize;

    private readonly Dictionary<string, SceneObject> _templatesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<MapElementData, MapElementSpawner> _spawnedObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MapElementData, bool> _elementDataVisibility = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<MapElementSpawner> _freeSpawners = new();
    private readonly Dictionary<MapElementData, bool> _changedElements = new(ReferenceEqualityComparer.Instance);
    private Overlap1DChecker<MapElementData>? _overlapChecker;
    private Action<MapElementData, bool>? _onOverlapChanged;
    private Action<SceneObject>? _onPanelClicked;
    private UIScrollablePanel? _scrollPanel;
    private UIElement? _element;
    private IMapStreamerCollection? _mapStreamerCollection;
    private MapViewSetup? _viewSetup;
    private IDataProvider? _dataProvider;
    private SceneObject? _endPiece;
    private bool _initialized;

    /// <summary>Raised with the dot when a dot is tapped.</summary>
    public event Action<MapDotBase>? MapDotClicked;

    public MapIdentifier MapIdentifier { get; private set; }

    public MapSettings? MapSettings { get; private set; }

    /// <summary>The map's runtime root template.</summary>
    public MapRuntimeRoot? MapContentTemplate { get; private set; }

    /// <summary>Pool of the locally templated elements (null before <see cref="Initialize"/>).</summary>
    public SpawnPool? SpawnPool { get; private set; }

    /// <summary>Parent of every spawned element and of the end piece (null before <see cref="Initialize"/>).</summary>
    public Transform? SpawnedContentRoot { get; private set; }

    /// <summary>Stops element streaming while true; what is spawned stays.</summary>
    public bool DisableSpawning { get; set; }

    /// <summary>The panel on this object, looked up once.</summary>
    public UIScrollablePanel ScrollPanel => _scrollPanel ??= GetComponent<UIScrollablePanel>()!;

    /// <summary>The live elements, by their layout entry.</summary>
    public IReadOnlyDictionary<MapElementData, MapElementSpawner> SpawnedObjects => _spawnedObjects;

    /// <summary>The dynamic end piece, or null when the map has none.</summary>
    public SceneObject? EndPieceInstance => _endPiece;

    /// <summary>The layout found at <see cref="Initialize"/>.</summary>
    public MapViewSetup? ViewSetup => _viewSetup;

    private UIElement Element => _element ??= GetComponent<UIElement>()!;

    /// <summary>The element template registered under <paramref name="name"/> (its object name), or null.</summary>
    public SceneObject? GetLocalTemplateFromName(string name) =>
        name is not null && _templatesByName.TryGetValue(name, out var template) ? template : null;

    /// <summary>Adds a spawn condition; the one added last decides.</summary>
    public void AddSpawnFilter(Func<MapElementData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        gameSpecificSpawnFilter = predicate;
    }

    public void RemoveAllSpawnFilters() => gameSpecificSpawnFilter = null;

    /// <summary>
    /// The content position of the dot (units; z is its depth, −10 when not a number). The index is
    /// clamped to the dot list of the settings' own layout; always true.
    /// </summary>
    public bool TryGetDotPosition(int dotIndex, out Vector3 position)
    {
        var dots = MapSettings?.mapSetupAsset?.dotPositions ?? _viewSetup?.dotPositions;
        if (dots is null || dots.Count == 0)
        {
            position = Vector3.Zero;
            return true;
        }
        position = dots[Math.Clamp(dotIndex, 0, dots.Count - 1)];
        if (float.IsNaN(position.Z)) position.Z = -10f;
        return true;
    }

    /// <summary>Re-applies the content size to the panel (the map view came back from the view pool).</summary>
    public void HandleMainMapViewBackFromPool() => ApplyContentSize();

    /// <summary>Raises <see cref="MapDotClicked"/> for <paramref name="dot"/> (developer entry).</summary>
    public void DebugMapDotClick(MapDotBase dot)
    {
        ArgumentNullException.ThrowIfNull(dot);
        MapDotClicked?.Invoke(dot);
    }

    /// <summary>A tap on the panel's content: raises <see cref="MapDotClicked"/> when the object is a dot.</summary>
    public void HandleScrollPanelClicked(SceneObject clicked)
    {
        if (clicked?.GetComponent<MapDotBase>() is { } dot) MapDotClicked?.Invoke(dot);
    }

    protected override void OnLateUpdate()
    {
        if (_initialized && !DisableSpawning) SpawnOrDespawnElements();
    }

    protected override void OnDestroy()
    {
        if (_initialized) DespawnAll();
        if (_onPanelClicked is not null && _scrollPanel is { IsDestroyed: false } panel) panel.OnContentClicked -= _onPanelClicked;
        DetachBackgroundCamera();
        DisposeSmallTexturePreloads();
    }
}
