using AmberLume.Diagnostics;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.TouchConsolePro;

/// <summary>
/// Composes the developer console: the null console without the developer option (the runtime commands
/// are then never collected), a <see cref="RuntimeConsole"/> with it.
/// </summary>
public sealed class DebugConsoleSystemBuilder : ISystemBuilder
{
    private readonly ICameraFade _cameraFade;

    public DebugConsoleSystemBuilder(ICameraFade cameraFade) => _cameraFade = cameraFade ?? throw new ArgumentNullException(nameof(cameraFade));

    public ISystem Build() => new DebugConsoleSystem(RuntimeConsoles.ForBuild(DeveloperAccess.IsEnabled));

    public Type GetSystemType() => typeof(DebugConsoleSystem);
}
