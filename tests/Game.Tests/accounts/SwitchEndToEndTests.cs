using CorvaneModules.Accounts;
using CorvaneModules.AppleSignin;
using CorvaneModules.AppleSignin.Persistance;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DetachedFacebookAccount;
using CorvaneModules.UserSynchronization;
using AmberLume.Game.Tests.Accounts.Views;
using Fibers;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>
/// A player of an earlier version, still signed in with the retired Facebook account (its record on the
/// device, its cloud user of type "facebook" on the real server on 127.0.0.1), switches to Apple: the
/// same cloud user moves to the Apple account, or the switch is refused when that Apple account
/// already belongs to another player. The flows run over scripted views, which the test taps.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SwitchEndToEndTests : IDisposable
{
    private readonly SignInGame _game = new(null, "AppleLogin", "AppleSynchronization");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Makes the device's player a detached Facebook one: signed in with Apple as "ann" first (so the
    /// cloud user exists and is linked to the device), then the cloud user's account is turned into the
    /// Facebook id "fb-77" on both sides and the Apple sign-in forgotten; the game restarts. The cloud id.
    /// </summary>
    private string StartDetached()
    {
        _game.Start();
        Assert.True(_game.Login("apple"), _game.Trace());
        string cloudId = _game.Account.GetCloudUser()!.CloudId!;
        var protector = AuthSecretProtector.InDataFolder(_game.Harness.Runtime.Application.PersistentDataPath);
        var users = new PersistedStateHandler(new LocalStorageJSONObject<PersistedState>(
            new PlayerPrefsSignedString(UserSynchronizationSystemBuilder.STORAGE_DOMAIN, UserSynchronizationSystemBuilder.StorageKey)), protector);
        var user = users.GetCachedUser()!;
        (user.AccountType, user.ExternalId) = ("facebook", "fb-77");
        users.SetCachedUser(user);
        users.SetPreviousExternalId("fb-77");
        new LocalStorageJSONObject<PersistableStateContainer>(new PlayerPrefsSignedString(DetachedFacebookAccountSystemComposer.DOMAIN, DetachedFacebookAccountSystemComposer.PERSISTED_STATE_KEY))
            .Save(new PersistableStateContainer { UserMe = new FacebookUser { Id = "fb-77", Name = "Ann Lee", FirstName = "Ann", LastName = "Lee" } });
        var apple = new PersistableStateHandler(new LocalStorageJSONObject<CorvaneModules.AppleSignin.Persistance.PersistableState>(new SealedLocalStorageString(
            new PlayerPrefsSignedString(AppleSigninSystemBuilder.StorageDomain, AppleSigninSystemBuilder.StorageKey), protector)));
        apple.SetAppleUser(null);
        apple.SetCredentialValidity(false);
        _game.Stop();
        _game.Execute("UPDATE users SET account_type = 'facebook', external_id = 'fb-77' WHERE cloud_id = '" + cloudId + "'");

        _game.Start();
        Assert.True(_game.Account.IsInDetachedMode, "not detached\n" + _game.Trace());
        Assert.True(_game.Account.IsLoggedInToPlatform("facebook"));
        return cloudId;
    }

    /// <summary>
    /// Runs the sign-in the login state picks (the switch, for a detached player) over scripted views:
    /// Apple is chosen in the switch view, then <paramref name="answer"/> ends the result or the
    /// already-connected notice. The flow's journal.
    /// </summary>
    private string SwitchToApple(EnumeratorResult<AuthenticationResult> result, Action<SignInWorld> answer)
    {
        var world = new SignInWorld(_game.Account, _game.Boot.GetBuildResult<CorvaneModules.ExternalAccountsSynchronization.IExternalAccountRepository>());
        world.Info.Shown = true;
        var flow = new Fiber(world.Factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(result), FiberBucket.Manual);
        Assert.True(_game.StepUntil(() => !flow.Step() || world.Journal.Contains("switch view shown")), _game.Trace());
        for (int i = 0; i < 4; i++) flow.Step();
        Assert.Equal(["google", "apple"], world.Views.Last<ScriptedViews.Switch>().Data!.validExternalAccounts);
        world.Views.Last<ScriptedViews.Switch>().Choose("apple");
        _game.StepWithBrowser(flow, () => world.Views.Count<ScriptedViews.Result>() > 0 || world.Journal.Contains("already connected apple"));
        answer(world);
        Assert.True(_game.StepUntil(() => !flow.Step()), _game.Trace());
        return string.Join(", ", world.Journal);
    }

    [Fact]
    public void ADetachedPlayerSwitchesToAppleAndKeepsItsCloudUser()
    {
        string cloudId = StartDetached();

        var result = new EnumeratorResult<AuthenticationResult>();
        string journal = SwitchToApple(result, world => world.Views.Last<ScriptedViews.Result>().TapClose());

        Assert.Equal((AuthenticationType.Switch, true, "apple"), (result.value!.Type, result.value.Succeeded, result.value.ExternalAccountType));
        Assert.Equal("switch view shown, result view shown, result Switch True apple, result view closed, switch view closed", journal);

        Assert.Equal([cloudId + "|ann|apple"], _game.Rows("SELECT cloud_id, external_id, account_type FROM users"));
        Assert.False(_game.Account.IsInDetachedMode);
        Assert.True(_game.Account.IsLoggedInToPlatform("apple"));
        Assert.Equal((cloudId, "apple"), (_game.Account.GetCloudUser()!.CloudId, _game.Account.GetCloudUser()!.AccountType));
        _game.Start();
        Assert.True(_game.Account.IsUserLoggedIn);
        Assert.True(_game.Account.IsLoggedInToPlatform("apple"));
    }

    [Fact]
    public void ASwitchToAnAppleAccountOfAnotherPlayerIsRefusedAndLeavesThePlayerDetached()
    {
        string cloudId = StartDetached();
        _game.Execute("INSERT INTO users (cloud_id, external_id, account_type, display_name, auth_secret, push_enabled, created, updated) VALUES ('other', 'ann', 'apple', 'Ann Lee', 'x', 1, 0, 0)");

        var result = new EnumeratorResult<AuthenticationResult>();
        string journal = SwitchToApple(result, world => world.AlreadyConnected.Close());

        Assert.Equal((AuthenticationType.Switch, false, "apple"), (result.value!.Type, result.value.Succeeded, result.value.ExternalAccountType));
        Assert.Equal("switch view shown, already connected apple, already connected closed, switch view closed", journal);

        Assert.Equal(["fb-77|facebook", "ann|apple"], _game.Rows("SELECT external_id, account_type FROM users ORDER BY created DESC, cloud_id"));
        Assert.Equal(cloudId, _game.Account.GetCloudUser()!.CloudId);
        Assert.True(_game.Account.IsInDetachedMode, _game.Trace());
    }
}
