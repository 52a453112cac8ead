using AmberLume.Engine.Hosting;
using AmberLume.Testing;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class WwwTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public WwwTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ThePlainRunnerPostsThroughTheEngineAndHandsOverTheAnswer()
    {
        using var server = new LoopbackHttpServer(r => new Answer(200, "got " + System.Text.Encoding.UTF8.GetString(r.Body), ("X-Ad", "one")));
        // The headless clock runs a frame's time per step, far faster than the wall clock this loop
        // waits on: a time-out the test is not about must outlast every step the loop can take.
        var runner = new CorvaneRequest(new WWWFactory(), new CorvaneRequestConfiguration(3600, 3600, 2, null));
        IWebRequest? answer = null;
        var fiber = new Fiber(runner.Run(server.Url("/ads"), "{\"slot\":1}", new Dictionary<string, string> { ["Content-Type"] = "application/json" },
            r => answer = r, RequestPriority.Default));

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!fiber.IsTerminated && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.NotNull(answer);
        Assert.Equal("got {\"slot\":1}", answer.Text);
        Assert.Equal("one", answer.ResponseHeaders["X-Ad"]);
        var received = Assert.Single(server.Received);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
    }
}
