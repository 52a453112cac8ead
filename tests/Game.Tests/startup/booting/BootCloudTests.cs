/*
 * Boots the game against a local cloud server and sends one echo request through the request
 * runner the boot composed. While the hold is on, the request must stay in the game; once it
 * lifts, the request must reach the server and bring its payload back. The host has to be stepped
 * throughout, since the request runs as a fiber while the transfer itself takes real time.
 */
using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Transport;
using AmberLume.Testing;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>The booted game's cloud road, pointed at a server the way the program points it at its own.</summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class BootCloudTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("boot-cloud-").FullName;

    public void Dispose()
    {
        try
        {
            // A file still in use makes the delete throw IOException; ignoring it keeps cleanup
            // from failing a test that passed.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void TheBootedRunnerSendsToTheCloudItWasPointedAtOnceTheHoldLifts()
    {
        var echo = new EchoCloudModule();
        using var server = CloudHost.Start(new CloudHostOptions { DataFolder = _folder, SharedGameSecret = "unused here", Modules = [echo] });
        // Captured by the lambda below, so changing this variable later changes what the booted
        // game reads.
        bool hold = true;
        using var harness = new BootHarness(options: new GameOptions { CloudService = new CloudServiceOverride(server.Address, () => hold) });
        var boot = harness.Start<AmberLume.Boot>();
        harness.Host.StepUntil(() => boot.IsBootCompleted, maxFrames: 60);

        Assert.IsType<CorvaneRequest>(boot.BuildResults[typeof(ICorvaneRequest)]);
        var runner = Assert.IsAssignableFrom<ICloudRequestRunner>(boot.BuildResults[typeof(ICloudRequestRunner)]);
        var request = new EchoRequest(runner, EchoCloudModule.EchoUnsigned, AuthenticationMode.None, new EchoParameters { Payload = "booted" }, RequestPriority.Default);
        var fiber = new Fiber(request.Execute());
        // Ten frames give the runner the chance to send too early; the server's hit count shows
        // that nothing arrived.
        harness.Host.Step(10);
        Assert.Equal(0, server.Control.Hits(EchoCloudModule.EchoUnsigned));

        hold = false;
        // The limit is wall-clock time, because a real socket doesn't follow the host's frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!fiber.IsTerminated && DateTime.UtcNow < deadline)
        {
            harness.Host.Step();
            // Yields briefly between steps so that the loop doesn't spin at full speed while the
            // transfer is under way.
            Thread.Sleep(1);
        }

        Assert.True(request.GetResponse()!.WasSuccessful(), request.GetResponse()!.GetErrorInfo());
        Assert.Equal("booted", request.GetResponse()!.GetResult()!.Echo);
    }
}
