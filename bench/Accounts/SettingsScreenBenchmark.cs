using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Accounts;

/// <summary>
/// A headless frame with the settings screen shown (its card, switches, buttons and version lines, laid
/// out and meshed) against the same frame with an empty view shown instead, each in a runtime of its own,
/// in the same run. Medians over rounds after the warm-up; the machine may be shared. Goal: at most 1.2x
/// the empty view's frame, and no bytes allocated by the settings frame. Options: --frames N (per round), --rounds N.
/// </summary>
public static class SettingsScreenBenchmark
{
    private const double Goal = 1.2;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 2_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        string? content = Scenes.BenchContent.Root;
        using var settingsAssets = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(content ?? "content"));

        using var settingsHost = Host(content, out var settingsManager);
        Show(settingsHost, settingsManager, settingsHost.Runtime.Templates.Instantiate(AmberLume.SettingsTemplates.SettingsViewPath).GetComponent<AmberLume.SettingsView>()!);
        using var emptyHost = Host(content, out var emptyManager);
        var empty = new SceneObject(emptyHost.Runtime, "EmptyView");
        var element = empty.AddComponent<UIElement>();
        element.mSize = element.lastSize = SharedViewTemplates.ViewSize;
        Show(emptyHost, emptyManager, empty.AddComponent<EmptyView>());

        var measure = new Rounds(rounds);
        var settings = measure.Add("frame with the settings screen", frames, n => settingsHost.Step(n), settingsHost.Runtime.MakeCurrent);
        var bare = measure.Add("frame with an empty view (reference)", frames, n => emptyHost.Step(n), emptyHost.Runtime.MakeCurrent);
        measure.Run();

        double ratio = settings.RatioTo(bare);
        Console.WriteLine("Settings screen, headless; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(bare, "empty view");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {ratio:0.000}x, {settings.MedianBytes:0} bytes a frame; goal at most {Goal:0.0}x and no allocation: {(ratio <= Goal && settings.MedianBytes == 0 ? "met" : "NOT met")}"));
        return 0;
    }

    private static HeadlessHost Host(string? content, out UIViewManager manager)
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
        host.Step();
        manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        SharedViewTemplates.Register(host.Runtime.Templates);
        LevelScreenTemplates.Register(host.Runtime.Templates);
        PlatformAuthenticationTemplates.Register(host.Runtime.Templates);
        AmberLume.SettingsTemplates.Register(host.Runtime.Templates);
        return host;
    }

    /// <summary>Shows the view and steps until its opening has played, so the rounds time the standing screen.</summary>
    private static void Show(HeadlessHost host, UIViewManager manager, UIView view)
    {
        host.Runtime.MakeCurrent();
        manager.ShowViewInstance(view, []);
        host.Step(120);
    }

    private sealed class EmptyView : UIView;
}
