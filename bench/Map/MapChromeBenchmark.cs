using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// A headless streamed map (600 dots and 1,200 props, each a textured quad under a camera, in a 640 × 960
/// panel) scrolling 8 units a frame, bare against the same map wearing the main map's chrome in the same
/// run: the buttons view from its template (five badge buttons with their once-per-second badges, six
/// side buttons in the columns with their once-per-second checks, the two drifting cloud strips), ten
/// crates and five doodads from their templates (skeletons playing) on the map's scroll root.
/// </summary>
public static class MapChromeBenchmark
{
    private const int Dots = 600, Props = 1200;
    private const float DotSpacing = 120f, ScreenHeight = 960f;

    /// <summary>Options: --rounds N, --frames N (frames per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        var bare = new Scene(chrome: false);
        var dressed = new Scene(chrome: true);

        var measure = new Rounds(rounds);
        var plain = measure.Add("bare streamed map frame", frames, bare.Scroll, bare.MakeCurrent);
        var chrome = measure.Add("map frame with the chrome", frames, dressed.Scroll, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine($"main map chrome: {Dots} dots and {Props} props, headless; chrome: 5 buttons, 6 side buttons, 2 cloud strips, 10 crates, 5 doodads");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  {"",-32} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        }
        double extra = chrome.MedianMs - plain.MedianMs;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the chrome adds at most 1 ms a frame and allocates nothing: {(extra <= 1.0 && chrome.MedianBytes < 1.0 ? "met" : "NOT met")} (+{extra:0.000} ms, {chrome.MedianBytes:0} bytes)"));
        bare.Dispose();
        dressed.Dispose();
        return 0;
    }

    private sealed class Scene : IMapStreamerCollection, IDisposable
    {
        private readonly HeadlessHost _host = new();
        private readonly MapSettings _settings;
        private readonly MapViewSetup _layout;
        private readonly MapRuntimeRoot _root;
        private readonly MapStreamer _streamer;
        private float _centre = 20_000f;
        private float _direction = 1f;

        public Scene(bool chrome)
        {
            var runtime = _host.Runtime;
            SharedViewTemplates.Register(runtime.Templates);
            MapChromeTemplates.Register(runtime.Templates);
            var art = new Texture2D(8, 8, "map art");
            art.Apply();
            runtime.Templates.Register("Bench/Dot", root =>
            {
                root.AddComponent<UIElement>().mSize = new Vector2(80f, 80f);
                root.AddComponent<UITextureQuad>().Material = new Material(Shader.TransparentColored) { MainTexture = art };
                root.AddComponent<BenchDot>();
            });
            runtime.Templates.Register("Bench/Prop", root =>
            {
                root.AddComponent<UIElement>().mSize = new Vector2(60f, 60f);
                root.AddComponent<UITextureQuad>().Material = new Material(Shader.TransparentColored) { MainTexture = art };
            });
            runtime.Templates.Register("Bench/SideButton", root =>
            {
                root.AddComponent<UIElement>().mSize = new Vector2(100f, 100f);
                root.AddComponent<UITextureQuad>().Material = new Material(Shader.TransparentColored) { MainTexture = art };
                root.AddComponent<BenchSideButton>();
            });
            _layout = new MapViewSetup { mapIdentifier = "Bench", totalContentSize = new Vector2(640f, Dots * DotSpacing) };
            for (int i = 0; i < Dots; i++)
            {
                float y = 60f + DotSpacing * i;
                _layout.dotPositions.Add(new Vector3(320f, y, -1f));
                _layout.mapElementData.Add(new MapElementData { templateName = "Dot", position = new Vector3(320f, y, -1f), bottomEdge = y - 40f, topEdge = y + 40f, instantiatorDataAsJSON = "{\"LevelId\":" + i + "}" });
                for (int p = 0; p < Props / Dots; p++)
                {
                    float py = y + 60f * p;
                    _layout.mapElementData.Add(new MapElementData { templateName = "Prop", position = new Vector3(80f + 480f * p, py, 0f), bottomEdge = py - 30f, topEdge = py + 30f });
                }
            }
            _settings = new MapSettings { identifier = "Bench", mapSetupAsset = _layout };
            var holder = new SceneObject(runtime, "[roots]");
            holder.SetActive(false);
            var rootObject = new SceneObject(runtime, "MapViewAutoGenerated");
            rootObject.Transform.SetParent(holder.Transform, false);
            _root = rootObject.AddComponent<MapRuntimeRoot>();
            _root.templatesUsedFromLocalAssets.Add(runtime.Templates.Get("Bench/Dot"));
            _root.templatesUsedFromLocalAssets.Add(runtime.Templates.Get("Bench/Prop"));

            var cameraObject = new SceneObject(runtime, "Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -100f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = ScreenHeight / 2f;
            camera.NearClipPlane = 0.1f;
            camera.FarClipPlane = 1000f;

            var map = new SceneObject(runtime, "Map");
            map.SetActive(false);
            var element = map.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(640f, ScreenHeight);
            map.AddComponent<UIScrollablePanel>().scrollAxis = ScrollAxis.Vertical;
            _streamer = map.AddComponent<MapStreamer>();
            _streamer.preloadMargin = 200f;
            map.SetActive(true);
            _streamer.Initialize("Bench", this, null, null);
            Place(_centre);
            _host.Step();
            if (chrome) Dress(runtime);
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        /// <summary>The buttons view as it appears, its six side buttons, and the crates and doodads along the scrolled stretch.</summary>
        private void Dress(Runtime runtime)
        {
            var view = runtime.Templates.Instantiate(MainMapButtonsView.TemplatePath);
            var buttons = view.GetComponent<AML_MainMapButtons>()!;
            buttons.sideButtons = [.. Enumerable.Repeat("Bench/SideButton", 6)];
            var clouds = view.GetComponentInChildren<SideCloudController>()!;
            clouds.ScrollPanel = _streamer.ScrollPanel;
            _host.Step();
            view.BroadcastMessage(ViewMessages.ViewWillAppear);
            view.BroadcastMessage(ViewMessages.ViewGotFocus);
            var scrollRoot = _streamer.ScrollPanel.ScrollRoot;
            for (int i = 0; i < 10; i++)
            {
                var crate = runtime.Templates.Instantiate(MapChromeTemplates.CratePath, scrollRoot).GetComponent<MapCrate>()!;
                crate.Transform.LocalPosition = new Vector3(200f, 20_000f + 400f * i, -2f);
                crate.spine?.Owner.SetActive(true);
            }
            for (int i = 0; i < 5; i++)
            {
                var doodad = runtime.Templates.Instantiate(MapChromeTemplates.DoodadFolder + MapChromeTemplates.Doodads[i % MapChromeTemplates.Doodads.Length].Name, scrollRoot);
                doodad.Transform.LocalPosition = new Vector3(460f, 20_200f + 700f * i, -2f);
            }
            _host.Step();
        }

        public void MakeCurrent() => _host.Runtime.MakeCurrent();

        /// <summary>Frames of a steady scroll of 8 units each along a stretch of the map, turning at its ends.</summary>
        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _streamer.ScrollPanel.SetScroll(_streamer.ScrollPanel.actualScrollOffset.X, -_centre);
                _host.Step();
            }
        }

        private void Place(float centre) => _streamer.ScrollPanel.JumpToTarget(_streamer.ScrollPanel.actualScrollOffset.X, -centre);

        public MapViewSetup? GetMapViewSetupFromMapIdentifier(MapIdentifier mapIdentifier) => _layout;

        public MapSettings? GetMapSettingsFromMapIdentifier(MapIdentifier mapIdentifier) => _settings;

        public MapRuntimeRoot? GetMapRuntimeRoot(MapIdentifier mapIdentifier) => _root;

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

        public void Dispose() => _host.Dispose();
    }

    private sealed class BenchDot : MapDotBase
    {
        public override bool IsUnlocked => true;

        public override bool IsCompleted => false;

        public override int LevelId { get; set; }

        public override void Initialize()
        {
        }

        public override void UpdateUI()
        {
        }
    }

    /// <summary>A side button that is always to be shown, on the left.</summary>
    private sealed class BenchSideButton : SideMapButton;
}
