using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// When the cloud refuses the player's authentication (-10) while a cloud user is cached, logs out
/// silently on this device, detached mode included, and always leaves a notice with that user's
/// account type. A burst of such answers gives one logout: answers that arrive while it runs join it.
/// Main thread.
/// </summary>
public sealed class VskAuthenticationFailedMonitor(ICloudRequestRunner cloudRequestRunner, IAccount account, ILogoutNotification logoutNotification, IFiber fiber)
{
    public const int AuthenticationFailed = -10;

    private readonly ICloudRequestRunner _runner = cloudRequestRunner ?? throw new ArgumentNullException(nameof(cloudRequestRunner));
    private readonly IFiber _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));

    public void Register() => _runner.OnHeadersReceived += OnHeadersReceived;

    private void OnHeadersReceived(ResponseInfo info)
    {
        if (info.ReturnCode != AuthenticationFailed || !_fiber.IsTerminated) return;
        if (account.GetCloudUser() is not { } user) return;
        _fiber.Start(LogOut(user.AccountType));
    }

    private IEnumerator LogOut(string? accountType)
    {
        var loggedOut = new EnumeratorResult<bool>();
        yield return account.DoLogout(loggedOut, new LogoutOptions { SilentLogout = true, LogoutEverywhere = false, ForceLogoutFromDetachedAccount = true });
        logoutNotification.NotifyUserLoggedOutFromVsk(accountType);
    }
}
