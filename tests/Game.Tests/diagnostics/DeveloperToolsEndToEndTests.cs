/*
 * Boots the whole game against a cloud server in the same process and checks what its developer
 * tools make of real answers. The boot's type list is overridden so that analytics events can be
 * read back and request statistics are logged on any device. Three echo requests follow: one with
 * the clocks in step, one with the server's clock ahead and one after it is reset. The time travel
 * view is read after each, so their order matters.
 */
using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Transport;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using AmberLume.Testing;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CorvaneRequestDiagnostics;
using CorvaneModules.DebuggingTools;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Game.Tests.Diagnostics;

/// <summary>The booted game's developer tools and request statistics against the game's server on 127.0.0.1.</summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class DeveloperToolsEndToEndTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("developer-tools-").FullName;

    public void Dispose()
    {
        // The override is static; clearing it keeps later boots in this process on their normal
        // types.
        TracingBoot.TypesOverride = null;
        try
        {
            // A file still in use must not fail a test that has otherwise passed, so an
            // IOException is ignored and the folder left behind.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ARequestReportsTheServersIdAndTimeAndAServerClockTwoMinutesAheadShowsTheOffsetUntilItIsBack()
    {
        var echo = new EchoCloudModule();
        using var server = CloudHost.Start(new CloudHostOptions { DataFolder = Path.Combine(_folder, "cloud"), SharedGameSecret = "unused here", Modules = [echo] });
        // Keeps the boot list's entries in their order and swaps the type of just two of them.
        TracingBoot.TypesOverride = _ => BootComposerList.Entries.Select(e => e.Name switch
        {
            "CorvaneAnalyticsSystemBuilder" => typeof(TracingAnalyticsSystemBuilder),
            // Every device reports here, whatever this machine's device id hashes to.
            "CorvaneRequestDiagnosticsSystemBuilder" => typeof(EveryDeviceRequestDiagnosticsSystemBuilder),
            _ => e.Type,
        });
        // The device has its own folder beside the server's, and the override sends its requests
        // to the server started above.
        using var harness = new BootHarness(Path.Combine(_folder, "device"), new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(server.Address, null) });
        var boot = harness.Start<TracingBoot>();
        harness.Host.StepUntil(() => boot.IsBootCompleted, maxFrames: 60);
        var runner = Assert.IsAssignableFrom<ICloudRequestRunner>(boot.BuildResults[typeof(ICloudRequestRunner)]);
        var view = Assert.IsType<SimpleTimeTravelView>(boot.BuildResults[typeof(ITimeTravelView)]);

        Send(harness, runner, "first");
        // The last event of that name belongs to the request just sent; requests made earlier,
        // such as during the boot, may have logged their own.
        var logged = TracingAnalyticsSystemBuilder.Analytics!.Events.Last(e => e.Name == "requestExecution");
        var statistics = (RequestExecutionEvent)logged.Event;
        Assert.Equal(server.Address + EchoCloudModule.EchoUnsigned, statistics.Endpoint.Value);
        // The id and the execution time are the server's to report, so sensible values here show
        // that they survived the way back to the client.
        Assert.True(Guid.TryParse(statistics.RequestId.Value, out _), statistics.RequestId.Value);
        Assert.InRange(statistics.ServerExecutionTime.Value, 0, 10000);
        Assert.True(statistics.ResponseSize.Value > 0);
        Assert.False(view.IsDrawing);

        // Set before the request, because the view learns the server's time from an answer and not
        // from the clock itself.
        server.Control.Clock.Set(DateTimeOffset.UtcNow.AddMinutes(2));
        Send(harness, runner, "ahead");
        Assert.True(view.IsDrawing);
        // A server that is ahead gives a negative offset. The text starts with the whole minutes,
        // so an offset just short of two minutes reads "-1 m".
        Assert.StartsWith("Offset: -1 m", view.Text, StringComparison.Ordinal);

        // Resetting the clock does not hide the view by itself; the next answer does.
        server.Control.Clock.Reset();
        Send(harness, runner, "back");
        Assert.False(view.IsDrawing);
    }

    /// <summary>
    /// Runs one echo request to its end by stepping the host in real time, for at most 20 seconds,
    /// and fails with the response's error text if it did not succeed.
    /// </summary>
    private static void Send(BootHarness harness, ICloudRequestRunner runner, string payload)
    {
        var request = new EchoRequest(runner, EchoCloudModule.EchoUnsigned, AuthenticationMode.None, new EchoParameters { Payload = payload }, RequestPriority.Default);
        var fiber = new Fiber(request.Execute());
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!fiber.IsTerminated && DateTime.UtcNow < deadline)
        {
            harness.Host.Step();
            System.Threading.Thread.Sleep(1);
        }
        // Further frames for what follows on a finished request, before the caller looks at the
        // statistics and the view.
        harness.Host.Step(2);
        Assert.True(request.GetResponse()!.WasSuccessful(), request.GetResponse()!.GetErrorInfo());
    }
}

/// <summary>The request statistics with a policy that logs on every device.</summary>
public sealed class EveryDeviceRequestDiagnosticsSystemBuilder(ICloudTransportEvents requestEvents, IAnalytics analytics,
    CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents applicationLifeCycleEvents) : ISystemBuilder
{
    public ISystem Build()
    {
        // With logging set to every first device and a fixed text in place of this machine's id,
        // the choice no longer depends on where the test runs.
        var policy = new LoggingPolicy(new EveryDevice(), new DeviceHashRetriever(static () => "any"));
        new RequestStatisticsReporter(requestEvents, analytics, new CorvaneDateTime(), policy, new RequestFilter(), applicationLifeCycleEvents).Register();
        return new CorvaneRequestDiagnosticsSystem();
    }

    public Type GetSystemType() => typeof(CorvaneRequestDiagnosticsSystem);

    private sealed class EveryDevice : IConfigGetter<Configuration>
    {
        public Configuration? Get() => new() { LogEventsForEveryNthDevice = 1 };
    }
}
