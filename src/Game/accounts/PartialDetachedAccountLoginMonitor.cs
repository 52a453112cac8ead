using System.Collections;
using System.Diagnostics;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.ExternalAccountsSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// At boot completion, a detached external session without a cloud user (a login left half done) is
/// reported as the client error "PartialDetachedAccountLogin" and repaired by logging the external
/// account out everywhere; the player is not told. The logout runs on the monitor's own fiber, so a
/// logout that waits does not hold the frame that completes the boot. Main thread.
/// </summary>
public sealed class PartialDetachedAccountLoginMonitor(IAccount account, IExternalAccountRepository externalAccountRepository, IApplicationLifeCycleEvents applicationLifeCycleEvents,
    IAnalytics analytics, IFiber fiber)
{
    public const string ErrorName = "PartialDetachedAccountLogin";

    private readonly IApplicationLifeCycleEvents _lifeCycle = applicationLifeCycleEvents ?? throw new ArgumentNullException(nameof(applicationLifeCycleEvents));

    public void Register() => _lifeCycle.BootCompleted += OnBootCompleted;

    private void OnBootCompleted()
    {
        if (!externalAccountRepository.IsAccountDetached() || account.IsUserLoggedIn) return;
        var user = externalAccountRepository.GetUser();
        analytics.LogEvent(new ClientErrorEvent(ErrorName, new StackTrace().ToString(), null, user?.AccountType, user?.Id));
        fiber.Start(LogOutExternally());
    }

    private IEnumerator LogOutExternally()
    {
        yield return externalAccountRepository.PerformLogout(CorvaneModules.ExternalAccountsSynchronization.LogoutOptions.Default, new EnumeratorResult<bool>());
    }
}
