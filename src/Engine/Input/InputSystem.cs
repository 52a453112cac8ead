namespace AmberLume.Engine;

/// <summary>Pointer, keys and typed characters of the frame, read from the backend at its start.</summary>
public sealed class InputSystem
{
    private readonly Runtime _runtime;

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame()
    {
    }
}
