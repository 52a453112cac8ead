/*
 * Merges the tables of the registered providers into one Hashtable, asking each provider again at
 * every call, so a changed value shows in the next result.
 */
using System.Collections;

namespace CorvaneModules.CorvaneCloud.TargetingParameters;

public sealed class TargetingParametersHandler : ITargetingParametersHandler
{
    private readonly List<ITargetingParametersProvider> _providers = [];

    public void RegisterTargetingParametersProvider(ITargetingParametersProvider provider) => _providers.Add(provider ?? throw new ArgumentNullException(nameof(provider)));

    public Hashtable GetTargetingParameters()
    {
        var merged = new Hashtable();
        foreach (var provider in _providers)
        {
            foreach (DictionaryEntry entry in provider.GetAdditionalTargetingParameters())
            {
                // A repeated key ends the whole merge and the caller gets no table; a provider
                // registered twice clashes with itself as soon as it repeats a key.
                if (merged.ContainsKey(entry.Key)) throw new InvalidOperationException("Key duplication when adding: " + entry.Key);
                merged[entry.Key] = entry.Value;
            }
        }
        return merged;
    }
}
