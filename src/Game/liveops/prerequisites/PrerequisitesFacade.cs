/*
 * Passes each call on to the collaborator that does the work and holds nothing but those
 * references. Providers and checkers registered here go into two separate repositories. A resolve
 * pass tells the error reporter it has begun, runs the resolver to its end, then deletes what has
 * expired.
 */
using System.Collections;
using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Assets;

namespace CorvaneModules.Prerequisites;

/// <summary>The framework's one face: registration, the context test, the resolve pass with its clean-up, and loading. Main thread only.</summary>
public sealed class PrerequisitesFacade : IAssetPrerequisites
{
    private readonly PrerequisiteCheckerRepository _checkers;
    private readonly PrerequisiteProviderRepository _providers;
    private readonly PrerequisitesResolver _resolver;
    private readonly AssetCleanup _cleanup;
    private readonly AssetLoader _loader;
    private readonly PrerequisiteErrorReporter _errors;

    public PrerequisitesFacade(PrerequisiteCheckerRepository checkers, PrerequisiteProviderRepository providers, PrerequisitesResolver resolver, AssetCleanup cleanup,
        AssetLoader loader, PrerequisiteErrorReporter errors)
    {
        _checkers = checkers ?? throw new ArgumentNullException(nameof(checkers));
        _providers = providers ?? throw new ArgumentNullException(nameof(providers));
        _resolver = resolver ?? throw new ArgumentNullException(nameof(resolver));
        _cleanup = cleanup ?? throw new ArgumentNullException(nameof(cleanup));
        _loader = loader ?? throw new ArgumentNullException(nameof(loader));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    public bool IsPrerequisitesFulfilledForContext(string context) => _resolver.IsPrerequisitesFulfilledForContext(context);

    /// <remarks>The clean-up runs in the step the last resolve ends in.</remarks>
    public IEnumerator ResolvePrerequisites()
    {
        // Nothing in this iterator runs until the returned routine is first advanced, so calling
        // the method alone starts no pass.
        _errors.PassStarted();
        yield return _resolver.ResolveAllPrerequisites();
        // Reached only when the routine is advanced past the yield, so a pass dropped while
        // resolving deletes nothing here.
        _cleanup.DeleteExpiredPrerequisites(_cleanup.GetExpiredPrerequisites());
    }

    /// <summary>
    /// Duplicates are kept, so a provider registered twice is read twice per collection.
    /// </summary>
    public void Register(IPrerequisitesProvider provider) => _providers.Register(provider);

    /// <summary>
    /// A second checker for the same prerequisite type throws ArgumentException.
    /// </summary>
    public void Register(IPrerequisiteChecker checker) => _checkers.Register(checker);

    public T? LoadAsset<T>(IPrerequisite prerequisite) where T : class => _loader.LoadAsset<T>(prerequisite);
}
