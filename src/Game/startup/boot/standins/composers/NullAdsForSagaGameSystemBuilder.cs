using CorvaneModules.Foundation;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for AdsForSagaGameSystemBuilder until its module is built; it offers nothing.</summary>
public sealed class NullAdsForSagaGameSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}
