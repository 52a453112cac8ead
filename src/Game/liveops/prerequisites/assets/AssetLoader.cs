using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Persistance;

namespace CorvaneModules.Prerequisites.Assets;

/// <summary>Loads an asset that is on the device, and counts the load as a use: the entry's age starts again (or an entry is added). Main thread only.</summary>
public sealed class AssetLoader
{
    private readonly PrerequisiteCheckerRepository _checkers;
    private readonly ICachedPrerequisites _cached;
    private readonly PrerequisiteErrorReporter _errors;

    public AssetLoader(PrerequisiteCheckerRepository checkers, ICachedPrerequisites cached, PrerequisiteErrorReporter errors)
    {
        _checkers = checkers ?? throw new ArgumentNullException(nameof(checkers));
        _cached = cached ?? throw new ArgumentNullException(nameof(cached));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    /// <summary>Null when the kind's checker is no resolver or the asset is not on the device (a checker that throws counts as not).</summary>
    /// <exception cref="InvalidOperationException">The kind has no registered checker.</exception>
    public T? LoadAsset<T>(IPrerequisite prerequisite) where T : class
    {
        ArgumentNullException.ThrowIfNull(prerequisite);
        if (_checkers.GetResolver(prerequisite) is not { } resolver) return null;
        if (!FulfilmentCheck.IsFulfilled(resolver, prerequisite, _errors)) return null;
        _cached.MarkLoaded(prerequisite.GetIdentifier(), resolver);
        return resolver.LoadAsset<T>(prerequisite);
    }
}
