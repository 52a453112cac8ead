namespace AmberLume.Engine;

/// <summary>Screen size, orientation, DPI and safe area, polled once per frame.</summary>
public sealed class ScreenState
{
    private readonly Runtime _runtime;

    internal ScreenState(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame()
    {
    }
}
