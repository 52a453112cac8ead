using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Streaming;

/// <summary>A dot that only keeps its index.</summary>
public sealed class FixtureDot : MapDotBase
{
    /// <summary>
    /// Holds the index that the element's JSON override supplies through LevelId; 0 until then.
    /// </summary>
    private int _levelId;

    public override bool IsUnlocked => true;

    public override bool IsCompleted => false;

    public override int LevelId
    {
        get => _levelId;
        set => _levelId = value;
    }

    public override void Initialize()
    {
    }

    public override void UpdateUI()
    {
    }
}

public enum FixtureMood
{
    Calm = 0,
    Busy = 1,
}

/// <summary>A prop with one marked property of every kind an override can set, and one it cannot.</summary>
public sealed class FixtureProp : Component
{
    /// <summary>
    /// The initial values here are what a test reads back when no override has reached a property,
    /// so changing one changes what such a test must expect.
    /// </summary>
    [InstantiatorBase.SerializeProperty] public float Speed { get; set; } = 1f;

    [InstantiatorBase.SerializeProperty] public int Count { get; set; } = 7;

    [InstantiatorBase.SerializeProperty] public double Weight { get; set; } = 2.0;

    [InstantiatorBase.SerializeProperty] public bool Flag { get; set; }

    [InstantiatorBase.SerializeProperty] public Color Tint { get; set; } = Color.White;

    [InstantiatorBase.SerializeProperty] public FixtureMood Mood { get; set; } = FixtureMood.Calm;

    [InstantiatorBase.SerializeProperty] public string Label { get; set; } = "prop";

    [InstantiatorBase.SerializeProperty] public DateTime When { get; set; }

    [InstantiatorBase.SerializeProperty] public Vector2 Offset { get; set; } = new(3f, 4f);

    /// <summary>Not marked: an override of this name must never reach it.</summary>
    public string Secret { get; set; } = "kept";
}

/// <summary>
/// A small map of our own, streamed on a headless host: a 640 × 960 vertical panel with a preload
/// margin of 100 over a 640 × 3000 content; 30 dots 100 apart from y = 50 (each spanning ±30) and
/// 40 props 70 apart from y = 35 (each ±20), in one layout list, dots and props interleaved by height.
/// </summary>
public sealed class MapStreamingFixture : IDisposable
{
    public const string Map = "StreamTest";
    /// <summary>
    /// Used both for the streamer's preload margin and in Expected, so the two can't drift apart.
    /// </summary>
    public const float Margin = 100f;
    public const float Height = 3000f;

    public MapStreamingFixture(string? contentRoot = null)
    {
        // The host has to exist before the registrations below, because Runtime is read from it.
        Host = new HeadlessHost(contentRoot: contentRoot ?? RepositoryContent.Root);
        Runtime.Templates.Register("StreamTest/Dot", root =>
        {
            root.AddComponent<UIElement>().mSize = new Vector2(60f, 60f);
            root.AddComponent<FixtureDot>();
        });
        Runtime.Templates.Register("StreamTest/Prop", root => root.AddComponent<FixtureProp>());
        Runtime.Templates.Register("StreamTest/EndPiece", root =>
        {
            var end = root.AddComponent<RuntimeEndPiece>();
            var opaque = new SceneObject(Runtime, "Opaque");
            opaque.Transform.SetParent(root.Transform, false);
            // The opaque point sits 40 above the piece's root; the end piece tests count on this
            // distance.
            opaque.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
            end.lowestFullyOpaquePosition = opaque.Transform;
            // Gives the root a depth of its own, so a test can tell it from the dots' -1.
            root.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        });
        // The path has an asset folder prefix and a .prefab ending, while the template is
        // registered as StreamTest/EndPiece. The end piece appears only if the lookup reduces the
        // one to the other.
        Settings = new MapSettings { identifier = Map, endPieceTemplatePath = "Assets/Resources/StreamTest/EndPiece.prefab", endPieceVisibleHeight = 200f };
        Layout = new MapViewSetup { mapIdentifier = Map, totalContentSize = new Vector2(640f, Height) };
        var elements = new List<(float Y, MapElementData Data)>();
        for (int i = 0; i < 30; i++)
        {
            float y = 50f + 100f * i;
            // dotPositions is indexed by level, whereas mapElementData mixes dots and props, so an
            // index into one is no index into the other.
            Layout.dotPositions.Add(new Vector3(320f, y, -1f));
            elements.Add((y, new MapElementData { templateName = "Dot", position = new Vector3(320f, y, -1f), bottomEdge = y - 30f, topEdge = y + 30f, instantiatorDataAsJSON = "{\"LevelId\":" + i + "}" }));
        }
        for (int i = 0; i < 40; i++)
        {
            float y = 35f + 70f * i;
            // The extra half unit goes into the sort key only; position and edges use y itself.
            // Props get no JSON, so they keep the defaults of FixtureProp.
            elements.Add((y + 0.5f, new MapElementData { templateName = "Prop", position = new Vector3(100f, y, 0f), bottomEdge = y - 20f, topEdge = y + 20f }));
        }
        // Sorting by height gives prop 0 (35.5), dot 0 (50), prop 1 (105.5), dot 1 (150) and so
        // on. Dots stay in level order among themselves.
        Layout.mapElementData.AddRange(elements.OrderBy(e => e.Y).Select(e => e.Data));
        Settings.mapSetupAsset = Layout;
        Collection = new FixtureCollection(this);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MapSettings Settings { get; }

    public MapViewSetup Layout { get; }

    public FixtureCollection Collection { get; }

    /// <summary>
    /// Filtered anew on each use, in ascending height, so the element at position i is the dot of
    /// level i as long as the layout isn't reordered.
    /// </summary>
    public IEnumerable<MapElementData> Dots => Layout.mapElementData.Where(e => e.templateName == "Dot");

    /// <summary>The runtime root: the two element templates.</summary>
    public MapRuntimeRoot RuntimeRoot
    {
        get
        {
            // Built on first use and kept, so later lookups get the same root and add no second
            // set of templates.
            if (field is not null) return field;
            var holder = new SceneObject(Runtime, "[roots]");
            // The inactive holder keeps the root beneath it inactive in the hierarchy, as it is
            // there to carry templates and not to run.
            holder.SetActive(false);
            var obj = new SceneObject(Runtime, "MapViewAutoGenerated");
            obj.Transform.SetParent(holder.Transform, false);
            field = obj.AddComponent<MapRuntimeRoot>();
            field.mapIdentifier = Map;
            field.templatesUsedFromLocalAssets.Add(Runtime.Templates.Get("StreamTest/Dot"));
            field.templatesUsedFromLocalAssets.Add(Runtime.Templates.Get("StreamTest/Prop"));
            return field;
        }
    }

    /// <summary>A streamer on a fresh panel, initialised and stepped one frame.</summary>
    public MapStreamer Streamer(MapStreamer.IDataProvider? provider = null, Action<MapStreamer>? before = null, bool step = true)
    {
        var obj = new SceneObject(Runtime, "Map");
        // The object stays inactive while size, axis and margin are set. The before callback also
        // runs in this state, so it can change the streamer ahead of activation and Initialize.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        // A height of 960 puts half a screen at 480, the figure that Expected uses; change both
        // together.
        element.mSize = element.lastSize = new Vector2(640f, 960f);
        var panel = obj.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        var streamer = obj.AddComponent<MapStreamer>();
        streamer.preloadMargin = Margin;
        before?.Invoke(streamer);
        obj.SetActive(true);
        streamer.Initialize(Map, Collection, provider, null);
        // The first elements are looked for after this frame. Pass step as false to examine the
        // streamer before it.
        if (step) Host.Step();
        return streamer;
    }

    /// <summary>Puts the viewport's centre at content y <paramref name="centre"/> at once, then runs a frame.</summary>
    public void CentreOn(MapStreamer streamer, float centre)
    {
        // Offsets are the negative of content positions: centre 1500 needs a y of -1500. The
        // current x is passed back so that only the height changes.
        streamer.ScrollPanel.JumpToTarget(streamer.ScrollPanel.actualScrollOffset.X, -centre);
        Host.Step();
    }

    /// <summary>The elements with a spawned object.</summary>
    public static HashSet<MapElementData> Spawned(MapStreamer streamer) =>
        [.. streamer.SpawnedObjects.Where(p => p.Value.SpawnedObject is not null).Select(p => p.Key)];

    /// <summary>The elements whose span overlaps the widened viewport around <paramref name="centre"/> (touching is outside).</summary>
    public HashSet<MapElementData> Expected(float centre, Func<MapElementData, bool>? filter = null) =>
        [.. Layout.mapElementData.Where(e => e.bottomEdge < centre + 480f + Margin && e.topEdge > centre - 480f - Margin && (filter?.Invoke(e) ?? true))];

    public void Dispose() => Host.Dispose();

    public sealed class MaxLevel(int max) : MapStreamer.IDataProvider
    {
        public int MaxAvailableLevel { get; set; } = max;
    }

    /// <summary>The map data lookup of the fixture map only.</summary>
    public sealed class FixtureCollection(MapStreamingFixture fixture) : IMapStreamerCollection
    {
        /// <summary>
        /// The fixture is touched only when the identifier matches, so a collection made with a
        /// null fixture still answers null for other maps.
        /// </summary>
        public MapViewSetup? GetMapViewSetupFromMapIdentifier(MapIdentifier mapIdentifier) => mapIdentifier == Map ? fixture.Layout : null;

        public MapSettings? GetMapSettingsFromMapIdentifier(MapIdentifier mapIdentifier) => mapIdentifier == Map ? fixture.Settings : null;

        public MapRuntimeRoot? GetMapRuntimeRoot(MapIdentifier mapIdentifier) => mapIdentifier == Map ? fixture.RuntimeRoot : null;

        /// <summary>
        /// This and the methods below do nothing, because the fixture map has no level databases or
        /// theme bundles to follow.
        /// </summary>
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void AddThemeAssetBundle(MapIdentifier mapIdentifier, MapIdentifier themeMapIdentifier, IAssetBundleSource bundle)
        {
        }

        public void RemoveThemeAssetBundle(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public void ConsumeLevelDatabaseBundleIfAvailable(MapIdentifier mapIdentifier)
        {
        }
    }
}
