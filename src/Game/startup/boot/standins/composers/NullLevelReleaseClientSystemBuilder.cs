using CorvaneModules.Foundation;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for LevelReleaseClientSystemBuilder until its module is built; it offers nothing.</summary>
public sealed class NullLevelReleaseClientSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}
