/*
 * Chains two views into one decision between local and remote settings. The secondary login
 * controller runs first, and the diff controller then writes the player's choice into the result
 * object the caller passed in. Both controllers come from the factory as the routine reaches them,
 * so nothing is shown until the routine is driven.
 */
using System.Collections;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Names the account that brought the cloud progress, then shows both progresses side by side and
/// returns the player's pick. The summaries are built when the routine runs. Main thread only.
/// </summary>
public sealed class ChooseUserSettingsFlow(IUserSettingsProviderViewControllersFactory viewControllersFactory, IUserSettingsProviderLoggedAccountNameGetter accountNameGetter,
    IUserSettingsProviderSettingsStateStringBuilder stateStringBuilder, Hashtable localSettings, Hashtable remoteSettings) : IChooseUserSettingsFlow
{
    private readonly IUserSettingsProviderViewControllersFactory _viewControllersFactory = viewControllersFactory ?? throw new ArgumentNullException(nameof(viewControllersFactory));
    private readonly IUserSettingsProviderLoggedAccountNameGetter _accountNameGetter = accountNameGetter ?? throw new ArgumentNullException(nameof(accountNameGetter));
    private readonly IUserSettingsProviderSettingsStateStringBuilder _stateStringBuilder = stateStringBuilder ?? throw new ArgumentNullException(nameof(stateStringBuilder));
    private readonly Hashtable _localSettings = localSettings ?? throw new ArgumentNullException(nameof(localSettings));
    private readonly Hashtable _remoteSettings = remoteSettings ?? throw new ArgumentNullException(nameof(remoteSettings));

    public IEnumerator Run(EnumeratorResult<LoginPickResult> pick)
    {
        // Run is an iterator, so this check happens at the first step of the routine and not when
        // Run is called.
        ArgumentNullException.ThrowIfNull(pick);
        yield return _viewControllersFactory.CreateSecondaryLoginViewController(_accountNameGetter.GetCurrentLoggedAccountName()).Run();
        // Reached only after the login view's routine has ended, so the summaries reflect the
        // tables as they are then. Keep local before remote: both are strings, and a swap would
        // compile but show each progress on the wrong side.
        var diff = _viewControllersFactory.CreateDiffViewController(_stateStringBuilder.Build(_localSettings), _stateStringBuilder.Build(_remoteSettings));
        yield return diff.Run(pick);
    }
}
