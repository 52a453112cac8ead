using AmberLume.Diagnostics;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.TouchConsolePro;

/// <summary>
/// Composes the developer console: the null console without the developer option (the runtime commands
/// are then never collected and the backquote key does nothing), a <see cref="CorvaneModules.RuntimeConsole.RuntimeConsole"/> with it,
/// which the window's console (<see cref="CorvaneModules.Diagnostics.DeveloperConsole"/>) runs.
/// </summary>
public sealed class DebugConsoleSystemBuilder : ISystemBuilder
{
    private readonly ICameraFade _cameraFade;

    public DebugConsoleSystemBuilder(ICameraFade cameraFade) => _cameraFade = cameraFade ?? throw new ArgumentNullException(nameof(cameraFade));

    public ISystem Build()
    {
        var console = RuntimeConsoles.ForBuild(DeveloperAccess.IsEnabled);
        if (console is CorvaneModules.RuntimeConsole.RuntimeConsole developer && AmberLume.Engine.Runtime.HasCurrent) CorvaneModules.Diagnostics.DeveloperConsole.Install(AmberLume.Engine.Runtime.Current, developer);
        return new DebugConsoleSystem(console);
    }

    public Type GetSystemType() => typeof(DebugConsoleSystem);
}
