namespace CorvaneModules.Prerequisites;

/// <summary>The base of every kind of prerequisite: an identifier set once, and the dependencies in the order added.</summary>
public abstract class Prerequisite(string? identifier) : IPrerequisite
{
    private readonly List<IPrerequisite> _dependencies = [];

    /// <summary>The identifier's ordinal hash, taken once: every pass de-duplicates by it, and providers keep their prerequisites from pass to pass.</summary>
    internal int IdentifierHash { get; } = identifier is null ? 0 : StringComparer.Ordinal.GetHashCode(identifier);

    public string? GetIdentifier() => identifier;

    public void AddDependency(IPrerequisite dependency) => _dependencies.Add(dependency ?? throw new ArgumentNullException(nameof(dependency)));

    public IReadOnlyList<IPrerequisite> GetDependencies() => _dependencies;

    public override string ToString() => GetType().Name + " " + identifier;
}
