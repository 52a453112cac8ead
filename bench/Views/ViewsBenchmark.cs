using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Views;

/// <summary>
/// Two costs of the view stack, each against a reference measured in the same run, headless:
/// <list type="number">
/// <item>an idle frame of ten stacked views of 200 sprites each (ten layer cameras) against one view
/// holding the same 2000 sprites under one camera; goal at most 1.3×, and no allocation beyond an
/// empty engine frame;</item>
/// <item><c>ShowView</c> plus <c>CloseInstantly</c> of a pooled 200-object dialog against instantiating
/// its template anew; goal at most 0.5×.</item>
/// </list>
/// Rounds alternate the case and its reference; medians are printed. Options: --rounds N, --frames N, --shows N.
/// </summary>
public static class ViewsBenchmark
{
    private const int Views = 10;
    private const int ObjectsPerView = 200;

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 7);
        int frames = Option(args, "--frames", 300);
        int shows = Option(args, "--shows", 200);
        string? content = FindContent();

        using var stacked = StackedScene(content, Views, ObjectsPerView);
        using var single = StackedScene(content, 1, Views * ObjectsPerView);
        double emptyBytes = Ui.UiBenchmark.EmptyFrameBytes(frames);
        stacked.Step(30);
        single.Step(30);

        var stackedTimes = new List<double>();
        var singleTimes = new List<double>();
        double stackedBytes = 0, singleBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (t, b) = Frames(stacked, frames);
            stackedTimes.Add(t);
            stackedBytes = Math.Max(stackedBytes, b);
            (t, b) = Frames(single, frames);
            singleTimes.Add(t);
            singleBytes = Math.Max(singleBytes, b);
        }

        using var dialog = DialogScene(content);
        var manager = (UIViewManager)UIViewManager.Instance;
        var template = dialog.Runtime.Templates.Get("Bench/Dialog");
        for (int i = 0; i < 50; i++)
        {
            ShowAndClose(manager);
            Instantiate(dialog.Runtime, template);
            dialog.Step();
        }
        var showTimes = new List<double>();
        var instantiateTimes = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            showTimes.Add(Operations(dialog, shows, () => ShowAndClose(manager)));
            instantiateTimes.Add(Operations(dialog, shows, () => Instantiate(dialog.Runtime, template)));
        }

        double stackedMs = Median(stackedTimes), singleMs = Median(singleTimes);
        double showUs = Median(showTimes), instantiateUs = Median(instantiateTimes);
        Console.WriteLine($"View stack, headless; {rounds} rounds alternating each case with its reference (medians of the rounds)");
        Console.WriteLine();
        Console.WriteLine(Invariant($"  idle frame, {Views} stacked views of {ObjectsPerView} sprites   {stackedMs,8:0.000} ms   {stackedBytes,8:0} bytes/frame"));
        Console.WriteLine(Invariant($"  idle frame, 1 view of {Views * ObjectsPerView} sprites (reference) {singleMs,8:0.000} ms   {singleBytes,8:0} bytes/frame"));
        Console.WriteLine(Invariant($"  an empty engine frame allocates                    {emptyBytes,8:0} bytes/frame"));
        double ratio = stackedMs / singleMs;
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most 1.3x: {(ratio <= 1.3 ? "met" : "missed")}; no allocation: {(stackedBytes <= emptyBytes ? "met" : "missed")}"));
        Console.WriteLine();
        Console.WriteLine(Invariant($"  ShowView + CloseInstantly, pooled {ObjectsPerView}-object dialog  {showUs,8:0.0} us"));
        Console.WriteLine(Invariant($"  instantiating the template anew (reference)        {instantiateUs,8:0.0} us"));
        double showRatio = showUs / instantiateUs;
        Console.WriteLine(Invariant($"  ratio {showRatio:0.00}x; goal at most 0.5x: {(showRatio <= 0.5 ? "met" : "missed")}"));
        return 0;
    }

    private static HeadlessHost StackedScene(string? content, int views, int objectsPerView)
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        for (int v = 0; v < views; v++)
        {
            string path = "Bench/View" + v.ToString(CultureInfo.InvariantCulture);
            host.Runtime.Templates.Register(path, root => BuildView(root, objectsPerView, blocking: false));
            manager.AddNewViewToPool(host.Runtime.Templates.Get(path).GetComponent<UIView>()!);
            manager.ShowView(path[(path.LastIndexOf('/') + 1)..]);
        }
        return host;
    }

    private static HeadlessHost DialogScene(string? content)
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        host.Runtime.Templates.Register("Bench/Dialog", root => BuildView(root, ObjectsPerView, blocking: true));
        manager.AddNewViewToPool(host.Runtime.Templates.Get("Bench/Dialog").GetComponent<UIView>()!);
        return host;
    }

    /// <summary>A 640 × 960 view of <paramref name="objects"/> sprites from the default atlas in a grid, without a layer animation.</summary>
    private static void BuildView(SceneObject root, int objects, bool blocking)
    {
        var element = root.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(640f, 960f);
        var view = root.AddComponent<UIView>();
        view.poolingAmount = 1;
        view.useDefaultViewAnimator = false;
        view.blockOtherViews = blocking;
        int columns = (int)MathF.Ceiling(MathF.Sqrt(objects));
        for (int i = 0; i < objects; i++)
        {
            var position = new Vector2(-300f + 600f * (i % columns) / columns, -450f + 900f * (i / columns) / columns);
            UIWidgetFactory.Create<UISprite>(root.Runtime, "Sprite", element, new Vector2(24f, 24f), position, setup: s =>
            {
                s.atlasPath = "UI/Atlases/Default";
                s.SpriteName = "icon_coin";
                s.type = UISprite.SpriteType.Simple;
            });
        }
    }

    private static void ShowAndClose(UIViewManager manager)
    {
        var view = manager.ShowView("Dialog").View;
        manager.GetViewLayerWithView(view)!.CloseInstantly();
    }

    private static void Instantiate(Runtime runtime, SceneObject template) => SceneObject.Destroy(runtime.Instantiate(template));

    /// <summary>Mean milliseconds and allocated bytes per idle frame.</summary>
    private static (double Ms, double Bytes) Frames(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>Mean microseconds of <paramref name="operation"/>; the frames between, which destroy what it left, are not timed.</summary>
    private static double Operations(HeadlessHost host, int count, Action operation)
    {
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            operation();
            total += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            host.Step();
        }
        return total / count;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
