using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Api;

/// <summary>The factory's requests through the whole signed road to the real server on 127.0.0.1.</summary>
public sealed class LoopbackServerTests : IDisposable
{
    private readonly CloudPipelineFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    [Fact]
    public void ASignedRequestToATablePathWithoutAHandlerAnswersNotImplementedAndOneOutsideTheTableIsNotFound()
    {
        var factory = new RequestFactory(_cloud.System.cloudRequestRunner);

        var leave = Run(factory.CreateLeaveTeamRequest(new NullParameters(), RequestPriority.Interactive));
        Assert.Equal((int)ReturnCode.DevelopmentNotImplemented, leave.GetReturnCode());
        Assert.False(leave.WasSuccessful());
        Assert.NotNull(leave.GetResult());

        // The next request walks on with the nonce the first answer carried: the signature held.
        var search = Run(factory.CreateSearchTeamRequest(new SearchTeamParameters { Filters = new TeamSearchFilterDTO { Name = "Bees" }, MaxResults = 5 }, RequestPriority.Default));
        Assert.Equal((int)ReturnCode.DevelopmentNotImplemented, search.GetReturnCode());

        // A path outside the table: the server's -404 envelope comes with HTTP 404, which the client's road
        // reads as a transport failure, as it reads every status of 400 and above.
        var unknown = _cloud.Run(_cloud.Request("/team/v1/no-such-path"));
        Assert.Equal((int)ReturnCode.ClientConnectionError, unknown.GetReturnCode());
        Assert.Contains("404", unknown.GetErrorInfo(), StringComparison.Ordinal);
        lock (_cloud.ServerLines) Assert.Contains("/team/v1/no-such-path HTTP 404 returnCode -404", _cloud.ServerLines);
    }

    private ICloudResponseGeneric<TResult> Run<TResult>(ICloudRequest<ICloudResponseGeneric<TResult>> request)
    {
        var fiber = new Fiber(request.Execute());
        _cloud.StepUntil(() => fiber.IsTerminated);
        return request.GetResponse()!;
    }
}
