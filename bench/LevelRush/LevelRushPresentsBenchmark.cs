using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Map;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume.Bench.LevelRush;

/// <summary>
/// The main map with a level rush's five presents and their countdowns against the same synthetic map without
/// a rush, in the same rounds: a headless streamed map of 600 dots and 1,200 props scrolling 8 units a frame,
/// the presents from their template on the scroll root, their clock falling one second every 60 frames.
/// </summary>
public static class LevelRushPresentsBenchmark
{
    private const int Dots = 600, Props = 1200, Presents = 5;

    /// <summary>Options: --rounds N, --frames N (frames per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        Console.WriteLine($"level rush presents, headless: a synthetic map of {Dots} dots and {Props} props, bare against {Presents} presents with countdowns");
        using var bare = new Scene(presents: false);
        using var rush = new Scene(presents: true);
        var measure = new Rounds(rounds);
        var plain = measure.Add("map frame without a rush", frames, bare.Scroll, bare.MakeCurrent);
        var dressed = measure.Add("map frame with five presents", frames, rush.Scroll, rush.MakeCurrent);
        measure.Run();

        Console.WriteLine();
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  {"",-34} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-34} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        double extra = dressed.MedianMs - plain.MedianMs;
        // The only allocation is a label's new text once a second (five strings every 60 frames, a few bytes a frame on
        // average); an allocation of every frame would add at least one object of 24 bytes.
        double extraBytes = dressed.MedianBytes - plain.MedianBytes;
        // After the warm-up each label is formatted once per second of the clock.
        bool oncePerSecond = rush.Formats == Presents * rush.SecondsPassed;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  labels formatted {rush.Formats} times over {rush.SecondsPassed} seconds of clock ({(oncePerSecond ? "once per second each" : "NOT once per second")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: five presents add at most 0.3 ms a frame and no allocation per frame, each label formatted only when its second changes: {(extra <= 0.3 && extraBytes < 24 && oncePerSecond ? "met" : "NOT met")} (+{extra:0.000} ms, {extraBytes:+0;-0;0} bytes)"));
        return 0;
    }

    private sealed class Scene : IDisposable, LevelRushPresent.ILabelDataProvider
    {
        private readonly SyntheticMap _map;
        private readonly List<LevelRushPresent> _presents = [];
        private float _centre = 20_000f;
        private float _direction = 1f;
        private long _frame;
        private readonly long _startSeconds;

        public Scene(bool presents)
        {
            _map = new SyntheticMap(Dots, Props, 200f, null, _centre);
            if (presents)
            {
                var runtime = _map.Host.Runtime;
                SharedViewTemplates.Register(runtime.Templates);
                LevelRushTemplates.Register(runtime.Templates);
                var root = _map.Streamer.ScrollPanel.ScrollRoot;
                for (int i = 0; i < Presents; i++)
                {
                    var present = runtime.Templates.Instantiate(AssetModel.PresentPath, root).GetComponent<LevelRushPresent>()!;
                    present.Transform.LocalPosition = new Vector3(0f, 20_400f + 500f * i, -45f);
                    present.Initialize(this, i);
                    _presents.Add(present);
                }
                _map.Host.Step();
            }
            for (int i = 0; i < 600; i++) Scroll(1);
            _startSeconds = GetSecondsLeft();
            _formatsAtStart = _presents.Sum(p => p.LabelFormats);
        }

        private readonly int _formatsAtStart;

        /// <summary>Label formats since the warm-up.</summary>
        public int Formats => _presents.Sum(p => p.LabelFormats) - _formatsAtStart;

        public long SecondsPassed => _startSeconds - GetSecondsLeft();

        public long GetSecondsLeft() => 7200 - _frame / 60;

        public bool IsRewardOnNextLevelToComplete(int rewardIndex) => rewardIndex == 0;

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_centre > 26_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                _frame++;
                _map.Host.Step();
            }
        }

        public void Dispose() => _map.Dispose();
    }
}
