using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for CloudConfigurationSystemBuilder until its module is built: it offers the least real
/// ITargetingParametersHandler so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullCloudConfigurationSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullTargetingParametersHandler());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ITargetingParametersHandler targetingParametersHandler;

        public System(ITargetingParametersHandler targetingParametersHandler)
        {
            this.targetingParametersHandler = targetingParametersHandler;
        }
    }
}
