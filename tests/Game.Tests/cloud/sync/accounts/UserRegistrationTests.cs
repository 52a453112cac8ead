/*
 * Checks how a logged-in account becomes a stored cloud user: what is hashed and sent, which
 * answers change the record, and which events follow. Most tests set up the account and a scripted
 * answer through UserFixture, register, and compare the state, the raw stored text and the event
 * list. Two paths lead to a registration: the direct one through Register, and the
 * ICloudSynchronizable one, which first compares hashes and needs OnNewData to complete. The hash
 * and first name tests need no fixture state, only plain objects.
 */
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

public sealed class UserRegistrationTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so records, scripts and events
    /// never pass from one case to another.
    /// </summary>
    private readonly UserFixture _f = new();

    /// <summary>
    /// Both rows differ only in the order of the friends, yet expect different hashes. Sorting the
    /// friends, or adding a field to the hash, would change these values and make users with a
    /// stored hash register again.
    /// </summary>
    [Theory]
    [InlineData("f1 f2", "63bf2b4a6183234572f3edcdd0dae56fd44e9cae")]
    [InlineData("f2 f1", "25c706a871bed87d1599784d2587a78a69393236")]
    public void TheHashIsTheSha1OfIdTokenFriendsInOrderAndName(string friends, string hash)
    {
        var builder = new UserInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider());
        var info = new UserInformationDTO { ExternalId = "ext-1", AccessToken = "tok-1", FriendIds = [.. friends.Split(' ')], DisplayName = "Ann Lee", AccountType = "google" };
        Assert.Equal(hash, builder.BuildHash(info));
        // Neither the type nor a migration id takes part.
        info.AccountType = "apple";
        info.MigrateFromExternalId = "old";
        Assert.Equal(hash, builder.BuildHash(info));
    }

    /// <summary>
    /// Code 0 alone stores the user. Code 1 has its own state but stores nothing, -21 is a blocked
    /// migration, and the other negative codes shown all end as Failed.
    /// </summary>
    [Theory]
    [InlineData(0, ResultState.Success)]
    [InlineData(1, ResultState.AlreadyUpToDate)]
    [InlineData(-21, ResultState.MigrationBlocked)]
    [InlineData(-13, ResultState.Failed)]
    [InlineData(-7, ResultState.Failed)]
    [InlineData(-10000, ResultState.Failed)]
    public void TheReturnCodeGivesTheStateAndOnlyASuccessStoresTheUser(int returnCode, ResultState state)
    {
        _f.Google.LoggedInAs("ext-1", "tok-1");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, returnCode, UserFixture.Answer(), "refused");

        Assert.Equal(state, _f.Register());

        Assert.Equal(state == ResultState.Success, _f.State.HasValidUser());
        // Although -13, -7 and -10000 share the state Failed, only -13 also raises UserExpired.
        // There is no user in this test, so the event carries null and is written as "expired
        // none".
        Assert.Equal(state == ResultState.Success ? ["changed user-1"] : returnCode == -13 ? ["expired none"] : [], _f.Events);
        if (state != ResultState.Success) Assert.Null(_f.Stored.Text);
    }

    [Fact]
    public void ASuccessStoresTheUserWithItsSecretSealedAndSignsAndNamesItInTheContextUntilCleared()
    {
        Assert.False(_f.Providers.GetAuthenticationProvider(AuthenticationMode.User).IsAvailable());
        Assert.Empty(_f.Context.GetContextDecorationData());

        _f.SignIn();

        var sent = _f.LastSentUser()!;
        // The name sent is the account's own, "ext-1 Name". The name "Ann Lee" occurs only in the
        // cloud's answer.
        Assert.Equal(("ext-1", "tok-1", "ext-1 Name", "google", null), (sent.ExternalId, sent.AccessToken, sent.DisplayName, sent.AccountType, sent.MigrateFromExternalId));
        Assert.Equal(["f1", "f2"], sent.FriendIds);
        Assert.Contains("\"authSecret\":\"sealed:secret-1\"", _f.Stored.Text, StringComparison.Ordinal);
        // A success also records the external id as the previous one, which a later migration uses
        // as its source.
        Assert.Contains("\"previousExternalId\":\"ext-1\"", _f.Stored.Text, StringComparison.Ordinal);
        var provider = _f.Providers.GetAuthenticationProvider(AuthenticationMode.User);
        Assert.Equal((true, "secret-1"), (provider.IsAvailable(), provider.GetSecretPart()));
        Assert.Equal("user-1", _f.Context.GetContextDecorationData()["userId"]);

        // A restart opens the sealed secret again.
        _f.Restart();
        // The new handler has nothing but the stored text to go by, so getting "secret-1" back
        // proves that Unprotect took the prefix off while loading.
        Assert.Equal("secret-1", _f.State.GetUser()!.AuthSecret);

        _f.Cloud.Script.Answer(UserFixture.LogoutEverywhere, 0, new NullResult());
        Run.ToEnd(_f.UserState.ClearUser(LogoutOptions.Default));
        Assert.False(_f.State.HasValidUser());
        Assert.False(_f.Providers.GetAuthenticationProvider(AuthenticationMode.User).IsAvailable());
        Assert.Empty(_f.Context.GetContextDecorationData());
        // Clearing leaves an empty object in the store, unlike a record that was never written,
        // whose text is null.
        Assert.Equal("{}", _f.Stored.Text);
    }

    [Fact]
    public void AStoredSecretThatCannotBeOpenedDropsTheUser()
    {
        _f.SignIn();
        // Saving straight to the store goes past the handler and its protector, so the secret
        // lacks the "sealed:" prefix and opens as null after the restart. The id and hash are
        // present, which shows that the secret alone decides.
        _f.Stored.Save(new CorvaneModules.UserSynchronization.PersistedState { CloudUser = new CloudUser { CloudId = "user-1", AuthSecret = "plain-secret" }, CloudUserHash = "h" });

        _f.Restart();

        Assert.False(_f.State.HasValidUser());
        Assert.DoesNotContain("plain-secret", _f.Stored.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cached cloud id is compared with the answered one: none to user-1 is a change, user-1 to
    /// user-1 an update, and user-1 to user-2 a change again.
    /// </summary>
    [Fact]
    public void ANewCloudIdRaisesUserChangedAndTheSameIdUserUpdated()
    {
        _f.SignIn("user-1");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer("user-1"));
        _f.Register();
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer("user-2"));
        _f.Register();

        Assert.Equal(["changed user-1", "updated user-1", "changed user-2"], _f.Events);
    }

    [Fact]
    public void AMigrationWithoutAStoredPreviousIdSendsTheCachedUsersExternalIdAndABlockedOneChangesNothing()
    {
        _f.SignIn();
        // Signing in stored "ext-1" as the previous id. Removing it forces the migration to fall
        // back on the external id of the cached user.
        _f.State.SetPreviousExternalId(null);
        // Taken after the previous id was removed, so the expected text can be made by cutting the
        // closing brace and adding that one property. This relies on the property being written
        // last.
        string before = _f.Stored.Text!;
        _f.Google.LoggedInAs("ext-new", "tok-2");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, -21, UserFixture.Answer(), "taken");

        Assert.Equal(ResultState.MigrationBlocked, _f.Register(migrate: true));

        Assert.Equal(("ext-new", "ext-1"), (_f.LastSentUser()!.ExternalId, _f.LastSentUser()!.MigrateFromExternalId));
        // Only the previous id that the migration needed was stored.
        Assert.Equal(before.TrimEnd('}') + ",\"previousExternalId\":\"ext-1\"}", _f.Stored.Text);
        Assert.Equal("user-1", _f.State.GetUser()!.CloudId);
    }

    [Fact]
    public void TheSynchronisablePathSendsOnlyForAChangedHashAndNothingWhileUserSynchronisationIsOff()
    {
        _f.SignIn();
        ICloudSynchronizable registrator = _f.Registrator;
        var result = new EnumeratorResult<object>();

        // The account has not changed since the sign-in, so its hash equals the stored one. The
        // result stays null and the count stays at the single request the sign-in made.
        Run.ToEnd(registrator.Synchronize(result));
        Assert.Null(result.value);
        Assert.Equal(1, _f.SentCount(UserFixture.CreateOrUpdate));

        // Reversed friends are a new hash: the pass registers again, and its result waits for delivery.
        _f.Google.LoggedInAs("ext-1", "tok-1", "f2", "f1");
        _f.Cloud.Script.Replace(UserFixture.CreateOrUpdate, 0, UserFixture.Answer());
        // The changed friends are already in place here, so the count staying at 1 is due to the
        // switch and not to an equal hash.
        _f.Synchronizer.ToggleSynchronizationForUserAuthenticatedSynchronisers(false);
        Run.ToEnd(registrator.Synchronize(result));
        Assert.Equal(1, _f.SentCount(UserFixture.CreateOrUpdate));

        _f.Synchronizer.ToggleSynchronizationForUserAuthenticatedSynchronisers(true);
        Run.ToEnd(registrator.Synchronize(result));
        Assert.Equal(2, _f.SentCount(UserFixture.CreateOrUpdate));
        var pending = Assert.IsType<SynchronizationResult>(result.value);
        // Synchronize has sent the user but not yet stored the new hash. OnNewData does that, so a
        // result that is never delivered leaves the old hash in force.
        Assert.NotEqual(pending.UserHash, _f.State.GetUserHash());
        registrator.OnNewData(pending);
        Assert.Equal(pending.UserHash, _f.State.GetUserHash());
        Assert.Equal(["changed user-1", "updated user-1"], _f.Events);
    }

    /// <summary>
    /// Cutting at the space comes with a limit on length: "Ann Lee Smith" gives "Ann", and the 22
    /// letters of the second name stop after 15, at "Bartholomew-Fit". A null name gives an empty
    /// text, not null.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee Smith", 15, "Ann")]
    [InlineData("Bartholomew-Fitzgerald", 15, "Bartholomew-Fit")]
    [InlineData("Ann", 20, "Ann")]
    [InlineData(null, 20, "")]
    public void TheFirstNameIsTheNameUpToItsFirstSpaceCutToTheMaximum(string? name, int max, string first) =>
        Assert.Equal(first, new CloudUser { DisplayName = name }.GetFirstName(max));
}
