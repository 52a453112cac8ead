using CorvaneModules.Foundation;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.TouchConsolePro;

/// <summary>Composes the developer console. It is off in this game: the console offered is the null one.</summary>
public sealed class TouchConsoleProSystemBuilder : ISystemBuilder
{
    private readonly ICameraFade _cameraFade;

    public TouchConsoleProSystemBuilder(ICameraFade cameraFade) => _cameraFade = cameraFade ?? throw new ArgumentNullException(nameof(cameraFade));

    public ISystem Build() => new TouchConsoleProSystem(new NullRuntimeConsole());

    public Type GetSystemType() => typeof(TouchConsoleProSystem);
}
