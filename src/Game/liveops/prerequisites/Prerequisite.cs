namespace CorvaneModules.Prerequisites;

/// <summary>The base of every kind of prerequisite: an identifier set once, and the dependencies in the order added.</summary>
public abstract class Prerequisite(string? identifier) : IPrerequisite
{
    private readonly List<IPrerequisite> _dependencies = [];

    public string? GetIdentifier() => identifier;

    public void AddDependency(IPrerequisite dependency) => _dependencies.Add(dependency ?? throw new ArgumentNullException(nameof(dependency)));

    public IReadOnlyList<IPrerequisite> GetDependencies() => _dependencies;

    public override string ToString() => GetType().Name + " " + identifier;
}
