using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// A main map's content controller on the real view manager, over the progression fixture, with a
/// "Map/MainMapSagaView" of its own: a 640 × 960 view whose vertical scroll panel carries the map
/// streamer (preload margin 100) over six level dots up a 2000-tall map (dot i at (120 or 520, 200 + 300 i))
/// and a head-up layer with the player's avatar location. The real avatar and marker templates, the shipped move curve. Frames step
/// at 1/60 s on the views' runtime.
/// </summary>
internal sealed class MapContentFixture : IDisposable
{
    public static readonly Vector2 ContentSize = new(640f, 2000f);

    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    /// <param name="mainMapView">The view is a <see cref="MainMapView"/> with a VIP icon ("Test/VipIcon"), as the game's is, instead of a plain saga map view.</param>
    public MapContentFixture(bool mainMapView = false)
    {
        Progression = new ProgressionFixture();
        // Made second, so the views' runtime is the thread's current one and steps the fibers.
        Views = new ViewFixture(registerViews: false);
        MapObjectTemplates.Register(Runtime.Templates);
        Runtime.Templates.Register("Test/VipIcon", static root => root.Name = "VipIcon");
        Runtime.Templates.Register("Map/MainMapSagaView", root => BuildView(root, mainMapView));
        Controller = new MapContentController(MapIdentifier.Main, new LocalAccount(), new MapFacade(_ => throw new NotSupportedException(), new AssetModel(Runtime)),
            AmberLume.Game.Tests.Accounts.Images.TestUserImages.NewUpdater(), Runtime, Views.Manager, new FixtureMapData(Runtime));
    }

    public ProgressionFixture Progression { get; }

    public ViewFixture Views { get; }

    public Runtime Runtime => Views.Runtime;

    public MapContentController Controller { get; }

    public MapStreamer Streamer => Controller.MapView?.MapStreamer ?? throw new InvalidOperationException("No view.");

    /// <summary>The spawned dot of the index; null while it is not spawned.</summary>
    public LevelDot? SpawnedDot(int index) =>
        Streamer.SpawnedObjects.Values.Select(s => s.SpawnedObject?.Owner.GetComponent<LevelDot>()).FirstOrDefault(d => d is not null && d.LevelId == index);

    public static Vector3 DotPosition(int dot) => new(dot % 2 == 0 ? 120f : 520f, 200f + 300f * dot, -1f);

    public void Step(int frames = 1) => Views.Step(frames);

    public void Dispose()
    {
        Views.Dispose();
        Progression.Dispose();
        _settings.Dispose();
    }

    private static void BuildView(SceneObject root, bool mainMapView)
    {
        SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SagaMapView view = mainMapView ? root.AddComponent<MainMapView>() : root.AddComponent<SagaMapView>();
        if (view is MainMapView main) main.VIBIcon = root.Runtime.Templates.Get("Test/VipIcon");
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var panelObject = SceneObject.Create("ScrollPanel", root.Transform);
        SharedViewTemplates.Element(panelObject, SharedViewTemplates.ViewSize);
        panelObject.AddComponent<UIScrollablePanel>().scrollAxis = ScrollAxis.Vertical;
        panelObject.AddComponent<MapStreamer>().preloadMargin = 100f;
        var hud = SceneObject.Create("Hud", root.Transform);
        hud.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var location = hud.AddComponent<PlayerAvatarMapLocation>();
        var target = SceneObject.Create("AnimateInTarget", hud.Transform);
        target.Transform.LocalPosition = new Vector3(-250f, 380f, 0f);
        location.animateInTarget = target.Transform;
        var exit = SceneObject.Create("AnimateOutTarget", hud.Transform);
        exit.Transform.LocalPosition = new Vector3(-450f, 380f, 0f);
        location.animateOutTarget = exit.Transform;
    }

    /// <summary>The map data of "Main": six level dots (elements spanning ±70) in a 640 × 2000 layout, no segments, no end piece.</summary>
    internal sealed class FixtureMapData : IMapStreamerCollection
    {
        private readonly MapSettings _settings;
        private readonly MapViewSetup _layout = new() { mapIdentifier = MapIdentifier.Main, totalContentSize = ContentSize };
        private readonly MapRuntimeRoot _root;

        public FixtureMapData(Runtime runtime)
        {
            for (int i = 0; i < 6; i++)
            {
                var p = DotPosition(i);
                _layout.dotPositions.Add(p);
                _layout.mapElementData.Add(new MapElementData { templateName = "LevelDot", position = p, bottomEdge = p.Y - 70f, topEdge = p.Y + 70f, instantiatorDataAsJSON = "{\"LevelId\":" + i + "}" });
            }
            _settings = new MapSettings { identifier = MapIdentifier.Main, mapSetupAsset = _layout };
            var holder = new SceneObject(runtime, "[roots]");
            holder.SetActive(false);
            var obj = new SceneObject(runtime, "MapViewAutoGenerated");
            obj.Transform.SetParent(holder.Transform, false);
            _root = obj.AddComponent<MapRuntimeRoot>();
            _root.mapIdentifier = MapIdentifier.Main;
            _root.templatesUsedFromLocalAssets.Add(runtime.Templates.Get(MapObjectTemplates.LevelDotPath));
        }

        public MapViewSetup? GetMapViewSetupFromMapIdentifier(MapIdentifier mapIdentifier) => mapIdentifier == MapIdentifier.Main ? _layout : null;

        public MapSettings? GetMapSettingsFromMapIdentifier(MapIdentifier mapIdentifier) => mapIdentifier == MapIdentifier.Main ? _settings : null;

        public MapRuntimeRoot? GetMapRuntimeRoot(MapIdentifier mapIdentifier) => mapIdentifier == MapIdentifier.Main ? _root : null;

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
