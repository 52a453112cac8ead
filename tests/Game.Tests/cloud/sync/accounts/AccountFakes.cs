using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.ExternalAccountsSynchronization;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

/// <summary>An external account whose state and next login a test sets; it notes its logins and logouts.</summary>
internal class ScriptedAccount(string type) : IExternalAccount
{
    public event Action AccountLoggedOut = static () => { };

    public string AccountType { get; } = type;

    public bool Supported { get; set; } = true;

    public bool Initialized { get; set; } = true;

    public bool Session { get; set; }

    public ExternalUser? User { get; set; }

    public List<ExternalUser> Friends { get; set; } = [];

    public bool LoginSucceeds { get; set; } = true;

    public List<string> Calls { get; } = [];

    /// <summary>Logs in at once as <paramref name="id"/> with a token and friends.</summary>
    public ScriptedAccount LoggedInAs(string id, string token = "tok", params string[] friends)
    {
        Session = true;
        User = new ExternalUser { Id = id, AccessToken = token, DisplayName = id + " Name", AccountType = AccountType };
        Friends = [.. friends.Select(f => new ExternalUser { Id = f, AccountType = AccountType })];
        return this;
    }

    public void RaiseLoggedOut() => AccountLoggedOut();

    public bool IsAccountSupportedOnPlatform() => Supported;

    public bool HasValidUser() => User is not null;

    public bool IsInitialized() => Initialized;

    public bool IsSessionValid() => Session;

    public ExternalUser? GetUser() => User;

    public List<ExternalUser> GetFriendsUsers() => Friends;

    public IEnumerator DoLogin(EnumeratorResult<bool> result)
    {
        Calls.Add("login");
        yield return null;
        if (!LoginSucceeds) yield break;
        if (User is null) LoggedInAs("ext-" + AccountType);
        Session = true;
        result.value = true;
    }

    public IEnumerator DoLogout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        Calls.Add("logout everywhere=" + options.LogoutEverywhere);
        return LogOut(result);
    }

    public IEnumerator DoSilentLogout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        Calls.Add("silent logout everywhere=" + options.LogoutEverywhere);
        return LogOut(result);
    }

    private IEnumerator LogOut(EnumeratorResult<bool> result)
    {
        yield return null;
        Session = false;
        User = null;
        result.value = true;
    }
}

/// <summary>A scripted account that is also detached.</summary>
internal sealed class ScriptedDetachedAccount(string type) : ScriptedAccount(type), IDetachedAccount;

/// <summary>"AccountTypes" as a test writes it.</summary>
internal sealed class AccountTypesGetter : IConfigGetter<ExternalAccountsSynchronizationConfiguration>
{
    public ExternalAccountsSynchronizationConfiguration Value { get; } = new();

    public AccountTypesGetter Enable(params string[] types)
    {
        foreach (string type in types) Value.AccountTypeConfigurations.Add(new AccountTypeConfiguration { AccountType = type, Enabled = true });
        return this;
    }

    public ExternalAccountsSynchronizationConfiguration? Get() => Value;
}

/// <summary>A notification that notes each time it is shown and ends after a frame.</summary>
internal sealed class CountingNotification : IUserNotification
{
    public int Shown { get; private set; }

    public IEnumerator NotifyUserLogoutFromUnsupportedAccountType()
    {
        Shown++;
        yield return null;
    }
}

internal static class Run
{
    /// <summary>Runs a routine to its end on a manual fiber (within the call).</summary>
    public static void ToEnd(IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();
}
