using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>The whole boot, headless over the real content, traced step by step with the frame of each.</summary>
public sealed class BootSequenceTests
{
    /// <summary>The test thread's culture before any boot made it invariant.</summary>
    private static readonly string Culture = System.Globalization.CultureInfo.CurrentCulture.Name;

    private static (List<string> Trace, TracingBoot Boot) BootAndTrace(BootHarness harness, int frames = 12)
    {
        TracingBoot.Frame = 0;
        var boot = harness.Start<TracingBoot>();
        var trace = new List<string>();
        bool splash = true;
        for (int i = 1; i <= frames; i++)
        {
            TracingBoot.Frame = i;
            harness.Host.Step();
            bool now = harness.Runtime.Scene.Find(AndroidSplash.ObjectName) is not null;
            if (splash && !now) trace.Add(i + " splash removed");
            splash = now;
        }
        // The boot's own lines first within a frame: the splash is found gone only after the frame. When the first
        // requests come back is the network's business, not the boot's order: their events are left out.
        var all = boot.Trace.Where(l => !l.Contains(" analytics requestExecution ", StringComparison.Ordinal)).Concat(trace).OrderBy(l => int.Parse(l[..l.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return (all, boot);
    }

    [Fact]
    public void TheBootRunsItsStepsInOrderFrameByFrame()
    {
        using var harness = new BootHarness();
        using var log = AmberLume.Engine.EngineLog.CaptureThisThread();
        var (trace, boot) = BootAndTrace(harness);
        Assert.Empty(log.OfType(AmberLume.Engine.LogType.Exception).Select(e => e.Message + e.StackTrace));

        // The splash's 4th advance (creation, then frames 1 to 3) starts the set-up in the same pass;
        // its 5th removes the splash while stage 2 runs one frame after stage 1.
        Assert.Equal(
        [
            "0 crash reporter; culture '" + Culture + "'",
            "0 created; splash True",
            "3 setup starts; splash True",
            "3 register managers; requests blocked False",
            "3 stage 1 done; requests blocked False",
            "4 stage 2 done; requests blocked False",
            "4 setup managers",
            "4 boot completed",
            // A first boot outside the listed countries sends the personal record at once.
            "4 analytics personalData",
            "4 life-cycle boot completed",
            // The reminders are planned when the boot completes: a new player's is the come-back one.
            "4 analytics localNotificationScheduled notification=Come back and join the buzz in Reduver!",
            "4 analytics bootResult didCompleteBootstrappingPreviousSession=False",
            // A new player's first-run story shows the story level's views, still hidden, in the same frame.
            "4 analytics viewShown viewName=GameBackgroundView",
            "4 analytics viewShown viewName=GameView",
            "4 splash removed",
        ], trace.Select(Headline).ToList());
        Assert.Equal(string.Empty, System.Globalization.CultureInfo.CurrentCulture.Name);

        // An analytics line up to its first parameter's end, or its event name alone for the personal record.
        static string Headline(string line) =>
            line.StartsWith("4 analytics personalData", StringComparison.Ordinal) ? "4 analytics personalData"
            : line.StartsWith("4 analytics ", StringComparison.Ordinal) && line.IndexOf(',', StringComparison.Ordinal) is > 0 and var comma ? line[..comma]
            : line;
        Assert.Equal(string.Empty, System.Globalization.CultureInfo.DefaultThreadCurrentCulture!.Name);
        Assert.True(boot.IsBootCompleted);
        Assert.Equal(60, harness.Runtime.Application.TargetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, harness.Runtime.Screen.SleepTimeout);
        Assert.False(harness.Runtime.Application.MultiTouchEnabled);
    }
}
