using System.Collections;
using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Persistance;
using Fibers;

namespace CorvaneModules.Prerequisites;

/// <summary>
/// Answers whether a context is ready and resolves the missing prerequisites one after another. A resolve reports
/// its start, then its completion (and records the asset) or its failure; there is no retry and no time-out here, a
/// failed prerequisite is tried again by the next pass. A resolver that throws counts as failed (its client error
/// reported too), so the pass goes on. Main thread only.
/// </summary>
public sealed class PrerequisitesResolver
{
    private readonly PrerequisiteCollector _collector;
    private readonly ResolvablePrerequisiteFilter _filter;
    private readonly PrerequisiteCheckerRepository _checkers;
    private readonly ICachedPrerequisites _cached;
    private readonly IAnalyticsReporter _reporter;
    private readonly PrerequisiteErrorReporter _errors;

    public PrerequisitesResolver(PrerequisiteCollector collector, ResolvablePrerequisiteFilter filter, PrerequisiteCheckerRepository checkers, ICachedPrerequisites cached,
        IAnalyticsReporter reporter, PrerequisiteErrorReporter errors)
    {
        _collector = collector ?? throw new ArgumentNullException(nameof(collector));
        _filter = filter ?? throw new ArgumentNullException(nameof(filter));
        _checkers = checkers ?? throw new ArgumentNullException(nameof(checkers));
        _cached = cached ?? throw new ArgumentNullException(nameof(cached));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    /// <summary>False at the first prerequisite of the context that is not fulfilled (a checker that throws counts as not); true otherwise.</summary>
    /// <exception cref="InvalidOperationException">A prerequisite's kind has no registered checker.</exception>
    public bool IsPrerequisitesFulfilledForContext(string context)
    {
        foreach (var prerequisite in _collector.GetAllUniqueForContext(context))
        {
            if (!FulfilmentCheck.IsFulfilled(_checkers.GetChecker(prerequisite), prerequisite, _errors)) return false;
        }
        return true;
    }

    /// <summary>A routine: every prerequisite the filter lets through, each resolved to its end before the next is tested.</summary>
    public IEnumerator ResolveAllPrerequisites()
    {
        foreach (var prerequisite in _filter.GetPrerequisitesToBeResolved(_collector.GetAllUnique())) yield return ResolvePrerequisite(prerequisite);
    }

    /// <summary>A routine: the kind's resolver obtains the asset; a success is recorded after its event.</summary>
    /// <exception cref="InvalidOperationException">The kind has no registered checker, or its checker is no resolver.</exception>
    public IEnumerator ResolvePrerequisite(IPrerequisite prerequisite)
    {
        ArgumentNullException.ThrowIfNull(prerequisite);
        var resolver = _checkers.GetResolver(prerequisite)
            ?? throw new InvalidOperationException("The checker of " + prerequisite.GetType().Name + " is no resolver; its prerequisites are checked, never resolved.");
        string resolverId = resolver.GetId();
        string? identifier = prerequisite.GetIdentifier();
        _reporter.ReportResolvingStarted(identifier, resolverId);
        var result = new EnumeratorResult<bool>();
        var failure = new EnumeratorResult<Exception?>();
        yield return RunCatching(() => resolver.Resolve(prerequisite, result), failure);
        if (failure.value is { } exception) _errors.ResolverFailed(resolverId, prerequisite, exception);
        if (result.value && failure.value is null)
        {
            _reporter.ReportResolvingCompleted(identifier, resolverId);
            _cached.AddObject(identifier, resolver);
        }
        else
        {
            _reporter.ReportResolvingFailed(identifier, resolverId);
        }
    }

    /// <summary>
    /// Runs the routine on a fiber of its own, stepped once a frame from this step on, as a sub-routine would be;
    /// an exception (at its start or in any step) ends it into <paramref name="failure"/> instead of the caller's fiber.
    /// </summary>
    private static IEnumerator RunCatching(Func<IEnumerator> start, EnumeratorResult<Exception?> failure)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        yield return new Fiber.OnExit(fiber.Terminate);
        try
        {
            fiber.Start(start());
        }
        catch (Exception e)
        {
            failure.value = e;
            yield break;
        }
        while (true)
        {
            bool running;
            try
            {
                running = fiber.Step();
            }
            catch (Exception e)
            {
                failure.value = e;
                yield break;
            }
            if (!running) yield break;
            yield return null;
        }
    }
}
