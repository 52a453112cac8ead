/*
 * Feeds whole command lines to AppOptions.Parse and checks either the option values that come back
 * or the exact text of the FormatException thrown. In each theory a row with a refusal takes the
 * throwing branch and returns, so its other expected values are placeholders that nothing
 * compares. The rows pair a developer-only option with and without the switch, and with a value
 * the parser rejects. The tests share no state and start no process.
 */
namespace AmberLume.App.Tests;

/// <summary>The command line's developer switch and the store it chooses.</summary>
public sealed class AppOptionsTests
{
    /// <summary>
    /// The switch counts wherever it stands on the line, and "--debug" does not stand in for it.
    /// With the switch, leaving out --store gives the same result as "--store cloud": StoreOffline
    /// is false.
    /// </summary>
    [Theory]
    [InlineData("", false, false, null)]
    [InlineData("--developer", true, false, null)]
    [InlineData("--store offline --developer", true, true, null)]
    [InlineData("--developer --store cloud", true, false, null)]
    [InlineData("--store offline", false, false, "--store offline is a developer tool: it needs --developer.")]
    [InlineData("--developer --store nowhere", false, false, "--store takes offline or cloud, not 'nowhere'.")]
    [InlineData("--debug --store offline", false, false, "--store offline is a developer tool: it needs --developer.")]
    public void OnlyTheDeveloperSwitchOpensTheOfflineStore(string line, bool developer, bool offline, string? refusal)
    {
        // Dropping empty entries makes the "" row an empty argument array; a plain split would
        // pass one empty argument.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (refusal is not null)
        {
            // Assert.Throws accepts only FormatException itself, not a derived type, and the
            // message must match to the letter, so rewording a refusal means editing these rows.
            Assert.Equal(refusal, Assert.Throws<FormatException>(() => AppOptions.Parse(args)).Message);
            return;
        }
        var options = AppOptions.Parse(args);
        Assert.Equal((developer, offline), (options.Developer, options.StoreOffline));
    }

    [Theory]
    [InlineData("--developer --ads editor", true, null)]
    [InlineData("--developer", false, null)]
    [InlineData("--ads editor", false, "--ads editor is a developer tool: it needs --developer.")]
    [InlineData("--developer --ads network", false, "--ads takes editor, not 'network'.")]
    public void TheStandInAdsNeedTheDeveloperSwitch(string line, bool editorAds, string? refusal)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (refusal is not null)
        {
            Assert.Equal(refusal, Assert.Throws<FormatException>(() => AppOptions.Parse(args)).Message);
            return;
        }
        Assert.Equal(editorAds, AppOptions.Parse(args).EditorAds);
    }

    /// <summary>
    /// OAuth is the result when the option is absent, yet naming it is refused: "--google-signin
    /// oauth" fails even with the switch.
    /// </summary>
    [Theory]
    [InlineData("--developer --google-signin plugin", GoogleSigninChoice.Plugin, null)]
    [InlineData("--google-signin off --developer", GoogleSigninChoice.Off, null)]
    [InlineData("--developer", GoogleSigninChoice.OAuth, null)]
    [InlineData("--google-signin plugin", GoogleSigninChoice.OAuth, "--google-signin is a developer tool: it needs --developer.")]
    [InlineData("--developer --google-signin oauth", GoogleSigninChoice.OAuth, "--google-signin takes plugin or off, not 'oauth'.")]
    public void TheGoogleSignInChoiceNeedsTheDeveloperSwitch(string line, GoogleSigninChoice choice, string? refusal)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (refusal is not null)
        {
            Assert.Equal(refusal, Assert.Throws<FormatException>(() => AppOptions.Parse(args)).Message);
            return;
        }
        Assert.Equal(choice, AppOptions.Parse(args).GoogleSignin);
    }
}
