using AmberLume.Engine;
using CorvaneModules.FibersModule.Runners;

namespace CorvaneModules.Platform;

/// <summary>The pointer of the engine's input in the current frame: mouse button 0 is touch 0; space skips.</summary>
public sealed class EnginePointerInput(Runtime runtime) : IPointerInput
{
    public bool IsPointerHeld => runtime.Input.GetMouseButton(0);

    public bool IsPointerPressedThisFrame => runtime.Input.GetMouseButtonDown(0);

    public bool IsSkipKeyPressedThisFrame => runtime.Input.GetKeyDown(KeyCode.Space);

    public int TouchCount => runtime.Input.TouchCount;
}

/// <summary>The engine's persistent data folder.</summary>
public sealed class EngineDataFolder(Runtime runtime) : IDataFolderProvider
{
    public string PersistentDataPath => runtime.Application.PersistentDataPath;
}

/// <summary>An engine web request as a routine waits for it: <c>yield return new EngineWebRequestWait(request);</c></summary>
public sealed class EngineWebRequestWait(WebRequest request) : IWebRequest
{
    public WebRequest Request { get; } = request ?? throw new ArgumentNullException(nameof(request));

    public bool IsDone => Request.IsDone;

    public string? Error => Request.Error;
}
