/*
 * Runs Apple logins and logouts as coroutines, which must be stepped to the end before their
 * result holder is read. The account asks the factory for a command per request; login reduces the
 * sign-in's outcome to a user or null, while logout passes through unchanged.
 */
using System.Collections;
using CorvaneModules.AppleSignin;
using Fibers;
using Log = CorvaneModules.CorvaneLogger.Log;

namespace CorvaneModules.AppleSynchronization.Commands;

public interface ICommandFactory
{
    ILoginCommand CreateLoginCommand();

    ILogoutCommand CreateLogoutCommand();
}

/// <summary>A login: fills the signed-in user, none on failure.</summary>
public interface ILoginCommand
{
    IEnumerator Execute(EnumeratorResult<AppleUser?> result);
}

/// <summary>A logout: fills whether it logged out.</summary>
public interface ILogoutCommand
{
    IEnumerator Execute(EnumeratorResult<bool> result);
}

/// <summary>Makes a new command over the sign-in for every login and logout.</summary>
public sealed class CommandFactory(IAppleSignin appleSignin) : ICommandFactory
{
    public ILoginCommand CreateLoginCommand() => new LoginCommand(appleSignin);

    public ILogoutCommand CreateLogoutCommand() => new LogoutCommand(appleSignin);
}

public sealed class LoginCommand(IAppleSignin appleSignin) : ILoginCommand
{
    public const string LOG_CATEGORY = "AppleSynchronization";

    public IEnumerator Execute(EnumeratorResult<AppleUser?> result)
    {
        // As this is an iterator, a null holder throws at the first step, not when Execute is
        // called.
        ArgumentNullException.ThrowIfNull(result);
        Log.Info(LOG_CATEGORY, () => "Running native Signin With Apple");
        var login = new EnumeratorResult<LoginResult>();
        yield return appleSignin.Login(login);
        // Success needs both a null error and a user; a result with neither fails too and is
        // logged as "No result".
        if (login.value is not { error: null, appleUser: { } user })
        {
            string error = login.value?.error ?? "No result";
            Log.Error(LOG_CATEGORY, () => "Native login failed: " + error);
            result.value = null;
            yield break;
        }
        Log.Info(LOG_CATEGORY, () => "Native login success");
        result.value = user;
    }
}

public sealed class LogoutCommand(IAppleSignin appleSignin) : ILogoutCommand
{
    /// <summary>
    /// Not an iterator: the sign-in's Logout is called at once and fills the caller's holder
    /// itself.
    /// </summary>
    public IEnumerator Execute(EnumeratorResult<bool> result) => appleSignin.Logout(result);
}
