namespace CorvaneModules.Prerequisites;

/// <summary>
/// The checkers by kind, at most one per kind, in registration order. A lookup by kind (or by a prerequisite's
/// kind) of a kind without a checker is a programming error; a lookup by resolver id gives null for an unknown
/// id. Main thread only.
/// </summary>
public sealed class PrerequisiteCheckerRepository
{
    public const string NoResolverMessage = "No prerequisite resolver has been registered for prerequisite type ";

    private readonly Dictionary<Type, IPrerequisiteChecker> _resolvers = [];
    private readonly List<IPrerequisiteChecker> _inOrder = [];

    // The kind asked last: a pass asks kind after kind in groups, and a registered checker is never replaced.
    private Type? _lastKind;
    private IPrerequisiteChecker? _lastChecker;

    /// <summary>The checkers in registration order.</summary>
    public IReadOnlyList<IPrerequisiteChecker> All => _inOrder;

    /// <exception cref="ArgumentException">A checker of the same kind is registered; the first one stays.</exception>
    public void Register(IPrerequisiteChecker checker)
    {
        ArgumentNullException.ThrowIfNull(checker);
        _resolvers.Add(checker.PrerequisiteType, checker);
        _inOrder.Add(checker);
    }

    /// <exception cref="InvalidOperationException">"No prerequisite resolver has been registered for prerequisite type " and the kind's name.</exception>
    public IPrerequisiteChecker GetChecker(IPrerequisite prerequisite)
    {
        ArgumentNullException.ThrowIfNull(prerequisite);
        return GetChecker(prerequisite.GetType());
    }

    /// <inheritdoc cref="GetChecker(IPrerequisite)"/>
    public IPrerequisiteChecker GetChecker(Type prerequisiteType)
    {
        ArgumentNullException.ThrowIfNull(prerequisiteType);
        if (ReferenceEquals(prerequisiteType, _lastKind)) return _lastChecker!;
        if (!_resolvers.TryGetValue(prerequisiteType, out var checker)) throw new InvalidOperationException(NoResolverMessage + prerequisiteType.Name);
        _lastKind = prerequisiteType;
        _lastChecker = checker;
        return checker;
    }

    /// <summary>The first registered checker whose id is <paramref name="resolverId"/>; null for none.</summary>
    public IPrerequisiteChecker? GetChecker(string resolverId)
    {
        foreach (var checker in _inOrder)
        {
            if (string.Equals(checker.GetId(), resolverId, StringComparison.Ordinal)) return checker;
        }
        return null;
    }

    /// <summary>The checker of the prerequisite's kind as a resolver; null when it only checks.</summary>
    /// <inheritdoc cref="GetChecker(IPrerequisite)" path="/exception"/>
    public IPrerequisiteResolver? GetResolver(IPrerequisite prerequisite) => GetChecker(prerequisite) as IPrerequisiteResolver;

    /// <inheritdoc cref="GetResolver(IPrerequisite)"/>
    public IPrerequisiteResolver? GetResolver(Type prerequisiteType) => GetChecker(prerequisiteType) as IPrerequisiteResolver;

    /// <summary>The first registered checker of that id as a resolver; null when none has it or it only checks.</summary>
    public IPrerequisiteResolver? GetResolver(string resolverId) => GetChecker(resolverId) as IPrerequisiteResolver;
}
