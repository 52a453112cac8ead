using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Foundation;

namespace CorvaneModules.CorvaneCloud.GameWebServiceApi;

/// <summary>Offers the cloud API: one <see cref="RequestFactory"/> over the pipeline's request runner.</summary>
public sealed class CorvaneVskApiSystemBuilder : ISystemBuilder
{
    private readonly ICloudRequestRunner _cloudRequestRunner;

    public CorvaneVskApiSystemBuilder(ICloudRequestRunner cloudRequestRunner) =>
        _cloudRequestRunner = cloudRequestRunner ?? throw new ArgumentNullException(nameof(cloudRequestRunner));

    public ISystem Build() => new CorvaneVskApiSystem(new RequestFactory(_cloudRequestRunner));

    public Type GetSystemType() => typeof(CorvaneVskApiSystem);
}
