using System.Globalization;
using AmberLume.Bench.Map;
using AmberLume.Cloud;
using AmberLume.Engine;
using CorvaneModules.IronsourceMediation;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Ads;

/// <summary>
/// A headless frame of the test network's rewarded ad view (an eight-frame creative at its rate, the countdown
/// running) over the synthetic streamed map against an idle frame of the same map without it, in the same
/// rounds, both under the main map's buttons view. The view's clock is its runtime's, 1/60 s a frame, wrapped before
/// the video's end, so the creative's frames switch and the countdown's seconds change as in the game. Time and bytes allocated per frame,
/// which must be none; goal at most 1.3× the idle map. Options: --rounds N, --frames N (per sample), --no-creative (the
/// view without its creative's frames, to see their share).
/// </summary>
public static class AdViewFrameBenchmark
{
    private const int Dots = 600, Props = 1200;
    private const double GoalRatio = 1.3;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        using var bare = new Scene(withAd: false, withCreative: false);
        using var dressed = new Scene(withAd: true, withCreative: !args.Contains("--no-creative"));

        var measure = new Rounds(rounds);
        var plain = measure.Add("idle map frame", frames, bare.Step, bare.MakeCurrent);
        var ad = measure.Add("map under the rewarded ad view", frames, dressed.Step, dressed.MakeCurrent);
        measure.Run();

        Console.WriteLine($"the rewarded ad view, headless: a synthetic map of {Dots} dots and {Props} props, idle, without and with the view playing an eight-frame creative");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-34} {c.MedianMs,9:0.000} ms median (mean {c.MeanMs:0.000}) {c.MedianBytes,8:0} bytes/frame  {c.RatioTo(plain):0.00}× the idle map"));
        }
        double ratio = ad.RatioTo(plain);
        bool noAllocation = ad.MedianBytes - plain.MedianBytes < 0.05;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most {GoalRatio:0.0}× the idle map and no allocation per frame: {(ratio <= GoalRatio && noAllocation ? "met" : "NOT met")} ({ratio:0.00}×, {ad.MedianBytes - plain.MedianBytes:+0.00;-0.00;0} bytes over the map's {plain.MedianBytes:0})"));
        Console.WriteLine("  the view's last countdown: " + dressed.Countdown + ", frame " + dressed.Frame);
        return 0;
    }

    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map = new(Dots, Props, 200f, null, 20_000f);
        private readonly NetworkAdView? _view;
        private readonly NetworkCreative? _creative;
        private readonly List<Texture?> _textures = [];

        public Scene(bool withAd, bool withCreative)
        {
            var runtime = _map.Host.Runtime;
            _map.Place(20_000f);
            // The main map as the player sees it: its buttons view with the side columns and the drifting clouds.
            SharedViewTemplates.Register(runtime.Templates);
            CorvaneModules.Map.MapChromeTemplates.Register(runtime.Templates);
            var buttons = runtime.Templates.Instantiate(CorvaneModules.Map.MainMapButtonsView.TemplatePath);
            buttons.GetComponentInChildren<CorvaneModules.Map.SideCloudController>()!.ScrollPanel = _map.Streamer.ScrollPanel;
            _map.Host.Step();
            buttons.BroadcastMessage(ViewMessages.ViewWillAppear);
            buttons.BroadcastMessage(ViewMessages.ViewGotFocus);
            if (withAd)
            {
                NetworkAdTemplates.Register(runtime.Templates);
                string folder = Path.Combine(CloudSettings.DefaultContentFolder, "adnet");
                var names = Enumerable.Range(0, 8).Select(i => "video-kite-bikes-" + i.ToString(CultureInfo.InvariantCulture) + ".png").ToList();
                foreach (string name in withCreative ? names : [])
                {
                    var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, name)));
                    var texture = new Texture2D(w, h, name);
                    texture.SetPixels32(pixels);
                    texture.Apply();
                    _textures.Add(texture);
                }
                _creative = new NetworkCreative("video-kite-bikes", true, names, names, 8, 6, 0);
                _view = runtime.Templates.Instantiate(NetworkAdView.RewardedTemplatePath).GetComponent<NetworkAdView>()!;
                // The view's time wraps before the video's end, so the creative keeps switching and the countdown keeps counting.
                double start = runtime.Clock.UnscaledTime;
                _view.Play(_creative, _textures, () => start + (runtime.Clock.UnscaledTime - start) % 5.9);
                _view.Owner.BroadcastMessage(ViewMessages.ViewWillAppear);
            }
            for (int i = 0; i < 300; i++) Step(1);
        }

        public string Countdown => _view?.CountdownText ?? "none";

        public int Frame => _view?.ShownFrame ?? -1;

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) _map.Host.Step();
        }

        public void Dispose() => _map.Dispose();
    }
}
