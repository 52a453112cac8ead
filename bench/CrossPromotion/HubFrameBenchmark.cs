using System.Globalization;
using AmberLume.Bench.Map;
using AmberLume.Engine;
using CorvaneModules.CrossPromotion;
using CorvaneModules.PloverUi;
using CorvaneModules.PromotedGameUtility;

namespace AmberLume.Bench.CrossPromotion;

/// <summary>
/// The game hub's first frame with 30 games against a plain map frame, headless, each on its own streamed synthetic
/// map (300 dots, 600 props). A hub turn makes the hub view from its template, lists the 30 games (each its own
/// 128 × 128 icon texture, decoded once before the run as the general data's cache keeps them) and runs the frame
/// that lays it out and draws it; the view made in the turn before is destroyed in that frame, so its teardown is
/// counted too. A plain turn runs one frame of the same map.
/// </summary>
public static class HubFrameBenchmark
{
    private const int Games = 30, Dots = 300, Props = 600;

    /// <summary>Options: --rounds N, --frames N (turns per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 40);
        Console.WriteLine($"game hub, headless: the first frame of the hub listing {Games} games over a synthetic map of {Dots} dots and {Props} props, against a plain frame of the same map");
        using var plain = new SyntheticMap(Dots, Props, 200f, null, 6_000f);
        using var hubbed = new SyntheticMap(Dots, Props, 200f, null, 6_000f);
        var games = Enumerable.Range(0, Games).Select(i => (IHubGame)new BenchHubGame(i)).ToList();
        CorvaneHubTemplates.Register(hubbed.Host.Runtime.Templates);
        SceneObject? shown = null;
        void OpenHub(int turns)
        {
            for (int i = 0; i < turns; i++)
            {
                if (shown is not null) SceneObject.Destroy(shown);
                shown = hubbed.Host.Runtime.Templates.Instantiate(ViewFactory.HubViewPath);
                shown.GetComponent<CorvaneHubView>()!.Initialize(games, null, UIViewManager.Instance);
                hubbed.Host.Step();
            }
        }
        for (int i = 0; i < 300; i++)
        {
            plain.Host.Step();
            hubbed.Host.Step();
        }

        var measure = new Rounds(rounds);
        var bare = measure.Add("plain map frame", frames, n => plain.Host.Step(n), plain.Host.Runtime.MakeCurrent);
        var hub = measure.Add($"hub's first frame, {Games} games", frames, OpenHub, hubbed.Host.Runtime.MakeCurrent);
        measure.Run();

        Console.WriteLine();
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  {"",-34} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-34} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        int listed = shown?.GetComponent<CorvaneHubView>()?.Buttons.Count ?? 0;
        double extra = hub.MedianMs - bare.MedianMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the hub's first frame with {Games} games takes at most 4 ms more than a plain map frame: {(extra <= 4.0 && listed == Games ? "met" : "NOT met")} (+{extra:0.000} ms; {listed} games listed)"));
        return 0;
    }

    /// <summary>A listed game with an icon of its own colour; a tap does nothing here.</summary>
    private sealed class BenchHubGame : IHubGame
    {
        public BenchHubGame(int index)
        {
            Title = string.Create(CultureInfo.InvariantCulture, $"Game {index:00}");
            Icon = new Texture2D(128, 128, Title);
            var pixels = new Color32[128 * 128];
            Array.Fill(pixels, new Color32((byte)(index * 8), (byte)(255 - index * 8), 120, 255));
            Icon.SetPixels32(pixels);
            Icon.Apply();
        }

        public string Title { get; }

        public Texture2D Icon { get; }

        public string? GetGameTitle() => Title;

        public void SendToStoreOrLaunchGame()
        {
        }

        public Texture2D GetIconTexture() => Icon;
    }
}
