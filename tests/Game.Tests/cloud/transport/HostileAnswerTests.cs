using AmberLume.Testing;

namespace AmberLume.Game.Tests.Cloud.Transport;

/// <summary>Answers no real server gives, from a bare loopback socket.</summary>
public sealed class HostileAnswerTests : IDisposable
{
    private readonly CloudPipelineFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    [Theory]
    [InlineData("", false)]
    [InlineData("has space", false)]
    [InlineData("../../etc", false)]
    [InlineData("x", true)]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123", true)]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234", false)]
    public void AnInstallIdIsKeptOnlyInTheServicesForm(string header, bool kept)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "{\"returnCode\":0,\"errorInfo\":\"\"}", ("x-corvane-install-id", header)));
        _cloud.Build(server.Url(""));

        Assert.True(_cloud.Run(_cloud.Request()).WasSuccessful());

        Assert.Equal(kept ? header : null, _cloud.InstallId.Get());
    }

    [Fact]
    public void AnAnswerCutOffBeforeItsEndIsAConnectionError()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, "{\"returnCode\":0,") { ContentLength = 1000 });
        _cloud.Build(server.Url(""));

        var response = _cloud.Run(_cloud.Request());

        Assert.Equal(-10000, response.GetReturnCode());
        Assert.Null(_cloud.State.GetNonceSession());
    }
}
