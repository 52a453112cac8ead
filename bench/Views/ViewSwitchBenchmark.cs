using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Views;

/// <summary>
/// A fade-and-switch between two pooled screens of 300 elements each (280 sprites and 20 labels, anchored
/// so that the layout moves them), headless, against a reference measured in the same run:
/// <list type="bullet">
/// <item>the worst frame of the switch (the one that closes the old screen, shows the new one and lays it
/// out) against a frame that shows the second screen on an empty stack without a fade; goal at most 1.2×;</item>
/// <item>the frames that only fade allocate nothing beyond an empty engine frame.</item>
/// </list>
/// Rounds alternate the switch and the reference; medians are printed. Options: --rounds N.
/// </summary>
public static class ViewSwitchBenchmark
{
    private const int Sprites = 280, Labels = 20;

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 31);
        string? content = FindContent();
        double emptyBytes = Ui.UiBenchmark.EmptyFrameBytes(300);

        using var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        foreach (string name in new[] { "ScreenA", "ScreenB" })
        {
            host.Runtime.Templates.Register("Bench/" + name, BuildScreen);
            manager.AddNewViewToPool(host.Runtime.Templates.Get("Bench/" + name).GetComponent<UIView>()!);
        }

        // Warm both paths: every pooled instance made, every mesh and glyph built once.
        for (int i = 0; i < 3; i++)
        {
            Switch(host, manager, i % 2 == 0 ? "ScreenB" : "ScreenA");
            Reference(host, manager, "ScreenB");
        }

        var worst = new List<double>();
        var slowest = new List<double>();
        var reference = new List<double>();
        var last = default(SwitchRun);
        double fadingBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            manager.CloseAll();
            manager.FrontFill = 0f;
            manager.ShowView("ScreenA");
            host.Step(5);
            last = Switch(host, manager, "ScreenB");
            worst.Add(last.SwitchMs);
            slowest.Add(last.SlowestMs);
            fadingBytes = Math.Max(fadingBytes, last.FadingBytes);
            reference.Add(Reference(host, manager, "ScreenB"));
        }

        double worstMs = Median(worst), referenceMs = Median(reference), slowestMs = Median(slowest);
        double ratio = worstMs / referenceMs;
        Console.WriteLine($"Fade-and-switch between two pooled screens of {Sprites + Labels} elements, headless; {rounds} rounds alternating with the reference (medians)");
        Console.WriteLine();
        Console.WriteLine(Invariant($"  the switch's frame that closes, shows and lays out        {worstMs,8:0.000} ms   (slowest of its {last.Frames} frames {slowestMs:0.000} ms)"));
        Console.WriteLine(Invariant($"  showing the screen on an empty stack, no fade (reference) {referenceMs,8:0.000} ms"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most 1.2x: {(ratio <= 1.2 ? "met" : "missed")}"));
        Console.WriteLine(Invariant($"  fading frames ({last.FadingFrames}) allocate at most {fadingBytes,6:0} bytes/frame; an empty engine frame {emptyBytes:0}; no allocation: {(fadingBytes <= emptyBytes ? "met" : "missed")}"));
        return 0;
    }

    /// <summary>One switch: how long its frame that closes, shows and lays out took, and what its fading frames allocated.</summary>
    private readonly record struct SwitchRun(double SwitchMs, double SlowestMs, int Frames, double FadingBytes, int FadingFrames);

    /// <summary>
    /// Switches to <paramref name="viewName"/> and steps until the switch has ended. Fading frames are all
    /// but the first (the fade starts), the one that closes and shows, the one after it (the new screen's
    /// first drawing) and the last (the fade ends and the view appears).
    /// </summary>
    private static SwitchRun Switch(HeadlessHost host, UIViewManager manager, string viewName)
    {
        var times = new List<double>(64);
        var bytes = new List<long>(64);
        int shownAt = -1;
        manager.FadeAndSwitchView(viewName);
        while (manager.IsFading || times.Count < 2)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            times.Add(ms);
            if (shownAt < 0 && manager.StackCount > 0 && manager.GetAtIndex(0)!.Name == viewName) shownAt = times.Count - 1;
        }
        double fadingBytes = 0;
        int fadingFrames = 0;
        for (int i = 1; i < times.Count - 1; i++)
        {
            if (i == shownAt || i == shownAt + 1) continue;
            fadingBytes = Math.Max(fadingBytes, bytes[i]);
            fadingFrames++;
        }
        return new SwitchRun(times[shownAt], times.Max(), times.Count, fadingBytes, fadingFrames);
    }

    /// <summary>Milliseconds of a frame that shows <paramref name="viewName"/> on an empty stack without a fade; then closes it again.</summary>
    private static double Reference(HeadlessHost host, UIViewManager manager, string viewName)
    {
        manager.CloseAll();
        manager.FrontFill = 0f;
        host.Step(2);
        long start = Stopwatch.GetTimestamp();
        manager.ShowView(viewName);
        host.Step();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        manager.CloseAll();
        host.Step(2);
        return ms;
    }

    /// <summary>A 640 × 960 screen of sprites and labels from the default atlas and font, anchored to its edges, pooled once.</summary>
    private static void BuildScreen(SceneObject root)
    {
        var element = root.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(640f, 960f);
        var view = root.AddComponent<UIView>();
        view.poolingAmount = 1;
        view.useDefaultViewAnimator = false;
        view.blockOtherViews = false;
        var font = UIProjectSettings.Get()?.defaultFont;
        int columns = 17;
        for (int i = 0; i < Sprites + Labels; i++)
        {
            var position = new Vector2(-300f + 600f * (i % columns) / columns, -450f + 900f * (i / columns) / columns);
            var anchors = (i % 4) switch
            {
                0 => UIAutoSizing.LeftAnchor | UIAutoSizing.TopAnchor,
                1 => UIAutoSizing.RightAnchor | UIAutoSizing.TopAnchor,
                2 => UIAutoSizing.LeftAnchor | UIAutoSizing.BottomAnchor,
                _ => UIAutoSizing.FlexibleWidth,
            };
            if (i < Sprites)
            {
                UIWidgetFactory.Create<UISprite>(root.Runtime, "Sprite", element, new Vector2(28f, 28f), position, anchors, s =>
                {
                    s.atlasPath = "UI/Atlases/Default";
                    s.SpriteName = i % 3 == 0 ? "panel" : "icon_coin";
                });
            }
            else
            {
                UIWidgetFactory.Create<UILabel>(root.Runtime, "Label", element, new Vector2(120f, 30f), position, anchors, l =>
                {
                    l.font = font;
                    l.textHeight = 24f;
                    l.text = "Level " + i.ToString(CultureInfo.InvariantCulture);
                });
            }
        }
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
