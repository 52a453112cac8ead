using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Map;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Portraits;
using CorvaneModules.RuntimeTools;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Controller;
using CorvaneModules.StarTournament.View;
using Fibers;

namespace AmberLume.Bench.Tournaments;

/// <summary>
/// The star tournament's flight of three stars from a level's dot into its side button, over a headless streamed map,
/// against the same map standing still, in the same rounds: the synthetic map of 600 dots and 1,200 props under a UI
/// camera, and on the flying one the side button from its template in the left column and the game's flight routine
/// started again as soon as it ends (three stars popping 0.2 s each with a camera shake, then flying 0.3 s each with
/// the button's shake: 153 frames). Each sample is a whole flight's frames; time per frame. Goal: the flight's frames
/// at most 1 ms above the map's steady frame. Options: --rounds N.
/// </summary>
public static class StarTournamentFlightBenchmark
{
    private const int Dots = 600, Props = 1200, Stars = 3;
    private const float Centre = 20_000f;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        if (BenchContent.Root is not { } root)
        {
            Console.WriteLine("The repository's content folder was not found.");
            return 1;
        }
        using var content = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(root));
        using var still = new Scene(root, flight: false);
        using var flying = new Scene(root, flight: true);
        int frames = (int)MathF.Ceiling(Stars * (AnimateStarsFlow.PopSeconds + 0.15f + AnimateStarsFlow.FlySeconds + 0.2f) * 60f);

        var measure = new Rounds(rounds);
        var steady = measure.Add("map's steady frame", frames, still.Frames, still.MakeCurrent);
        var flight = measure.Add("map frame during the star flight", frames, flying.Frames, flying.MakeCurrent);
        measure.Run();

        Console.WriteLine();
        Console.WriteLine($"Star flight over a headless streamed map of {Dots} dots and {Props} props, {frames} frames a sample (one flight of {Stars} stars), {rounds} rounds");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-36} {c.MedianMs,9:0.000} ms median (mean {c.MeanMs:0.000}) {c.MedianBytes,8:0} bytes/frame"));
        }
        double extra = flight.MedianMs - steady.MedianMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  flights run: {flying.Flights}; worst flight frame {flying.WorstMs:0.000} ms against the steady map's worst {still.WorstMs:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 1 ms above the steady frame: {(extra <= 1.0 ? "met" : "NOT met")} ({extra:+0.000;-0.000} ms)"));
        return 0;
    }

    private sealed class Scene : IDisposable, CorvaneModules.Map.SagaAvatarController.IDotPositions
    {
        private readonly SyntheticMap _map;
        private readonly Fiber? _fiber;

        public Scene(string contentRoot, bool flight)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, Centre, contentRoot);
            var runtime = _map.Host.Runtime;
            // Input and the shake go through the UI camera, as on the map.
            foreach (var camera in runtime.Scene.FindAll<Camera>()) camera.Owner.AddComponent<UICamera>();
            if (flight)
            {
                var templates = runtime.Templates;
                if (!templates.IsRegistered(SharedViewTemplates.DialogFramePath)) SharedViewTemplates.Register(templates);
                AmberLume.StarTournamentTemplates.Register(templates);
                var factory = new ViewFactory(new TemplateAssetFactory(templates), new StarTournamentLeaderboardBenchmark.Prizes(),
                    new StarTournamentLeaderboardBenchmark.Goals(), new AmberLume.Map.NullMainProgression(), new RandomPortraitsAndNames());
                var button = factory.CreateSideMapButton();
                button.Transform.LocalPosition = new Vector3(-250f, 150f, -50f);
                var flow = new AnimateStarsFlow(factory);
                _fiber = new Fiber(FiberBucket.Manual);
                _fiber.Start(Again(flow, button.Transform));
            }
            _map.Host.Step();
        }

        public int Flights { get; private set; }

        public double WorstMs { get; private set; }

        public Transform? ContentRoot => _map.Streamer.ScrollPanel.ScrollRoot;

        /// <summary>The dot at the panel's centre: dots climb the middle every 120 units from 60.</summary>
        private static int DotIndex => (int)((Centre - 60f) / SyntheticMap.DotSpacing);

        public bool TryGetDotPosition(int dotIndex, out Vector3 position)
        {
            position = new Vector3(320f, 60f + SyntheticMap.DotSpacing * dotIndex, -1f);
            return dotIndex >= 0 && dotIndex < Dots;
        }

        private IEnumerator Again(AnimateStarsFlow flow, Transform button)
        {
            while (true)
            {
                yield return flow.Run(Stars, DotIndex, this, LevelDifficulty.Normal, button);
                Flights++;
            }
        }

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                _map.Host.Step();
                _fiber?.Step();
                WorstMs = Math.Max(WorstMs, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        public void Dispose()
        {
            _fiber?.Terminate();
            _map.Dispose();
        }
    }
}
