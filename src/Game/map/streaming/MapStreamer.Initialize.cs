using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

public sealed partial class MapStreamer
{
    /// <summary>
    /// Finds the map's data through <paramref name="collection"/>, builds the segments, the spawned-content
    /// root, the end piece, the pool and the overlap checker, and sets the panel's content size. Once.
    /// <paramref name="dataProvider"/> null means no end piece and every element may spawn;
    /// <paramref name="spawnFilter"/> null lets every element through.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called twice, or the map has no settings, layout or runtime root.</exception>
    public void Initialize(MapIdentifier mapIdentifier, IMapStreamerCollection collection, IDataProvider? dataProvider, Func<MapElementData, bool>? spawnFilter)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (_initialized) throw new InvalidOperationException($"{nameof(MapStreamer)}.{nameof(Initialize)} runs once per streamer.");
        gameSpecificSpawnFilter = spawnFilter;
        MapIdentifier = mapIdentifier;
        _mapStreamerCollection = collection;
        MapSettings = collection.GetMapSettingsFromMapIdentifier(mapIdentifier)
            ?? throw new InvalidOperationException($"Map '{mapIdentifier}' has no map settings.");
        _viewSetup = collection.GetMapViewSetupFromMapIdentifier(mapIdentifier)
            ?? throw new InvalidOperationException($"Map '{mapIdentifier}' has no layout.");
        MapContentTemplate = collection.GetMapRuntimeRoot(mapIdentifier)
            ?? throw new InvalidOperationException($"Map '{mapIdentifier}' has no runtime root.");

        foreach (var template in MapContentTemplate.templatesUsedFromLocalAssets)
        {
            if (template is not null) _templatesByName[template.Name] = template;
        }

        _dataProvider = dataProvider;
        var setup = PrepareRuntimeSetup(MapSettings, _viewSetup, dataProvider);
        totalContentSize = setup.totalContentSize;

        var scrollRoot = ScrollPanel.ScrollRoot;
        if (MapSettings.autogenerateMapsegments) GenerateMapsegments(totalContentSize.X, totalContentSize.Y);
        CopyRuntimeRootChildren(scrollRoot);
        if (!MapSettings.autogenerateMapsegments)
        {
            foreach (var segment in scrollRoot.Owner.GetComponentsInChildren<MapSegment>())
                segment.MapSettings = collection.GetMapSettingsFromMapIdentifier(mapIdentifier);
        }

        var spawnedRoot = new SceneObject(Owner.Runtime, SpawnedContentRootName) { Layer = Owner.Layer };
        spawnedRoot.Transform.SetParent(scrollRoot, false);
        spawnedRoot.Transform.LocalPosition = Vector3.Zero;
        SpawnedContentRoot = spawnedRoot.Transform;
        if (setup.spawnDynamicEndPiece && setup.endPieceTemplate is { } endPiece) SpawnEndPiece(endPiece, setup.endPieceSpawnPosition);

        var poolRoot = new SceneObject(Owner.Runtime, "_poolRoot_" + mapIdentifier) { Layer = Owner.Layer };
        poolRoot.Transform.SetParent(Transform, false);
        SpawnPool = Owner.Runtime.Pools.Create(UniquePoolName("_poolRoot_" + mapIdentifier), poolRoot);

        _onOverlapChanged = HandleOverlapChanged;
        _overlapChecker = new Overlap1DChecker<MapElementData>(_viewSetup.mapElementData, static e => new Vector2(e.bottomEdge, e.topEdge));
        _onPanelClicked = HandleScrollPanelClicked;
        ScrollPanel.OnContentClicked += _onPanelClicked;
        ScrollPanel.PrepareOptimization();
        ApplyContentSize();
        _initialized = true;
        if (BackgroundLayer >= 1) InitializeBackgroundCamera();
    }

    /// <summary>
    /// Takes the data provider's highest available dot anew, for a map that stays shown while more levels open:
    /// the dots up to it may spawn, the end piece moves above the farthest playable dot, the content (with its
    /// generated segments) grows to end there, and what the viewport holds spawns again. Without a data provider
    /// (or before <see cref="Initialize"/>) only the respawn happens.
    /// </summary>
    public void RefreshAvailableLevels()
    {
        if (_initialized && _dataProvider is not null)
        {
            var setup = PrepareRuntimeSetup(MapSettings!, _viewSetup!, _dataProvider);
            float shownHeight = totalContentSize.Y;
            totalContentSize = setup.totalContentSize;
            if (MapSettings!.autogenerateMapsegments && totalContentSize.Y > shownHeight)
            {
                GenerateMapsegments(totalContentSize.X, totalContentSize.Y, SegmentCount(totalContentSize.X, shownHeight));
                // The panel culls what it knew of; the new segments must be among them.
                ScrollPanel.PrepareOptimization();
            }
            if (_endPiece is not null && setup.spawnDynamicEndPiece)
                _endPiece.Transform.LocalPosition = new Vector3(setup.endPieceSpawnPosition, _endPiece.Transform.LocalPosition.Z);
            ApplyContentSize();
        }
        ForceRespawn();
    }

    /// <summary>
    /// The content size and the end piece. Without a data provider: the layout's size, no end piece,
    /// every element visible. With one: dots past <see cref="IDataProvider.MaxAvailableLevel"/> are
    /// hidden, and the content ends just above the farthest playable dot under the end piece.
    /// </summary>
    public MapStreamerRuntimeSetup PrepareRuntimeSetup(MapSettings settings, MapViewSetup viewSetup, IDataProvider? dataProvider)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(viewSetup);
        var setup = new MapStreamerRuntimeSetup { totalContentSize = viewSetup.totalContentSize };
        _elementDataVisibility.Clear();
        if (dataProvider is null) return setup;

        int maxAvailable = dataProvider.MaxAvailableLevel;
        FillDataVisibility(viewSetup, maxAvailable);
        TryGetDotPosition(maxAvailable, out var lastDot);
        setup.endPieceTemplate = LoadDynamicEndPieceTemplate(settings);
        if (setup.endPieceTemplate is null) return setup;
        setup.spawnDynamicEndPiece = true;
        setup.endPieceSpawnPosition = ChooseDynamicEndPiecePosition(viewSetup, lastDot, setup.endPieceTemplate);
        setup.totalContentSize = new Vector2(viewSetup.totalContentSize.X, setup.endPieceSpawnPosition.Y + settings.endPieceVisibleHeight);
        return setup;
    }

    private void FillDataVisibility(MapViewSetup viewSetup, int maxAvailableLevel)
    {
        int dot = 0;
        foreach (var element in viewSetup.mapElementData)
        {
            bool isDot = !element.usingAssetBundle && GetLocalTemplateFromName(element.templateName)?.GetComponent<MapDotBase>() is not null;
            _elementDataVisibility[element] = !isDot || maxAvailableLevel >= dot;
            if (isDot) dot++;
        }
    }

    /// <summary>The end piece template at the settings' path (a template path after "Resources/"), or null when none is set or found.</summary>
    private static SceneObject? LoadDynamicEndPieceTemplate(MapSettings settings)
    {
        if (string.IsNullOrEmpty(settings.endPieceTemplatePath)) return null;
        string path;
        try
        {
            path = ResourcePaths.FromAssetPath(settings.endPieceTemplatePath);
        }
        catch (ArgumentException e)
        {
            Log.Warning(MapStreamingLog.Instance, () => "The end piece path is not usable: " + e.Message);
            return null;
        }
        var template = Resources.Load<SceneObject>(path);
        if (template is null) Log.Warning(MapStreamingLog.Instance, () => "No end piece template at " + path + ".");
        return template;
    }

    private static Vector2 ChooseDynamicEndPiecePosition(MapViewSetup viewSetup, Vector3 lastDot, SceneObject endPieceTemplate)
    {
        float y = lastDot.Y;
        float height = viewSetup.totalContentSize.Y;
        if (y < height)
        {
            float opaque = endPieceTemplate.GetComponent<RuntimeEndPiece>()?.lowestFullyOpaquePosition?.LocalPosition.Y ?? 0f;
            y = MathF.Min(y, height - opaque);
        }
        return new Vector2(viewSetup.totalContentSize.X / 2f, y);
    }

    private void SpawnEndPiece(SceneObject template, Vector2 position)
    {
        var instance = Owner.Runtime.Instantiate(template, SpawnedContentRoot);
        instance.Transform.LocalPosition = new Vector3(position, template.Transform.LocalPosition.Z);
        instance.SetLayerRecursively(SpawnedContentRoot!.Owner.Layer);
        _endPiece = instance;
    }

    private void CopyRuntimeRootChildren(Transform scrollRoot)
    {
        var root = MapContentTemplate!;
        var rootSize = root.GetComponent<UIElement>()?.Size ?? Vector2.Zero;
        var shift = new Vector3(rootSize.X / 2f, rootSize.Y / 2f, 0f);
        var children = root.Transform.Children.ToArray();
        foreach (var child in children)
        {
            var copy = Owner.Runtime.Instantiate(child.Owner, scrollRoot);
            copy.Transform.LocalPosition = child.LocalPosition + shift;
            copy.SetLayerRecursively(Owner.Layer);
        }
    }

    private void ApplyContentSize()
    {
        ScrollPanel.SetTotalContentSize(totalContentSize.X, totalContentSize.Y);
        // The full pass does not go through the panel's overlap checker; one ordinary pass teaches it what
        // is visible (changing nothing), so a later jump reports only real changes.
        ScrollPanel.UpdateCellVisibility(false);
    }

    private string UniquePoolName(string name)
    {
        // A map view being replaced may keep its pool until the end of the frame.
        string candidate = name;
        for (int i = 2; Owner.Runtime.Pools.TryGet(candidate, out _); i++) candidate = name + "#" + i;
        return candidate;
    }
}
