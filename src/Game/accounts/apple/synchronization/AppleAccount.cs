using System.Collections;
using CorvaneModules.AppleSignin;
using CorvaneModules.AppleSynchronization.Commands;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using Fibers;
using LogCategory = CorvaneModules.AppleSynchronization.Logging.LogCategory;

namespace CorvaneModules.AppleSynchronization;

/// <summary>
/// The external account of type "apple" over Sign in with Apple: login and logout as commands, the
/// session valid while the credential is, and a logout passed on when the sign-in reports the
/// credentials revoked. Main thread.
/// </summary>
public sealed class AppleAccount : IExternalAccount
{
    public const string Type = "apple";

    private readonly ICommandFactory _commands;
    private readonly IAppleSignin _signin;

    public AppleAccount(ICommandFactory commands, IAppleSignin signin, IAppleEvents events)
    {
        _commands = commands ?? throw new ArgumentNullException(nameof(commands));
        _signin = signin ?? throw new ArgumentNullException(nameof(signin));
        ArgumentNullException.ThrowIfNull(events);
        events.AccountLoggedOut += () => AccountLoggedOut();
    }

    public event Action AccountLoggedOut = static () => { };

    public string AccountType => Type;

    public bool IsAccountSupportedOnPlatform() => _signin.IsPlatformSupported();

    public bool HasValidUser() => _signin.GetAppleUser() is not null;

    public bool IsInitialized() => true;

    public bool IsSessionValid() => _signin.HasValidCredentials();

    public ExternalUser? GetUser() => _signin.GetAppleUser() is { } user
        ? new ExternalUser { Id = user.UserId, Email = user.Email, DisplayName = user.DisplayName, FirstName = user.FirstName, AccessToken = user.IdToken, AccountType = Type }
        : null;

    public List<ExternalUser> GetFriendsUsers()
    {
        Log.Warning(LogCategory.Instance, () => "This external platform does not support friends");
        return [];
    }

    public IEnumerator DoLogin(EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Log.Info(LogCategory.Instance, () => "Executing login command");
        var user = new EnumeratorResult<AppleUser?>();
        yield return _commands.CreateLoginCommand().Execute(user);
        result.value = user.value is not null;
    }

    public IEnumerator DoLogout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.LogoutEverywhere) Log.Warning(LogCategory.Instance, () => "Apple does not support \"Logout Everywhere\", logging out from this device only");
        yield return _commands.CreateLogoutCommand().Execute(result);
    }

    public IEnumerator DoSilentLogout(LogoutOptions options, EnumeratorResult<bool> result) => DoLogout(options, result);
}

/// <summary>What the Apple account offers: nothing but its registration.</summary>
public sealed class AppleSynchronizationSystem : ISystem
{
}

/// <summary>Builds the Apple account and registers it with the external accounts when the platform offers Sign in with Apple.</summary>
public sealed class AppleSynchronizationSystemBuilder(IExternalAccountRegistry externalAccountRegistry, IAppleSignin appleSignin, IAppleEvents appleEvents) : ISystemBuilder
{
    /// <summary>Whether the platform layer offers Sign in with Apple: the desktop's does, over the game's identity provider.</summary>
    public static bool IsSupported => true;

    public ISystem Build()
    {
        if (IsSupported) externalAccountRegistry.RegisterExternalAccount(new AppleAccount(new CommandFactory(appleSignin), appleSignin, appleEvents));
        return new AppleSynchronizationSystem();
    }

    public Type GetSystemType() => typeof(AppleSynchronizationSystem);
}
