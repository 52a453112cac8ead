/*
 * Pins the exact texts that the result, already-connected and settings screens build from their
 * inputs. The methods under test are static and are called directly, so no host, view or fiber is
 * needed. Account types, such as "google", go in as raw names, and the cases cover both known
 * names and the fallbacks for unknown ones.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.AssetBundles;
using CorvaneModules.PlatformAuthenticationViews;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>The texts of the sign-in and settings screens, as the player reads them.</summary>
public sealed class SignInTextsTests
{
    /// <summary>
    /// Login and switch name the provider, while logout leaves it out, so an empty type does no
    /// harm there. "dev" has no display name and appears as it is; the undefined type 7 gives an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData(AuthenticationType.Login, true, "google", "You have succesfully signed in to Google.")]
    [InlineData(AuthenticationType.Login, false, "apple", "An error occurred when trying to sign in to Apple.")]
    [InlineData(AuthenticationType.Logout, true, "google", "You have succesfully signed out.")]
    [InlineData(AuthenticationType.Logout, false, "", "An error occurred when trying to sign out.")]
    [InlineData(AuthenticationType.Switch, true, "facebook", "You have succesfully switched to Facebook.")]
    [InlineData(AuthenticationType.Switch, false, "apple", "An error occurred when trying to switch to Apple.")]
    [InlineData(AuthenticationType.Login, true, "dev", "You have succesfully signed in to dev.")]
    [InlineData((AuthenticationType)7, true, "google", "")]
    public void TheResultScreenTellsTheFlowsOutcomeWithTheProvidersName(AuthenticationType type, bool succeeded, string accountType, string message) =>
        Assert.Equal(message, AuthenticationResultView.Message(new AuthenticationResult(type, succeeded, accountType)));

    /// <summary>
    /// The tables differ for a name they lack: the result keeps "dev", the notice gives an empty
    /// string and the button gives null, as it also does for "facebook".
    /// </summary>
    [Theory]
    [InlineData("apple", "Apple", "Apple", "Apple")]
    [InlineData("google", "Google", "Google", "Google")]
    [InlineData("facebook", "Facebook", "Facebook", null)]
    [InlineData("dev", "dev", "", null)]
    public void EachScreenNamesTheProvidersByItsOwnTable(string accountType, string result, string notice, string? button) =>
        Assert.Equal((result, notice, button), (AccountTypeDisplayNames.ForResult(accountType), AccountTypeDisplayNames.ForNotice(accountType), AccountTypeDisplayNames.ForButton(accountType)));

    [Fact]
    public void TheAlreadyConnectedTextNamesTheProviderTwiceOnThreeLines()
    {
        string text = AlreadyLoggedInToThisAccountTypeView.Describe("apple");
        // Splitting gives one piece more than there are separators: three pieces mean two line
        // breaks, and for "Apple" the count less one is the number of mentions.
        Assert.Equal(3, text.Split('\n').Length);
        Assert.Equal(2, text.Split("Apple").Length - 1);
        Assert.DoesNotContain("\\n", text, StringComparison.Ordinal);
        // The notice has no name for "dev", so the empty string leaves two spaces in a row.
        Assert.StartsWith("The  account you want to use", AlreadyLoggedInToThisAccountTypeView.Describe("dev"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The address is cut to start at its last slash, slash included; "levels.bundle" has none and
    /// is shown whole. A database without bundle information gets the default text.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Default Database")]
    [InlineData("LevelDatabase-android-7.assetbundle", "https://cdn.example/amberlume/LevelDatabase-android-7.assetbundle", "LevelDatabase-android-7.assetbundle (/LevelDatabase-android-7.assetbundle)")]
    [InlineData("levels.bundle", "levels.bundle", "levels.bundle (levels.bundle)")]
    public void TheLevelDatabaseLineNamesTheBundleAndItsAddressFromTheLastSlash(string? file, string? url, string line)
    {
        var database = new MainLevelDatabase();
        if (file is not null) database.AssetBundleInfo = new AssetBundleInfo { Filename = file, Url = url };
        Assert.Equal(line, SettingsView.LevelDatabaseText(database));
    }

    [Fact]
    public void NoLevelDatabaseIsTheDefaultOne() => Assert.Equal("Default Database", SettingsView.LevelDatabaseText(null));
}
