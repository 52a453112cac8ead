namespace AmberLume.Engine;

/// <summary>Web requests in flight; finished ones complete at the start of a frame, on the main thread.</summary>
public sealed class WebRequestPump
{
    private readonly Runtime _runtime;

    internal WebRequestPump(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame()
    {
    }

    internal void Dispose()
    {
    }
}
