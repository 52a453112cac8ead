using CorvaneModules.Foundation;
using AmberLume.LiveOps;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for FeatureManagerSystemBuilder until its module is built: it offers the least real
/// IFeatureManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullFeatureManagerSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullFeatureManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IFeatureManager featureManager;

        public System(IFeatureManager featureManager)
        {
            this.featureManager = featureManager;
        }
    }
}
