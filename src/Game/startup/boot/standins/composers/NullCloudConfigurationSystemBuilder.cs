using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for CloudConfigurationSystemBuilder until its module is built. The targeting
/// parameters handler the configuration downloads read is the cloud core's, so this offers nothing.
/// </summary>
public sealed class NullCloudConfigurationSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System();

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers: nothing yet.</summary>
    public sealed class System : ISystem;
}
