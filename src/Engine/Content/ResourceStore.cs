namespace AmberLume.Engine;

/// <summary>Authored content loaded by path from the content root.</summary>
public sealed class ResourceStore
{
    private readonly Runtime _runtime;

    internal ResourceStore(Runtime runtime) => _runtime = runtime;
}
