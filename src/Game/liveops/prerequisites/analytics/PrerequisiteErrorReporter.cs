using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Prerequisites.Analytics;

/// <summary>
/// The client errors of a pass that goes on past a fault: a provider, checker or resolver that threw, and a
/// dependency cycle (reported once per pass). Each is also logged as a warning under "Prerequisites". Main thread only.
/// </summary>
public sealed class PrerequisiteErrorReporter(IAnalytics analytics)
{
    public const string ProviderFailedName = "PrerequisitesProviderFailed";
    public const string CheckerFailedName = "PrerequisiteCheckerFailed";
    public const string ResolverFailedName = "PrerequisiteResolverFailed";
    public const string DeleteFailedName = "PrerequisiteDeleteFailed";
    public const string DependencyCycleName = "PrerequisiteDependencyCycle";

    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private bool _cycleReported;

    /// <summary>A new pass begins: its first cycle is reported again.</summary>
    public void PassStarted() => _cycleReported = false;

    /// <summary>The provider threw while it was asked; it is left out of this pass.</summary>
    public void ProviderFailed(IPrerequisitesProvider provider, Exception exception) =>
        Report(ProviderFailedName, exception, provider.GetType().FullName, null);

    /// <summary>The checker threw for the prerequisite; the prerequisite counts as not fulfilled and is not resolved in this pass.</summary>
    public void CheckerFailed(IPrerequisiteChecker checker, IPrerequisite prerequisite, Exception exception) =>
        Report(CheckerFailedName, exception, SafeId(checker), prerequisite.GetIdentifier());

    /// <summary>The resolver threw while it resolved the prerequisite; the resolve counts as failed.</summary>
    public void ResolverFailed(string resolverId, IPrerequisite prerequisite, Exception exception) =>
        Report(ResolverFailedName, exception, resolverId, prerequisite.GetIdentifier());

    /// <summary>The resolver threw while it deleted an expired asset; its entry stays for the next clean-up.</summary>
    public void DeleteFailed(string resolverId, string prerequisiteId, Exception exception) => Report(DeleteFailedName, exception, resolverId, prerequisiteId);

    /// <summary>A prerequisite depends on itself through <paramref name="repeated"/>; the repeat is skipped. Reported once per pass.</summary>
    public void DependencyCycle(IPrerequisite repeated)
    {
        if (_cycleReported) return;
        _cycleReported = true;
        Report(DependencyCycleName, null, repeated.GetType().Name, repeated.GetIdentifier());
    }

    private void Report(string name, Exception? exception, string? data0, string? data1)
    {
        Log.Warning(PrerequisitesLog.Instance, () => $"{name}: {data0} {data1} {exception?.Message}");
        _analytics.LogEvent(new ClientErrorEvent(name, exception?.StackTrace ?? Environment.StackTrace, exception, data0, data1));
    }

    // The id is the checker's own code too: a checker that cannot name itself is still reported.
    private static string SafeId(IPrerequisiteChecker checker)
    {
        try
        {
            return checker.GetId();
        }
        catch (Exception)
        {
            return checker.GetType().FullName ?? checker.GetType().Name;
        }
    }
}
