namespace AmberLume.Engine;

/// <summary>Templates by path, each a builder of an object tree; instances are clones of the built tree.</summary>
public sealed class TemplateRegistry
{
    private readonly Runtime _runtime;

    internal TemplateRegistry(Runtime runtime) => _runtime = runtime;
}
