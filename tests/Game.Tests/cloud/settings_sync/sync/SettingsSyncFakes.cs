/*
 * Stands in for what the settings module takes from outside: the account, the player's choice, the
 * cloud synchroniser, the system information and the life-cycle events. A test sets the answers,
 * hands these objects to the module's builder, then raises events by hand and reads back the lists
 * and counters they kept. The logout and the two player views yield once before they finish, so
 * the caller has to wait at least one step for them.
 */
using System.Collections;
using System.Reflection;
using CorvaneModules.Accounts;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

/// <summary>An account whose events the test raises and whose logouts it records.</summary>
internal sealed class ScriptedSettingsAccount : IAccount
{
    public bool IsUserLoggedIn { get; set; } = true;

    /// <summary>
    /// Each event starts with an empty handler, so raising it with no subscriber needs no null
    /// check.
    /// </summary>
    public event Action LoggedIn = static () => { };

    public event Action LoggedOut = static () => { };

    public event Action FriendsAndSettingsSynced = static () => { };

    public event Action<CloudUser?> UserChanged = static _ => { };

    public List<LogoutOptions> Logouts { get; } = [];

    public void RaiseLoggedIn() => LoggedIn();

    public void RaiseLoggedOut() => LoggedOut();

    public void RaiseUserChanged(CloudUser? user) => UserChanged(user);

    public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
    {
        // A call without options is recorded as LogoutOptions.Default, so the list holds no nulls.
        Logouts.Add(options ?? LogoutOptions.Default);
        yield return null;
        // The result is set before the events, so a handler that looks at it already finds the
        // logout done.
        result.value = true;
        LoggedOut();
        FriendsAndSettingsSynced();
    }
}

/// <summary>The player's side as a record: what it was told, and the pick it answers with.</summary>
internal sealed class RecordingSettingsProvider : IUserSettingsProvider
{
    public LoginPickResult Pick { get; set; } = LoginPickResult.Cancel;

    public List<string> Incompatibilities { get; } = [];

    /// <summary>
    /// The tables are kept by reference, so a test can check which instance was offered.
    /// </summary>
    public List<(Hashtable Local, Hashtable Remote)> Choices { get; } = [];

    public int QuitViews { get; private set; }

    public void ShowIncompatibilityInfo(string minCompatibleVersion) => Incompatibilities.Add(minCompatibleVersion);

    public IEnumerator ShowApplicationQuitView()
    {
        QuitViews++;
        yield return null;
    }

    public IEnumerator ChooseUserSettingsForUserSwitch(Hashtable localPrivateSettings, Hashtable remotePrivateSettings, EnumeratorResult<LoginPickResult> pick)
    {
        Choices.Add((localPrivateSettings, remotePrivateSettings));
        yield return null;
        // Pick is read only after the yielded step, so the value set by then is the one that
        // counts.
        pick.value = Pick;
    }
}

/// <summary>A cloud synchroniser that only keeps what registers with it.</summary>
internal sealed class RegistryOnlySynchronizer : ICloudSynchronizer
{
    public List<(ICloudSynchronizable Entry, int Priority)> Registered { get; } = [];

    public void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority) => Registered.Add((cloudSynchronizable, priority));

    public IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession)
    {
        yield break;
    }

    public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled)
    {
    }

    public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => true;
}

/// <summary>System information that answers one version name and nothing else a test should need.</summary>
public class VersionOnlySystemInfo : DispatchProxy
{
    private string _version = "1.0.0";

    public static ISystemInfo Create(string version)
    {
        // The generated proxy implements ISystemInfo and derives from this class, which is why the
        // cast on the next line works. The class must stay unsealed with a parameterless
        // constructor for that.
        var info = DispatchProxy.Create<ISystemInfo, VersionOnlySystemInfo>();
        ((VersionOnlySystemInfo)(object)info)._version = version;
        return info;
    }

    /// <summary>
    /// Every member other than GetVersionName throws with its name, so a new dependency on system
    /// information shows up as a named failure instead of a silent default.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
        targetMethod?.Name == nameof(ISystemInfo.GetVersionName) ? _version : throw new NotSupportedException(targetMethod?.Name + " is not scripted.");
}

/// <summary>The composed life-cycle events, raised by hand.</summary>
internal sealed class ScriptedSettingsLifeCycle : CorvaneModules.Foundation.IApplicationLifeCycleEvents
{
    public event Action? ApplicationWillEnterForeground;

    public event Action? BootCompleted;

    public void BootWasCompleted() => BootCompleted?.Invoke();

    public void EnterForeground() => ApplicationWillEnterForeground?.Invoke();

    public bool DidCompleteBootstrappingPreviousSession() => true;
}
