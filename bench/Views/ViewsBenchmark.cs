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
/// After a 2 s warm-up the four take turns in rounds; medians are printed with means. Options:
/// --rounds N, --frames N and --shows N (per round).
/// </summary>
public static class ViewsBenchmark
{
    private const int Views = 10;
    private const int ObjectsPerView = 200;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int frames = BenchOptions.Int(args, "--frames", 60);
        int shows = BenchOptions.Int(args, "--shows", 50);
        string? content = Scenes.BenchContent.Root;

        using var stacked = StackedScene(content, Views, ObjectsPerView);
        using var single = StackedScene(content, 1, Views * ObjectsPerView);
        double emptyBytes = Ui.UiBenchmark.EmptyFrameBytes(frames);
        stacked.Step(30);
        single.Step(30);
        using var dialog = DialogScene(content);
        var manager = (UIViewManager)UIViewManager.Instance;
        var template = dialog.Runtime.Templates.Get("Bench/Dialog");

        // Each case beside its reference, all four taking turns; the frames that clear up after a show or
        // an instantiation are not timed.
        var measure = new Rounds(rounds);
        var stackedCase = measure.Add($"idle frame, {Views} stacked views of {ObjectsPerView} sprites", frames, stacked.Step, stacked.Runtime.MakeCurrent);
        var singleCase = measure.Add($"idle frame, 1 view of {Views * ObjectsPerView} sprites (reference)", frames, single.Step, single.Runtime.MakeCurrent);
        var showCase = measure.AddSelfTimed($"ShowView + CloseInstantly, pooled {ObjectsPerView}-object dialog", shows,
            n => Operations(dialog, n, () => ShowAndClose(manager)), dialog.Runtime.MakeCurrent);
        var instantiateCase = measure.AddSelfTimed("instantiating the template anew (reference)", shows,
            n => Operations(dialog, n, () => Instantiate(dialog.Runtime, template)), dialog.Runtime.MakeCurrent);
        measure.Run();

        Console.WriteLine("View stack, headless");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine(Invariant($"  {stackedCase.Name,-52} {stackedCase.MedianMs,8:0.000} ms (mean {stackedCase.MeanMs:0.000})   {stackedCase.MedianBytes,8:0} bytes/frame"));
        Console.WriteLine(Invariant($"  {singleCase.Name,-52} {singleCase.MedianMs,8:0.000} ms (mean {singleCase.MeanMs:0.000})   {singleCase.MedianBytes,8:0} bytes/frame"));
        Console.WriteLine(Invariant($"  {"an empty engine frame allocates",-52} {emptyBytes,8:0} bytes/frame"));
        double ratio = stackedCase.RatioTo(singleCase);
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most 1.3x: {(ratio <= 1.3 ? "met" : "missed")}; no allocation: {(stackedCase.MedianBytes <= emptyBytes ? "met" : "missed")}"));
        Console.WriteLine();
        Console.WriteLine(Invariant($"  {showCase.Name,-52} {showCase.MedianMs * 1000,8:0.0} us (mean {showCase.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  {instantiateCase.Name,-52} {instantiateCase.MedianMs * 1000,8:0.0} us (mean {instantiateCase.MeanMs * 1000:0.0})"));
        double showRatio = showCase.RatioTo(instantiateCase);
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
            });
        }
    }

    private static void ShowAndClose(UIViewManager manager)
    {
        var view = manager.ShowView("Dialog").View;
        manager.GetViewLayerWithView(view)!.CloseInstantly();
    }

    private static void Instantiate(Runtime runtime, SceneObject template) => SceneObject.Destroy(runtime.Instantiate(template));

    /// <summary>Milliseconds that <paramref name="count"/> runs of <paramref name="operation"/> took; the frames between, which destroy what it left, are not timed.</summary>
    private static double Operations(HeadlessHost host, int count, Action operation)
    {
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            operation();
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Step();
        }
        return total;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

}
