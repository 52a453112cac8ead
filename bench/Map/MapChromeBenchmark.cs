using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// The main map's chrome on two headless streamed maps, each against itself bare in the same run. The
/// synthetic map: 600 dots and 1,200 props, each a textured quad under a camera, in a 640 × 960 panel,
/// dressed with the buttons view from its template (five badge buttons with their once-per-second
/// badges, six side buttons in the columns with their once-per-second checks, the two drifting cloud
/// strips) and ten crates and five doodads from their templates (skeletons playing) on the map's scroll
/// root. The drawn map: the shipped main map from its view template, data and painted segments, whose
/// layout brings its own crates and doodads (held back by a spawn filter on the bare run), dressed with
/// the same buttons view. Both scroll 8 units a frame along a stretch and turn at its ends.
/// </summary>
public static class MapChromeBenchmark
{
    private const int Dots = 600, Props = 1200;

    /// <summary>The size of the smallest object on the 64-bit runtime, in bytes.</summary>
    private const int SmallestObjectBytes = 24;

    /// <summary>Options: --rounds N, --frames N (frames per sample), --only synthetic|drawn (one map; both by default).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        int only = Array.IndexOf(args, "--only");
        string? map = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        if (map is not (null or "synthetic" or "drawn")) throw new ArgumentException("--only takes synthetic or drawn; got '" + map + "'.");
        Console.WriteLine($"main map chrome, headless: a synthetic map of {Dots} dots and {Props} props wearing 5 buttons, 6 side buttons, 2 cloud strips, 10 crates, 5 doodads;");
        Console.WriteLine("  the shipped main map wearing the same buttons view and side buttons, with its layout's own crates and doodads");
        // One map at a time, each bare against dressed in the same rounds: the other map's runtimes stay out of the measure.
        if (map is null or "synthetic") Measure("synthetic", () => new Scene(chrome: false), () => new Scene(chrome: true), rounds, frames);
        if (map is null or "drawn") Measure("drawn", () => new DrawnScene(chrome: false), () => new DrawnScene(chrome: true), rounds, frames);
        return 0;
    }

    private static void Measure(string name, Func<IScene> makeBare, Func<IScene> makeDressed, int rounds, int frames)
    {
        using var bare = makeBare();
        using var dressed = makeDressed();
        var measure = new Rounds(rounds);
        var plain = measure.Add("bare " + name + " map frame", frames, bare.Scroll, bare.MakeCurrent);
        var chrome = measure.Add(name + " map with the chrome", frames, dressed.Scroll, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine();
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  {"",-34} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-34} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        }
        double extra = chrome.MedianMs - plain.MedianMs;
        // The bare drawn map allocates as it scrolls, so its bytes per frame wobble by a few between
        // samples; an allocation of the chrome's own would add at least one object (24 bytes) a frame.
        double extraBytes = chrome.MedianBytes - plain.MedianBytes;
        bool allocatesNothing = plain.MedianBytes < 1.0 ? chrome.MedianBytes < 1.0 : extraBytes < SmallestObjectBytes / 2.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal ({name} map): the chrome adds at most 1 ms a frame and no allocation to the bare map's: {(extra <= 1.0 && allocatesNothing ? "met" : "NOT met")} (+{extra:0.000} ms, {extraBytes:+0;-0;0} bytes over the bare map's {plain.MedianBytes:0})"));
    }

    private interface IScene : IDisposable
    {
        void MakeCurrent();

        void Scroll(int frames);
    }

    /// <summary>The buttons view as it appears on <paramref name="streamer"/>'s map, with six side buttons.</summary>
    private static void DressWithButtons(Runtime runtime, MapStreamer streamer, Texture2D? sideButtonArt)
    {
        if (!runtime.Templates.IsRegistered(MapChromeTemplates.CratePath))
        {
            SharedViewTemplates.Register(runtime.Templates);
            MapChromeTemplates.Register(runtime.Templates);
        }
        runtime.Templates.Register("Bench/SideButton", root =>
        {
            root.AddComponent<UIElement>().mSize = new Vector2(100f, 100f);
            var quad = root.AddComponent<UITextureQuad>();
            if (sideButtonArt is not null) quad.Material = new Material(Shader.TransparentColored) { MainTexture = sideButtonArt };
            root.AddComponent<BenchSideButton>();
        });
        var view = runtime.Templates.Instantiate(MainMapButtonsView.TemplatePath);
        var buttons = view.GetComponent<AML_MainMapButtons>()!;
        buttons.sideButtons = [.. Enumerable.Repeat("Bench/SideButton", 6)];
        view.GetComponentInChildren<SideCloudController>()!.ScrollPanel = streamer.ScrollPanel;
        runtime.Step();
        view.BroadcastMessage(ViewMessages.ViewWillAppear);
        view.BroadcastMessage(ViewMessages.ViewGotFocus);
    }

    /// <summary>The synthetic map, bare or with the buttons view, crates and doodads.</summary>
    private sealed class Scene : IScene
    {
        private readonly SyntheticMap _map;
        private float _centre = 20_000f;
        private float _direction = 1f;

        public Scene(bool chrome)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            if (chrome) Dress(_map.Host.Runtime);
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        /// <summary>The buttons view, and the crates and doodads along the scrolled stretch.</summary>
        private void Dress(Runtime runtime)
        {
            DressWithButtons(runtime, _map.Streamer, _map.Art);
            var scrollRoot = _map.Streamer.ScrollPanel.ScrollRoot;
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
            _map.Host.Step();
        }

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        /// <summary>Frames of a steady scroll of 8 units each along a stretch of the map, turning at its ends.</summary>
        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                _map.Host.Step();
            }
        }

        public void Dispose() => _map.Dispose();
    }

    /// <summary>
    /// The shipped main map from its view template and data, scrolled over its first stretch (the crates
    /// of levels 5 to 25 and all four doodads); bare, its layout's crates and doodads are not spawned.
    /// </summary>
    private sealed class DrawnScene : IScene
    {
        private const float Bottom = 600f, Top = 3300f;
        private readonly HeadlessHost _host = new();
        private readonly MapStreamer _streamer;
        private float _centre = Bottom;
        private float _direction = 1f;

        public DrawnScene(bool chrome)
        {
            var runtime = _host.Runtime;
            runtime.MakeCurrent();
            runtime.Templates.RegisterFrom(typeof(MapStreamer).Assembly);
            AmberLume.App.Scenes.ScreenCamera.Create(runtime, new Color(0.3f, 0.5f, 0.25f, 1f)).FarClipPlane = 1000f;
            var collection = new MapStreamerCollection(new NoManagedBundles(), new CorvaneAnalytics.RecordingAnalytics());
            var view = runtime.Templates.Instantiate(SagaMapViewTemplates.MainMapSagaViewPath);
            _streamer = view.GetComponentInChildren<MapStreamer>()!;
            var chromeTemplates = new HashSet<string>(StringComparer.Ordinal) { "MapCrate" };
            foreach (var doodad in MapChromeTemplates.Doodads) chromeTemplates.Add(doodad.Name);
            _streamer.Initialize(MapIdentifier.Main, collection, null, chrome ? null : e => !chromeTemplates.Contains(e.templateName));
            _host.Step(2);
            if (chrome) DressWithButtons(runtime, _streamer, null);
            // Every segment decoded and every element seen once, so the pool holds them.
            for (int i = 0; i < 1500; i++) Scroll(1);
        }

        public void MakeCurrent() => _host.Runtime.MakeCurrent();

        public void Scroll(int frames)
        {
            var panel = _streamer.ScrollPanel;
            for (int i = 0; i < frames; i++)
            {
                if (_centre > Top || _centre < Bottom) _direction = -_direction;
                _centre += 8f * _direction;
                panel.SetScroll(panel.actualScrollOffset.X, -_centre);
                _host.Step();
            }
        }

        public void Dispose()
        {
            _host.Dispose();
        }
    }

    /// <summary>A side button that is always to be shown, on the left.</summary>
    private sealed class BenchSideButton : SideMapButton;
}
