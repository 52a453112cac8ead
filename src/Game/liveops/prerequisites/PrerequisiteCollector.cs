using CorvaneModules.Prerequisites.Analytics;

namespace CorvaneModules.Prerequisites;

/// <summary>
/// Gathers what the providers need, lazily: the providers in registration order, each one's prerequisites in its
/// order, each followed at once by its dependencies depth first in pre-order. A provider that throws is left out
/// of that walk (its client error reported) and the walk goes on; a dependency met again below itself (a cycle)
/// is skipped and reported once per pass. A walk allocates its buffers once, nothing per prerequisite. Main thread only.
/// </summary>
public sealed class PrerequisiteCollector
{
    private readonly PrerequisiteProviderRepository _providers;
    private readonly UniquePrerequisiteFilter _uniqueFilter;
    private readonly PrerequisiteErrorReporter _errors;

    public PrerequisiteCollector(PrerequisiteProviderRepository providers, UniquePrerequisiteFilter uniqueFilter, PrerequisiteErrorReporter errors)
    {
        _providers = providers ?? throw new ArgumentNullException(nameof(providers));
        _uniqueFilter = uniqueFilter ?? throw new ArgumentNullException(nameof(uniqueFilter));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    /// <summary>Every prerequisite with its dependencies: of <paramref name="context"/>, or of everything a provider may need when it is null.</summary>
    public IEnumerable<IPrerequisite> GetAll(string? context)
    {
        var walk = new DependencyWalk(_errors);
        foreach (var prerequisite in GetFromProviders(context))
        {
            yield return prerequisite;
            if (prerequisite.GetDependencies().Count == 0) continue;
            walk.Begin(prerequisite);
            while (walk.Next() is { } dependency) yield return dependency;
        }
    }

    /// <summary>Everything the providers may need, without duplicates.</summary>
    public IEnumerable<IPrerequisite> GetAllUnique() => _uniqueFilter.GetUnique(this, null);

    /// <summary>What the context needs, without duplicates.</summary>
    public IEnumerable<IPrerequisite> GetAllUniqueForContext(string context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return _uniqueFilter.GetUnique(this, context);
    }

    /// <summary>
    /// Hands <paramref name="sink"/> what <see cref="GetAll"/> of the context gives, in the same order, with the same
    /// faults left out and reported, in plain loops: the de-duplication reads the whole list at once anyway, and
    /// the iterators would cost a pass more than its grouping. <paramref name="answer"/> is a scratch list.
    /// </summary>
    internal void CollectInto(string? context, ICollectedPrerequisites sink, List<IPrerequisite> answer)
    {
        DependencyWalk? walk = null;
        var providers = _providers.GetAll();
        for (int i = 0; i < providers.Count; i++)
        {
            if (!TryRead(providers[i], context, answer)) continue;
            for (int j = 0; j < answer.Count; j++)
            {
                var prerequisite = answer[j];
                sink.Add(prerequisite);
                if (prerequisite.GetDependencies().Count == 0) continue;
                walk ??= new DependencyWalk(_errors);
                walk.Begin(prerequisite);
                while (walk.Next() is { } dependency) sink.Add(dependency);
            }
        }
        answer.Clear();
    }

    /// <summary>The providers' own answers, without dependencies; a provider's answer is read whole before any of it is given.</summary>
    public IEnumerable<IPrerequisite> GetFromProviders(string? context)
    {
        var answer = new List<IPrerequisite>();
        var providers = _providers.GetAll();
        for (int i = 0; i < providers.Count; i++)
        {
            if (!TryRead(providers[i], context, answer)) continue;
            for (int j = 0; j < answer.Count; j++) yield return answer[j];
        }
    }

    /// <summary>The prerequisite's dependencies, each followed by its own, recursively (without the prerequisite itself).</summary>
    public IEnumerable<IPrerequisite> GetRecursiveDependencies(IPrerequisite prerequisite)
    {
        ArgumentNullException.ThrowIfNull(prerequisite);
        var walk = new DependencyWalk(_errors);
        walk.Begin(prerequisite);
        while (walk.Next() is { } dependency) yield return dependency;
    }

    // A provider's answer is buffered so that one throwing halfway leaves none of its prerequisites in the walk.
    private bool TryRead(IPrerequisitesProvider provider, string? context, List<IPrerequisite> answer)
    {
        answer.Clear();
        try
        {
            foreach (var prerequisite in context is null ? provider.GetAllPrerequisites() : provider.GetPrerequisitesForContext(context))
            {
                if (prerequisite is not null) answer.Add(prerequisite);
            }
            return true;
        }
        catch (Exception e)
        {
            answer.Clear();
            _errors.ProviderFailed(provider, e);
            return false;
        }
    }

    /// <summary>
    /// A pre-order walk below one prerequisite with an explicit stack, reused from root to root. The path from the
    /// root to the current one is what a cycle would come back to.
    /// </summary>
    private sealed class DependencyWalk(PrerequisiteErrorReporter errors)
    {
        private readonly List<(IPrerequisite Node, int Next)> _path = [];

        public void Begin(IPrerequisite root)
        {
            _path.Clear();
            _path.Add((root, 0));
        }

        public IPrerequisite? Next()
        {
            while (_path.Count > 0)
            {
                var (node, next) = _path[^1];
                var dependencies = node.GetDependencies();
                if (next >= dependencies.Count)
                {
                    _path.RemoveAt(_path.Count - 1);
                    continue;
                }
                _path[^1] = (node, next + 1);
                var dependency = dependencies[next];
                if (OnPath(dependency))
                {
                    errors.DependencyCycle(dependency);
                    continue;
                }
                _path.Add((dependency, 0));
                return dependency;
            }
            return null;
        }

        private bool OnPath(IPrerequisite prerequisite)
        {
            foreach (var (node, _) in _path)
            {
                if (ReferenceEquals(node, prerequisite)) return true;
            }
            return false;
        }
    }
}

/// <summary>What takes the collected prerequisites one by one, in collection order.</summary>
internal interface ICollectedPrerequisites
{
    void Add(IPrerequisite prerequisite);
}
