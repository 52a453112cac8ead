/*
 * Checks which account routine a sign-in runs for each login state, and how the routine's answer
 * becomes the AuthenticationResult. ScriptedAccount reaches the controller through
 * AuthenticationControllerFactory, notes a routine once it is stepped and gives the scripted
 * answer a step later. Each test steps the controller's routine in a Fiber until it ends, then
 * compares the noted calls and Succeeded. The result holder is read only after the last step,
 * since the routine fills it on the way.
 */
using System.Collections;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using Fibers;

namespace AmberLume.Game.Tests.Accounts;

public sealed class AuthenticationControllerTests
{
    /// <summary>An account that notes every routine it is asked for and answers as scripted.</summary>
    private sealed class ScriptedAccount(bool detached, bool loggedIn, bool answer) : IAccount
    {
        public List<string> Calls { get; } = [];

        public bool IsUserLoggedIn => loggedIn;

        public bool IsInDetachedMode => detached;

        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public IEnumerator DoLogin(string accountType, EnumeratorResult<bool> result) => Answer("login " + accountType, result);

        public IEnumerator DoMigrateAccount(string accountType, EnumeratorResult<MigrateResult> result)
        {
            // The switch answers into a holder of its own, filled only when the yielded routine
            // has run to its end, so switched.value has to be read after the yield. An answer of
            // false becomes NotLoggedInExternally, which the "switch dev" row expects to come out
            // as not succeeded.
            var switched = new EnumeratorResult<bool>();
            yield return Answer("switch " + accountType, switched);
            result.value = new MigrateResult { State = switched.value ? MigrateResult.StateEnum.Success : MigrateResult.StateEnum.NotLoggedInExternally };
        }

        public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null) => Answer("logout", result);

        /// <summary>
        /// Being an iterator, it notes the call at its first step, not when DoLogin or DoLogout is
        /// called, so a routine that is requested but never run leaves Calls empty.
        /// </summary>
        private IEnumerator Answer(string call, EnumeratorResult<bool> result)
        {
            Calls.Add(call);
            yield return null;
            // Set before the events are raised, so a handler of LoggedIn or LoggedOut already
            // finds the answer in the holder. A switch raises neither event.
            result.value = answer;
            if (answer && call.StartsWith("login", StringComparison.Ordinal)) LoggedIn();
            if (answer && call == "logout") LoggedOut();
        }
    }

    private static AuthenticationResult Authenticate(IAccount account, string? type)
    {
        var result = new EnumeratorResult<AuthenticationResult>();
        var fiber = new Fiber(new AuthenticationControllerFactory(account, type).CreateAuthenticationController().AuthenticateBasedOnLoginState(result), FiberBucket.Manual);
        while (fiber.Step())
        {
        }
        return result.value!;
    }

    [Theory]
    [InlineData(false, false, "dev", true, "login dev", true)]
    [InlineData(false, false, "dev", false, "login dev", false)]
    [InlineData(false, false, "google", true, "login google", true)]
    [InlineData(false, true, "dev", true, "logout", true)]
    [InlineData(false, true, null, true, "logout", true)]
    [InlineData(true, true, "dev", true, "switch dev", true)]
    [InlineData(true, true, "dev", false, "switch dev", false)]
    [InlineData(false, false, null, true, "", false)]
    [InlineData(true, true, null, true, "", false)]
    public void TheLoginStateChoosesWhatASignInDoes(bool detached, bool loggedIn, string? type, bool answer, string call, bool succeeded)
    {
        var account = new ScriptedAccount(detached, loggedIn, answer);
        Assert.Equal(succeeded, Authenticate(account, type).Succeeded);
        Assert.Equal(call, string.Join(", ", account.Calls));
    }

    [Fact]
    public void TheBootsFactoryIsMadeBeforeTheAccountAndSignsInWithGoogle()
    {
        ScriptedAccount? account = null;
        // The lambda reads the variable, which is still null here, so the factory may call it only
        // after the next line has assigned the account.
        var factory = new AuthenticationControllerFactory(() => account!, NullPlatformAuthenticationSystemBuilder.LoginAccountType);
        account = new ScriptedAccount(detached: false, loggedIn: false, answer: true);
        var result = new EnumeratorResult<AuthenticationResult>();
        var fiber = new Fiber(factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(result), FiberBucket.Manual);
        while (fiber.Step())
        {
        }
        Assert.Equal(("login google", true), (string.Join(", ", account.Calls), result.value!.Succeeded));
    }
}
