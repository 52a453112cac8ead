using System.Diagnostics;
using System.Globalization;
using AmberLume.Board;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Screens;

/// <summary>
/// A headless frame of the level result screen's star stage (the stars flying in with their particles,
/// the master animation, the larvae leaving the hive, layout and meshes) against an idle frame of a
/// finished result screen in the same run. The first stage is fast-forwarded before each star stage and
/// left out, as are the frames that show the screen again. Medians over rounds after a 2 s warm-up; the
/// machine may be shared. Goal: a star frame at most 3× an idle one, and no star frame allocating.
/// </summary>
public static class ResultScreenBenchmark
{
    private const double GoalRatio = 3.0;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int frames = BenchOptions.Int(args, "--frames", 60);
        string? content = Scenes.BenchContent.Root;
        using var settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(content ?? "content"));

        using var starHost = Host(content, out var starManager);
        var starView = Show(starHost, starManager);
        using var idleHost = Host(content, out var idleManager);
        var idleView = Show(idleHost, idleManager);
        FastForward(idleHost, idleView);
        for (int i = 0; i < 2000 && !idleView.IsPresentationDone; i++) idleHost.Step();

        long bytes = 0;
        int timedFrames = 0, allocatingFrames = 0;
        double StarFrames(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                if (starView.IsPresentationDone)
                {
                    starView.Close(0);
                    starHost.Step(40);
                    starView = Show(starHost, starManager);
                }
                if (starView.HeldFastForwardOverlay is not null) FastForward(starHost, starView);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                starHost.Step();
                ticks += Stopwatch.GetTimestamp() - start;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frames that hand over to the buttons make their routines once per showing: count only the star frames.
                if (!starView.IsPresentationDone && starView.stars[0].star is { } star && star.Owner.ActiveSelf)
                {
                    bytes = Math.Max(bytes, allocated);
                    timedFrames++;
                    if (allocated > 0) allocatingFrames++;
                }
            }
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        var measure = new Rounds(rounds);
        var star = measure.AddSelfTimed("star-stage frame", frames, StarFrames, starHost.Runtime.MakeCurrent);
        var idle = measure.Add("idle frame of the finished screen (reference)", frames, idleHost.Step, idleHost.Runtime.MakeCurrent);
        measure.Run();

        double ratio = star.RatioTo(idle);
        Console.WriteLine("Level result screen, headless; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(Invariant($"  {star.Name,-48} {star.MedianMs * 1000,8:0.0} us median (mean {star.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  {idle.Name,-48} {idle.MedianMs * 1000,8:0.0} us median (mean {idle.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  star frames that allocate: {allocatingFrames} of {timedFrames}, the most {bytes} B"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most {GoalRatio:0}x: {(ratio <= GoalRatio ? "met" : "missed")}; no allocation: {(bytes == 0 ? "met" : "missed")}"));
        return 0;
    }

    private static HeadlessHost Host(string? content, out UIViewManager manager)
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(host.Runtime.Templates);
        IntroViewTemplates.Register(host.Runtime.Templates);
        LevelScreenTemplates.Register(host.Runtime.Templates);
        return host;
    }

    private static LevelResultView Show(HeadlessHost host, UIViewManager manager)
    {
        host.Runtime.MakeCurrent();
        // A level in no database: three stars from its own thresholds.
        var session = new LevelSession(new LevelProxy(MapIdentifier.Main, [7]), new Level { starThresholds = [10_000, 20_000, 30_000] }, 1);
        session.AddPoints(45_678);
        session.SetState(LevelSession.SessionState.Completed);
        var view = manager.ShowView<LevelResultView>(session).View;
        for (int i = 0; i < 120 && view.HeldFastForwardOverlay is null; i++) host.Step();
        return view;
    }

    private static void FastForward(HeadlessHost host, LevelResultView view)
    {
        view.HeldFastForwardOverlay?.ButtonClicked(new UIEvent(view.Owner, null));
        host.Step(2);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
