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
        var runner = new CorvaneRequest(new WWWFactory(), new CorvaneRequestConfiguration(30, 30, 2, null));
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
