using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// A headless map of 5,000 dots and 10,000 props (each with a UI element; every dot takes its index
/// from the layout's overrides, every element a textured quad under a camera) in a 640 × 960 panel with
/// a preload margin of 200: a frame of a steady scroll (8 units a frame along a stretch of the map) with
/// streaming against the same 8-unit scroll frames with streaming off over the elements it left spawned
/// (so both draw as much), in the same run; and the frame of a jump of 50 screens, with how often the
/// pool served a spawn.
/// </summary>
public static class MapStreamingBenchmark
{
    private const int Dots = 5000, Props = 10_000;
    private const float DotSpacing = 120f, Margin = 200f, ScreenHeight = 960f;

    /// <summary>Options: --rounds N, --frames N (frames per sample), --jumps N (jumps per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        int jumps = BenchOptions.Int(args, "--jumps", 10);
        var streaming = new Scene(streamingOn: true);
        var still = new Scene(streamingOn: false);

        var measure = new Rounds(rounds);
        var on = measure.Add("steady scroll, streaming", frames, streaming.Scroll, streaming.MakeCurrent);
        var off = measure.Add("steady scroll, streaming off", frames, still.Scroll, still.MakeCurrent);
        var jump = measure.AddSelfTimed("jump of 50 screens", jumps, streaming.Jump, streaming.MakeCurrent);
        measure.Run();

        Console.WriteLine($"map streaming: {Dots} dots and {Props} props, headless");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  {"",-32} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        }
        double ratio = on.RatioTo(off);
        double worstJump = jump.Samples.Max();
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  spawns {streaming.Spawns}, pool instances made {streaming.InstancesMade}, pool hits {100.0 * (streaming.Spawns - streaming.InstancesMade) / Math.Max(1, streaming.Spawns):0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a steady frame at most 1.2× the frame without streaming and no allocation: {(ratio <= 1.2 && on.MedianBytes < 1.0 ? "met" : "NOT met")} ({ratio:0.00}×, {on.MedianBytes:0} bytes)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a 50-screen jump's frame under 5 ms: {(jump.MedianMs < 5.0 ? "met" : "NOT met")} (median {jump.MedianMs:0.000} ms, worst round {worstJump:0.000} ms)"));
        streaming.Dispose();
        still.Dispose();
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
        private bool _high;

        public Scene(bool streamingOn)
        {
            var runtime = _host.Runtime;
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

            // The map is drawn, as on screen: a camera whose world units are the panel's.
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
            _streamer.preloadMargin = Margin;
            map.SetActive(true);
            _streamer.Initialize("Bench", this, null, e =>
            {
                Spawns++;
                return true;
            });
            Place(_centre);
            _host.Step();
            // Through the map once, so every kind of instance the scroll needs is in the pool.
            for (int i = 0; i < 2000; i++) Scroll(1);
            _streamer.DisableSpawning = !streamingOn;
        }

        public long Spawns { get; private set; }

        public int InstancesMade => _streamer.SpawnPool!.Entries.Sum(e => e.TotalCount);

        public void MakeCurrent() => _host.Runtime.MakeCurrent();

        /// <summary>
        /// Frames of a scroll of 8 units each: with streaming, steadily along a 30,000-unit stretch (turning at
        /// its ends); without, up and down by 8 units over the elements spawned there, so it draws as much.
        /// </summary>
        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_streamer.DisableSpawning) _direction = -_direction;
                else if (_centre > 50_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _streamer.ScrollPanel.SetScroll(_streamer.ScrollPanel.actualScrollOffset.X, -_centre);
                _host.Step();
            }
        }

        /// <summary>Jumps of 50 screens, up and back in turn; the milliseconds of the jump frames only.</summary>
        public double Jump(int jumps)
        {
            double ms = 0;
            for (int i = 0; i < jumps; i++)
            {
                _high = !_high;
                float target = _centre + (_high ? 50f * ScreenHeight : 0f);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Place(target);
                _host.Step();
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (_high)
            {
                _high = false;
                Place(_centre);
                _host.Step();
            }
            return ms;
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

    /// <summary>A dot that keeps its index.</summary>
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
}
