/*
 * Tests three things around a support message: the stored user record, the metadata sent along and
 * the links found in a text. The user tests write through UserStorageFactory into the signed
 * preferences, so they need the headless runtime and the repository secret that the fields set up.
 * They then build a second User over the same storage to see what was really saved. The metadata
 * and link tests check plain return values, with order and exact text as part of the contract.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.DataProviders;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>The support user over the signed preferences of a headless runtime, the message metadata, and the link parser.</summary>
public sealed class SupportUserAndLinksTests : IDisposable
{
    /// <summary>
    /// The host is created before the secret is put in place, and Dispose takes them down in the
    /// opposite order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();

    public void Dispose()
    {
        _secret.Dispose();
        _host.Dispose();
    }

    /// <summary>An account with a cloud user's display name, an external user and a login the test sets.</summary>
    private sealed class TestAccount : IAccount
    {
        public string? DisplayName { get; set; }
        public ExternalUser? External { get; set; }
        public bool IsLoggedIn { get; set; }
        /// <summary>
        /// The empty accessors accept and forget subscribers, so these events are never raised and
        /// state changes only through the properties.
        /// </summary>
        public event Action FriendsAndSettingsSynced { add { } remove { } }
        public event Action LoggedIn { add { } remove { } }
        public event Action LoggedOut { add { } remove { } }
        public bool IsUserLoggedIn => IsLoggedIn;
        /// <summary>
        /// A new user is built from DisplayName at each call, so a test can change the name midway
        /// and the next read sees it.
        /// </summary>
        public CloudUser? GetCloudUser() => new() { DisplayName = DisplayName, CloudId = "cu" };
        public bool HasValidCloudUser() => true;
        public CloudDevice? GetCloudDevice() => new() { CloudId = "cd" };
        public bool HasValidCloudDevice() => true;
        public ExternalUser? GetExternalUser() => External;
        public bool HasValidExternalUser() => External is not null;
    }

    [Fact]
    public void TheAccountsDisplayNameWinsAndAStoredNameIsCutToFifty()
    {
        var account = new TestAccount { DisplayName = "Cloud Ann" };
        var user = new User(new UserStorageFactory(), account, 50);
        // Setting the name stores it but does not change what is shown, because the account has a
        // display name of its own.
        user.Name = new string('n', 60);
        Assert.Equal("Cloud Ann", user.Name);
        // An empty display name counts as none, and the stored name takes over.
        account.DisplayName = "";
        Assert.Equal(new string('n', 50), user.Name);
        // The cut happens on reading: all 60 characters are in storage while Name returns 50.
        // Without an external account the key has nothing between "UserSupport" and "_User".
        Assert.Contains(new string('n', 60), CorvanePlayerPrefs.GetSignedString("UserSupport_User", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void TheRecordIsTheExternalAccountsAndAStoredMessageWaitsForTheNextSave()
    {
        var account = new TestAccount { External = new ExternalUser { Id = "g7" } };
        var user = new User(new UserStorageFactory(), account, 50);
        Assert.True(user.PrefersTranslation);
        // Assigning StoredMessage changes this object alone, so the second User built below still
        // finds null.
        user.StoredMessage = "lost";
        Assert.Null(new User(new UserStorageFactory(), account, 50).StoredMessage);
        // Assigning the preference saves the whole record and takes the waiting "lost" along with
        // it.
        user.PrefersTranslation = false;
        var restarted = new User(new UserStorageFactory(), account, 50);
        Assert.Equal(("lost", false), (restarted.StoredMessage, restarted.PrefersTranslation));
        // The id "g7" is part of the key, which gives each external account a record of its own;
        // the key without an id stays unused.
        Assert.True(CorvanePlayerPrefs.HasKey("UserSupportg7_User"));
        Assert.False(CorvanePlayerPrefs.HasKey("UserSupport_User"));
    }

    private sealed class Provider : CorvaneModules.UserSupport.IClientMessageMetaDataProvider
    {
        public void AddUserSettings(out System.Collections.Hashtable privateSettings, out System.Collections.Hashtable publicSettings)
        {
            privateSettings = new System.Collections.Hashtable { ["in"] = 1 };
            publicSettings = new System.Collections.Hashtable();
        }

        /// <summary>
        /// The number 12 ends up inside a JSON text in the finished table, not as a nested table.
        /// </summary>
        public void AddCustomData(out System.Collections.Hashtable customData) => customData = new System.Collections.Hashtable { ["FarthestCompletedLevelHumanNumber"] = 12 };

        public bool UserIsPaying => true;
    }

    /// <summary>
    /// Logged out, the table has 12 keys although an external user is present. Logging in adds the
    /// display name, account id and type, making 15, and an address that is not empty adds Email,
    /// making 16.
    /// </summary>
    public static TheoryData<bool, string, string[]> Accounts => new()
    {
        { false, "a@b.c", ["Version", "DeviceID", "DeviceType", "DeviceModel", "DeviceManufacturer", "DeviceOperatingSystem", "DeviceLanguage", "UserIsPaying", "CorvaneDeviceID", "CorvaneUserID", "userSettings", "customData"] },
        { true, "", ["Version", "DeviceID", "DeviceType", "DeviceModel", "DeviceManufacturer", "DeviceOperatingSystem", "DeviceLanguage", "UserIsPaying", "DisplayName", "ExternalAccountID", "AccountType", "CorvaneDeviceID", "CorvaneUserID", "userSettings", "customData"] },
        { true, "a@b.c", ["Version", "DeviceID", "DeviceType", "DeviceModel", "DeviceManufacturer", "DeviceOperatingSystem", "DeviceLanguage", "UserIsPaying", "DisplayName", "ExternalAccountID", "AccountType", "Email", "CorvaneDeviceID", "CorvaneUserID", "userSettings", "customData"] },
    };

    [Theory]
    [MemberData(nameof(Accounts))]
    public void TheMetadataKeysComeInTheirOrderAndNeverCarryTheAccessToken(bool loggedIn, string email, string[] keys)
    {
        // The token is set to a recognisable text so that its absence from the written JSON means
        // something.
        var account = new TestAccount { IsLoggedIn = loggedIn, External = new ExternalUser { Id = "g7", DisplayName = "Ann", Email = email, AccessToken = "secret-token", AccountType = "google" } };
        var table = new MessageMetaData(new Provider(), account, new CorvaneModules.SystemInfoHelperModule.SystemInfo()).CreateMetaData();
        // The sequences are compared in order. A plain Hashtable promises no order of its keys, so
        // the table returned has to keep the order of insertion.
        Assert.Equal(keys, table.Keys.Cast<string>());
        // The flag is sent as the text "True", not as a boolean.
        Assert.Equal("True", table["UserIsPaying"]);
        string json = CorvaneModules.JsonSerialization.JsonSerializer.WriteTree(table);
        Assert.DoesNotContain("secret-token", json, StringComparison.Ordinal);
        Assert.StartsWith("{\"Version\":", json, StringComparison.Ordinal);
        Assert.Equal("{\"FarthestCompletedLevelHumanNumber\":12}", table["customData"]);
    }

    public static TheoryData<string, string[]> Links => new()
    {
        { "see amberlume.com/help/levels for more", ["https://amberlume.com/help/levels"] },
        { "first http://a.com/x then http://b.com/y?z=1", ["https://a.com/x", "https://b.com/y?z=1"] },
        { "no links at all. Really", [] },
        { "shouting AMBERLUME.COM is not a link", [] },
        { "write to bee@amberlume.com", ["https://bee@amberlume.com"] },
        { "(amberlume.com) in brackets", ["https://(amberlume.com"] },
        { "version 1.25 is out", [] },
        { "already https://secure.com/a", ["https://secure.com/a"] },
        { "HTTP://caps.com/a", ["https://HTTP://caps.com/a"] },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void LinksAreFoundAndMadeHttps(string text, string[] urls)
    {
        var found = new RegexUrlsTextParser().ParseFrom(text);
        Assert.Equal(urls, found.Urls);
        Assert.Equal((urls.Length, urls.Length == 0), (found.Count, found.IsEmpty));
    }

    /// <summary>
    /// The constructor checks the addresses itself and throws with the refused one in the message;
    /// the parser meets this rule by rewriting its links first.
    /// </summary>
    [Fact]
    public void ACollectionRefusesAnAddressWithoutHttps() =>
        Assert.Equal("Url ftp://x.com is not valid.", Assert.Throws<InvalidUrlException>(() => new UrlCollection(["ftp://x.com"])).Message);

    [Fact]
    public void LinksWithUserInfoAreNeverOfferedOrOpened()
    {
        // In the first address the host is evil.com, and "bank.com" before the @ is only user
        // info. GetOfferable drops it and keeps the ordinary one.
        var found = new RegexUrlsTextParser().ParseFrom("bank.com@evil.com/login or https://ok.com/a");
        Assert.Equal(["https://ok.com/a"], found.GetOfferable());
        var opened = new List<string>();
        // The opener is passed in, so the test collects addresses and no browser starts. Open
        // makes the user info check itself and does not rely on GetOfferable having been called.
        var service = new EngineUrlService(opened.Add);
        service.Open("https://bank.com@evil.com/login");
        service.Open("https://ok.com/a");
        Assert.Equal(["https://ok.com/a"], opened);
    }
}
