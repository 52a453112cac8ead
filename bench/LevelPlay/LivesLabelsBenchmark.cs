/*
 * Measures what a frame costs when many lives labels have nothing new to show. Run builds two
 * headless hosts through Host, one with lives components and one with plain scene objects, and
 * times them in turn within the same rounds. Both kinds of component read their state from one
 * SteadyLives per host, whose answers are constants, so the remaining time stands still however
 * many frames are stepped. Each host has its own runtime, which must be made current before its
 * case steps.
 */
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.LevelPlay;

/// <summary>
/// Headless frames of 50 lives bars and 50 lives buttons whose timers show a second that stays (the
/// bars check once per second, the buttons every frame), against as many bare objects: time per frame
/// and bytes allocated per frame, which must be none. Medians of rounds after a 2 s warm-up. Options:
/// --rounds N, --frames N (per sample), --count N (of each kind).
/// </summary>
public static class LivesLabelsBenchmark
{
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 240);
        int count = BenchOptions.Int(args, "--count", 50);
        using var labels = Host(count, withLives: true);
        using var bare = Host(count, withLives: false);

        var measure = new Rounds(rounds);
        var lives = measure.Add($"{count} bars and {count} buttons", frames, labels.Step, () => labels.Runtime.MakeCurrent());
        // The reference has one bare object for each bar and button, 100 at the default count; the
        // 150 label objects of the other host have no counterpart here, so their cost counts
        // towards the lives case.
        var reference = measure.Add($"{2 * count} bare objects", frames, bare.Step, () => bare.Runtime.MakeCurrent());
        measure.Run();

        Console.WriteLine("Lives labels: headless frames while the second shown stays");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-28} {c.MedianMs * 1000,9:0.00} µs median (mean {c.MeanMs * 1000:0.00}) {c.MedianBytes,8:0} bytes/frame  {c.RatioTo(reference):0.00}× reference"));
        }
        // The figure is an average over a sample's frames, so the limit of 1 byte tolerates a rare
        // stray allocation: at 240 frames, anything under 240 bytes in the sample passes.
        Console.WriteLine("  goal: no allocation per frame: " + (lives.MedianBytes < 1.0 ? "met" : "NOT met") + string.Create(CultureInfo.InvariantCulture, $" ({lives.MedianBytes:0} bytes)"));
        // The exit code stays 0 when the goal is missed; only the printed text tells.
        return 0;
    }

    private static HeadlessHost Host(int count, bool withLives)
    {
        var host = new HeadlessHost();
        var manager = new SteadyLives();
        for (int i = 0; i < count; i++)
        {
            var bar = new SceneObject(host.Runtime, "Bar " + i);
            var button = new SceneObject(host.Runtime, "Button " + i);
            if (!withLives) continue;
            // The object stays inactive until the manager and both labels are assigned, so the
            // component never becomes active half wired.
            bar.SetActive(false);
            var lifeBar = bar.AddComponent<LifeBar>();
            lifeBar.Lives = manager;
            lifeBar.lifeCounterLabel = new SceneObject(host.Runtime, "Count").AddComponent<UILabel>();
            lifeBar.timeCounterLabel = new SceneObject(host.Runtime, "Time").AddComponent<UILabel>();
            bar.SetActive(true);
            button.SetActive(false);
            var lifeButton = button.AddComponent<LifeButton>();
            lifeButton.Lives = manager;
            lifeButton.TimeCounterLabel = new SceneObject(host.Runtime, "Time").AddComponent<UILabel>();
            button.SetActive(true);
        }
        // Steps the first frames here, so start-up work such as the first label texts stays out of
        // the samples.
        host.Step(5);
        return host;
    }

    /// <summary>Lives whose next one is always 245 s away.</summary>
    private sealed class SteadyLives : ILivesManager
    {
        /// <summary>
        /// The empty accessors accept a subscriber and keep nothing, as this event is never raised.
        /// </summary>
        public event Action<LivesChangedInfo> LivesChanged { add { } remove { } }

        public event Action<int> FilledUpByLoggingIn { add { } remove { } }

        public event Action LifeWasRegenerated { add { } remove { } }

        public event Action LivesFilled { add { } remove { } }

        public event Action UnlimitedLivesChanged { add { } remove { } }

        public event Action<MaxLivesChangedInfo> MaxLivesChanged { add { } remove { } }

        public int LifeRegenerationMaxCount => 5;

        public bool HasUnlimitedLives => false;

        public bool IsOutOfLives => false;

        public void UseLifeIfNotUnlimited(string analyticsTag)
        {
        }

        public int GetTimeLeftForInfiniteLives() => 0;

        public int GetRegenerationTimeLeft() => 245;

        public void ChangeMaxLives(int newCount)
        {
        }
    }
}
