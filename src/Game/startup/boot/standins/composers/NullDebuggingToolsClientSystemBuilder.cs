using CorvaneModules.Foundation;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for DebuggingToolsClientSystemBuilder until its module is built; it offers nothing.</summary>
public sealed class NullDebuggingToolsClientSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}
