using CorvaneModules.Foundation;
using CorvaneModules.Rewards;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for AchievementsSystemBuilder until its module is built: it offers the least real
/// IAchievementsManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullAchievementsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullAchievementsManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IAchievementsManager achievementsManager;

        public System(IAchievementsManager achievementsManager)
        {
            this.achievementsManager = achievementsManager;
        }
    }
}
