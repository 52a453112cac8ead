using CorvaneModules.Foundation;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for EngagementRewardsSystemBuilder until its module is built; it offers nothing.</summary>
public sealed class NullEngagementRewardsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}
