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

    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private float _centre = 20_000f;
        private float _direction = 1f;

        public Scene(bool chrome)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            var runtime = _map.Host.Runtime;
            SharedViewTemplates.Register(runtime.Templates);
            MapChromeTemplates.Register(runtime.Templates);
            var art = _map.Art;
            runtime.Templates.Register("Bench/SideButton", root =>
            {
                root.AddComponent<UIElement>().mSize = new Vector2(100f, 100f);
                root.AddComponent<UITextureQuad>().Material = new Material(Shader.TransparentColored) { MainTexture = art };
                root.AddComponent<BenchSideButton>();
            });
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
            clouds.ScrollPanel = _map.Streamer.ScrollPanel;
            _map.Host.Step();
            view.BroadcastMessage(ViewMessages.ViewWillAppear);
            view.BroadcastMessage(ViewMessages.ViewGotFocus);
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

    /// <summary>A side button that is always to be shown, on the left.</summary>
    private sealed class BenchSideButton : SideMapButton;
}
