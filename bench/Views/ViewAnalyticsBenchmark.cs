/*
 * Compares two ways of logging the same kind of event and prints the ratio of their costs. Run
 * first sets up a headless host, an active view with parameters, a last pressed button and a
 * reporter that has reported the view as shown. It then passes both actions to Measure, which
 * clears the shared recorder before each timed batch. The per-round means go into two lists, and
 * their medians give the ratio.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.Analytics;

namespace AmberLume.Bench.Views;

/// <summary>
/// The cost of reporting a view's close: a "viewClosed" built by the view's reporter (tracked time,
/// pressed button, parameters joined) and logged, against logging an event built in advance, both into
/// the in-memory analytics of the same run; goal at most 2×. Rounds alternate the case and its
/// reference; medians are printed. Options: --rounds N, --events N.
/// </summary>
public static class ViewAnalyticsBenchmark
{
    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 9);
        int events = Option(args, "--events", 20_000);

        using var host = new HeadlessHost(width: 540, height: 960);
        host.Step();
        var root = new SceneObject(host.Runtime, "ShopView");
        // The object stays inactive until its element, size and view are in place, so activation
        // finds them complete.
        root.SetActive(false);
        root.AddComponent<UIElement>().mSize = new Vector2(640f, 960f);
        var view = root.AddComponent<UIView>();
        root.SetActive(true);
        view.LoadedFromPool(["coins", 250, null, "offer"]);

        var buttonObject = new SceneObject(host.Runtime, "Buy");
        buttonObject.AddComponent<BoxCollider>();
        var button = buttonObject.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(root, "BuyClicked");
        // Static state, set before any close is reported; the prepared event names the same
        // method, BuyClicked.
        UIButton.LastActivatedButton = button;

        var analytics = new RecordingAnalytics();
        var reporter = new ViewReporter(view, new TimeTracker(new AppFocusChangeEvents(null), new CorvaneModules.PloverUi.Analytics.Time()), analytics);
        reporter.ReportViewShown();
        // Mirrors the view's four parameters joined by commas, the null leaving an empty place:
        // "coins,250,,offer".
        var prepared = new ViewClosedEvent { ViewName = "ShopView", ViewButton = "BuyClicked", ViewParams = "coins,250,,offer", SecondsOpen = 4 };

        // Warm-up: both paths run twice and their times are discarded, so first-call costs such as
        // JIT compilation stay out of the medians.
        for (int i = 0; i < 2; i++)
        {
            Measure(events, reporter.ReportViewClosed, analytics);
            Measure(events, () => analytics.LogEvent(prepared), analytics);
        }
        var built = new List<double>();
        var logged = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            built.Add(Measure(events, reporter.ReportViewClosed, analytics));
            logged.Add(Measure(events, () => analytics.LogEvent(prepared), analytics));
        }

        double builtUs = Median(built), loggedUs = Median(logged);
        double ratio = builtUs / loggedUs;
        Console.WriteLine($"Reporting a view's close, headless, into the in-memory analytics; {rounds} rounds of {events} events, alternating (medians)");
        Console.WriteLine();
        Console.WriteLine(Invariant($"  \"viewClosed\" built by the view's reporter and logged   {builtUs,8:0.000} us"));
        Console.WriteLine(Invariant($"  a prepared event logged (reference)                   {loggedUs,8:0.000} us"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most 2x: {(ratio <= 2.0 ? "met" : "missed")}"));
        // The exit code is 0 even when the goal is missed; the verdict is only printed.
        return 0;
    }

    /// <summary>Mean microseconds of <paramref name="log"/>; the recorded events are dropped every thousand, untimed.</summary>
    private static double Measure(int count, Action log, RecordingAnalytics analytics)
    {
        double total = 0;
        for (int done = 0; done < count; done += 1000)
        {
            // Clearing comes before the timestamp, so its cost is not counted and the recorder
            // starts each batch empty. The default 20,000 events make 20 batches.
            analytics.Clear();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 1000; i++) log();
            total += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return total / count;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // Needs at least one value. Nine values give index 4, the middle; an even count gives the
        // upper of the two middle values.
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is chosen, so decimals print
    /// with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // The fallback also applies when the name is the last argument or its value is not an
        // integer.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
