namespace AmberLume.Engine;

/// <summary>The application: data folder, frame rate, version, and focus, pause and quit events.</summary>
public sealed class ApplicationState
{
    private readonly Runtime _runtime;

    internal ApplicationState(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame()
    {
    }
}
