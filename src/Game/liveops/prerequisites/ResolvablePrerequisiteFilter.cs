using CorvaneModules.Prerequisites.Analytics;

namespace CorvaneModules.Prerequisites;

/// <summary>
/// Picks, lazily, the prerequisites a pass resolves: each candidate is tested only when its turn comes, after the
/// one before it was resolved, so a dependency resolved earlier in the pass counts as present. A candidate is taken
/// when its kind has a resolver, it is not fulfilled and every dependency is fulfilled, recursively (each through its
/// own kind's checker). A checker that throws leaves its candidate out of the pass; a dependency met again below
/// itself is not tested again. Main thread only.
/// </summary>
public sealed class ResolvablePrerequisiteFilter
{
    private readonly PrerequisiteCheckerRepository _checkers;
    private readonly PrerequisiteErrorReporter _errors;
    private readonly List<IPrerequisite> _path = [];
    private bool _pathInUse;

    public ResolvablePrerequisiteFilter(PrerequisiteCheckerRepository checkers, PrerequisiteErrorReporter errors)
    {
        _checkers = checkers ?? throw new ArgumentNullException(nameof(checkers));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    public IEnumerable<IPrerequisite> GetPrerequisitesToBeResolved(IEnumerable<IPrerequisite> prerequisites)
    {
        ArgumentNullException.ThrowIfNull(prerequisites);
        return ToBeResolved(prerequisites);
    }

    private IEnumerable<IPrerequisite> ToBeResolved(IEnumerable<IPrerequisite> prerequisites)
    {
        foreach (var prerequisite in prerequisites)
        {
            if (ShouldResolvePrerequisite(prerequisite)) yield return prerequisite;
        }
    }

    /// <exception cref="InvalidOperationException">The kind of the prerequisite or of a dependency has no registered checker.</exception>
    public bool ShouldResolvePrerequisite(IPrerequisite prerequisite)
    {
        if (_checkers.GetResolver(prerequisite) is not { } resolver) return false;
        bool fulfilled = FulfilmentCheck.IsFulfilled(resolver, prerequisite, _errors, out bool failed);
        return !fulfilled && !failed && IsDependenciesFulfilled(prerequisite);
    }

    public bool IsPrerequisiteResolvable(IPrerequisite prerequisite) => _checkers.GetResolver(prerequisite) is not null;

    public bool IsPrerequisiteFulfilled(IPrerequisite prerequisite) => FulfilmentCheck.IsFulfilled(_checkers.GetChecker(prerequisite), prerequisite, _errors);

    /// <summary>Whether every dependency is fulfilled, with all of its own; true without dependencies.</summary>
    public bool IsDependenciesFulfilled(IPrerequisite prerequisite)
    {
        ArgumentNullException.ThrowIfNull(prerequisite);
        if (prerequisite.GetDependencies().Count == 0) return true;
        // A checker that asks the framework again gets a path of its own.
        var path = _pathInUse ? new List<IPrerequisite>() : _path;
        bool owned = !_pathInUse;
        _pathInUse = true;
        try
        {
            path.Clear();
            path.Add(prerequisite);
            return AllFulfilledBelow(prerequisite, path);
        }
        finally
        {
            if (owned) _pathInUse = false;
        }
    }

    private bool AllFulfilledBelow(IPrerequisite prerequisite, List<IPrerequisite> path)
    {
        var dependencies = prerequisite.GetDependencies();
        for (int i = 0; i < dependencies.Count; i++)
        {
            var dependency = dependencies[i];
            if (OnPath(path, dependency))
            {
                _errors.DependencyCycle(dependency);
                continue;
            }
            if (!IsPrerequisiteFulfilled(dependency)) return false;
            if (dependency.GetDependencies().Count == 0) continue;
            path.Add(dependency);
            bool below = AllFulfilledBelow(dependency, path);
            path.RemoveAt(path.Count - 1);
            if (!below) return false;
        }
        return true;
    }

    private static bool OnPath(List<IPrerequisite> path, IPrerequisite prerequisite)
    {
        foreach (var node in path)
        {
            if (ReferenceEquals(node, prerequisite)) return true;
        }
        return false;
    }
}
