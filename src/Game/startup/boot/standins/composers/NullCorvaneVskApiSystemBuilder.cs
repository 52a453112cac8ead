using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for CorvaneVskApiSystemBuilder until its module is built: it offers the least real
/// IRequestFactory, ICloudRequestFactory so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullCorvaneVskApiSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullRequestFactory(), new NullCloudRequestFactory());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IRequestFactory requestFactory;
        public readonly ICloudRequestFactory cloudRequestFactory;

        public System(IRequestFactory requestFactory, ICloudRequestFactory cloudRequestFactory)
        {
            this.requestFactory = requestFactory;
            this.cloudRequestFactory = cloudRequestFactory;
        }
    }
}
