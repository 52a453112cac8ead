using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LevelReleaseSystemBuilder until its module is built: it offers the least real
/// ILevelReleaseFeatureActivation so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullLevelReleaseSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullLevelReleaseFeatureActivation());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ILevelReleaseFeatureActivation levelReleaseFeatureActivation;

        public System(ILevelReleaseFeatureActivation levelReleaseFeatureActivation)
        {
            this.levelReleaseFeatureActivation = levelReleaseFeatureActivation;
        }
    }
}
