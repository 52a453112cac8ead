using CorvaneModules.Foundation;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.TouchConsolePro;

/// <summary>What the developer console module offers: the console the runtime commands register with.</summary>
public sealed class DebugConsoleSystem(IRuntimeConsole runtimeConsole) : ISystem
{
    public readonly IRuntimeConsole runtimeConsole = runtimeConsole;
}
