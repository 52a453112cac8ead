/*
 * Wraps another selector so that its outcome is reported once the wrapped fiber has ended. The
 * caller's own pick holder is passed through, filled inside and read here afterwards.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>Runs the selector, then records the player's pick with the cloud copy's user id.</summary>
public sealed class UserSettingsSelectorAnalyticsDecorator(IUserSettingsSelector inner, IAnalyticsReporter reporter) : IUserSettingsSelector
{
    private readonly IUserSettingsSelector _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly IAnalyticsReporter _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));

    public IEnumerator HandleSwitchingUser(UserSettingsDTO cloudSettings, EnumeratorResult<LoginPickResult> pick)
    {
        ArgumentNullException.ThrowIfNull(cloudSettings);
        ArgumentNullException.ThrowIfNull(pick);
        yield return _inner.HandleSwitchingUser(cloudSettings, pick);
        // On Continue, UserSettingsSelector starts its delayed quit on the fiber pool without
        // waiting for it, so this event is logged first.
        if (pick.value == LoginPickResult.Continue) _reporter.LogRestartGameAfterUserSwitchEvent(cloudSettings.UserId);
        else _reporter.LogLoginCancelledEvent(cloudSettings.UserId);
    }
}
