using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Foundation;

namespace CorvaneModules.CorvaneCloud.GameWebServiceApi;

/// <summary>What the cloud API offers other modules: its request factory.</summary>
public sealed class CorvaneVskApiSystem : ISystem
{
    public readonly IRequestFactory requestFactory;

    public CorvaneVskApiSystem(IRequestFactory requestFactory) => this.requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
}
