/*
 * Times a push from a local cloud server to the game's recorded notifications against a plain web
 * request to the same server. Run makes a temporary data folder and removes it afterwards; Measure
 * starts the server with the push and echo modules, then the headless host, and registers the SDK.
 * Timing starts only once the SDK is registered and polling. Both cases move forward through
 * StepUntil, which steps the host's frames until the awaited result is there.
 */
using System.Diagnostics;
using System.Text;
using AmberLume.Cloud;
using AmberLume.Cloud.Push;
using AmberLume.Cloud.Storage;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.OneSignal;
using CorvaneModules.Privacy;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Privacy;

/// <summary>
/// A push from the test control to the desktop: the push service's send, the long-poll's answer, the
/// SDK's frame that shows it on the recording twin, against an echo round trip of the same server made
/// by the game's web request and its frames, headless, in the same run, taking turns in rounds after the
/// shared warm-up. Frames are stepped as fast as they come. Goal: the push's median at most 2x the
/// echo's. Options: --rounds N.
/// </summary>
public static class PushDeliveryBenchmark
{
    /// <summary>
    /// Given to both the server's push module and the game's manager, so the two work under the
    /// same identifier.
    /// </summary>
    private const string AppId = "00000000-0000-0000-0000-000000000000";

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 60);
        // The random part gives each run a folder of its own, so the recursive delete below cannot
        // touch another run's data.
        string data = Path.Combine(Path.GetTempPath(), "amberlume-bench-push-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return Measure(data, rounds);
        }
        finally
        {
            // Runs after Measure has returned or thrown, when its using declarations have already
            // released the server and the host that keep their data here.
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data, int rounds)
    {
        var push = new PushModule(AppId) { PollWait = TimeSpan.FromSeconds(20) };
        using var server = CloudHost.Start(new CloudHostOptions { DataFolder = Path.Combine(data, "cloud"), Modules = [push, new EchoModule()] });
        using var host = new HeadlessHost(dataFolder: Path.Combine(data, "game"));
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(ContentFolderSettingsSource.CreateDefault());
        using var secret = CorvanePlayerPrefs.UseConstantsOnThisThread(constants);
        host.Step();
        // The cast throws if the runtime has another kind of notifications; the push case needs
        // the Shown list of this one to see an arrival.
        var twin = (RecordingDesktopNotifications)host.Runtime.Notifications;
        var sdk = new OneSignalSdk(host.Runtime, server.Address, static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine, stepOneTime: true), null);
        var manager = new OneSignalManager(AppId, sdk, new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null),
            new RecordingAnalytics(), new PrivacyGate(static () => null, static () => "US"));
        manager.RegisterForPush();
        // Both conditions are needed: without the wait, the first sample would also include the
        // registration or the opening of the poll.
        if (!StepUntil(host, () => manager.IsRegisteredForNotifications() && sdk.IsPolling))
        {
            Console.Error.WriteLine("The push module did not register with the loopback service.");
            return 1;
        }
        // Readable only after the wait above, which is what the null-forgiving mark relies on.
        string player = sdk.PushSubscriptionState!.UserId;

        var measure = new Rounds(rounds);
        var delivered = measure.AddSelfTimed("push to the twin", 1, _ =>
        {
            // Nothing here empties Shown, so arrival means growth: with 7 shown before the send,
            // the wait ends at 8.
            int before = twin.Shown.Count;
            long start = Stopwatch.GetTimestamp();
            push.Send(player, "Hello", "A new message");
            StepUntil(host, () => twin.Shown.Count > before);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        var echo = measure.AddSelfTimed("echo round trip (reference)", 1, _ =>
        {
            long start = Stopwatch.GetTimestamp();
            using var request = WebRequest.Post(server.Address + EchoModule.Path, "{}");
            request.Send();
            // The request completes through the host's frames, as the push does, so both cases
            // carry the cost of stepping.
            StepUntil(host, () => request.IsDone);
            // The elapsed time is worked out before the using declaration disposes the request, so
            // the disposal is not timed.
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        measure.Run();

        double ratio = delivered.RatioTo(echo);
        Console.WriteLine($"A push from the test control to the recording twin against an echo round trip of the same server, headless, {rounds} rounds");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  push to the twin        median {Rounds.F(delivered.MedianMs, "0.000")} ms   mean {Rounds.F(delivered.MeanMs, "0.000")} ms");
        Console.WriteLine($"  echo round trip (ref)   median {Rounds.F(echo.MedianMs, "0.000")} ms   mean {Rounds.F(echo.MeanMs, "0.000")} ms");
        Console.WriteLine();
        Console.WriteLine($"Goal: median at most 2x the echo's: {(ratio <= 2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        // Disposed while the host and the server are still up; those are released as the method
        // returns, the host before the server.
        sdk.Dispose();
        return 0;
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        // There is no sleep between frames, which keeps idle waiting out of the samples.
        while (!condition())
        {
            // Checked only between frames, so a long step can overrun the 30 seconds. False means
            // that the condition did not come true in time.
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) return false;
            host.Step();
        }
        return true;
    }

    /// <summary>An unsigned POST answered "{}" at once: the server's round trip with nothing behind it.</summary>
    private sealed class EchoModule : ICloudModule
    {
        public const string Path = "/bench/v1/echo";

        /// <summary>
        /// Encoded once, so a request pays only for writing the two bytes.
        /// </summary>
        private static readonly byte[] Answer = Encoding.UTF8.GetBytes("{}");

        public string Name => "bench-echo";

        public IReadOnlyList<Migration> Migrations { get; } = [];

        public void Register(CloudModuleContext context) => context.AddEndpoint(Path, async http =>
        {
            http.Response.ContentType = "application/json";
            await http.Response.Body.WriteAsync(Answer);
        });
    }
}
