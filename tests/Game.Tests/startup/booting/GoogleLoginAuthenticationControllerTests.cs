using System.Collections;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using Fibers;
using Run = AmberLume.Game.Tests.Cloud.Sync.Accounts.Run;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>The sign-in screens' stand-in: the title's "Log in" and the lives offer sign in with the Google account, once.</summary>
public sealed class GoogleLoginAuthenticationControllerTests
{
    [Theory]
    [InlineData(false, true, "google", true)]
    [InlineData(false, false, "google", false)]
    // A player already signed in is not sent to the browser again.
    [InlineData(true, false, "", true)]
    public void ASignInRunsTheGoogleLoginOnlyWhenNobodyIsSignedIn(bool signedIn, bool loginSucceeds, string logins, bool succeeded)
    {
        var account = new LoginAccount { IsUserLoggedIn = signedIn, LoginSucceeds = loginSucceeds };
        var controller = new GoogleLoginAuthenticationControllerFactory(() => account).CreateAuthenticationController();
        var result = new EnumeratorResult<AuthenticationResult>();

        Run.ToEnd(controller.AuthenticateBasedOnLoginState(result));

        Assert.Equal((logins, succeeded), (string.Join(" ", account.Logins), result.value!.Succeeded));
    }

    private sealed class LoginAccount : IAccount
    {
        public bool IsUserLoggedIn { get; set; }

        public bool LoginSucceeds { get; init; }

        public List<string> Logins { get; } = [];

        public event Action LoggedIn { add { } remove { } }

        public event Action LoggedOut { add { } remove { } }

        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public IEnumerator DoLogin(string externalAccountType, EnumeratorResult<bool> result)
        {
            Logins.Add(externalAccountType);
            // The browser and the provider answer a few frames later.
            yield return null;
            IsUserLoggedIn = LoginSucceeds;
            result.value = LoginSucceeds;
        }
    }
}
