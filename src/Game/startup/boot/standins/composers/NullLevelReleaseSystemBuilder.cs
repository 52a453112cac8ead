using CorvaneModules.Foundation;
using CorvaneModules.LevelRelease;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LevelReleaseSystemBuilder until its module is built: it offers the least real
/// ILevelReleaseFeatureActivation so that the boot and the built composers find what they take, and the
/// main progression's level amount provider that releases no level beyond the week-one value (all of them).
/// </summary>
public sealed class NullLevelReleaseSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullLevelReleaseFeatureActivation(), new CorvaneModules.PuzzleGame.MainLevels.DefaultLevelAmountProvider());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ILevelReleaseFeatureActivation levelReleaseFeatureActivation;

        public readonly CorvaneModules.PuzzleGame.MainLevels.ILevelAmountProvider levelAmountProvider;

        public System(ILevelReleaseFeatureActivation levelReleaseFeatureActivation, CorvaneModules.PuzzleGame.MainLevels.ILevelAmountProvider levelAmountProvider)
        {
            this.levelReleaseFeatureActivation = levelReleaseFeatureActivation;
            this.levelAmountProvider = levelAmountProvider;
        }
    }
}
