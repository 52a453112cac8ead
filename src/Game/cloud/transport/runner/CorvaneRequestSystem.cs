using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Foundation;

namespace CorvaneModules.CorvaneRequest;

/// <summary>The plain runner's record: both members are the same <see cref="CorvaneRequest"/>.</summary>
public sealed class CorvaneRequestSystem : ISystem
{
    public readonly ICorvaneRequest corvaneRequest;
    public readonly IRequestEvents requestEvents;

    public CorvaneRequestSystem(ICorvaneRequest corvaneRequest, IRequestEvents requestEvents)
    {
        this.corvaneRequest = corvaneRequest;
        this.requestEvents = requestEvents;
    }
}
