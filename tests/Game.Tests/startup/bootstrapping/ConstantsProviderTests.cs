/*
 * Checks how named text constants are collected from classes, loose values and a deployment
 * settings file, and how they are looked up again. The small constants classes provide a name
 * clash, a null value and a value of the wrong type. Some tests build a ConstantsProvider by hand;
 * others let AutomaticBootstrapperFactory combine the game's Constants class with a content
 * folder. Two tests guard the split between compiled constants and deployment constants, and the
 * rule that failures and descriptions do not reveal values.
 */
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Startup.Bootstrapping;

[ConstantsType]
public static class FirstConstants
{
    /// <summary>
    /// Has the same name as the field in SecondConstants on purpose: registering both classes in
    /// one provider must fail.
    /// </summary>
    public static readonly string SHARED_NAME = "first";
    /// <summary>
    /// A known name whose value is null. Looking it up returns null, whereas an unknown name
    /// throws.
    /// </summary>
    public static readonly string? NO_TEXT = null;
}

[ConstantsType]
public static class SecondConstants
{
    public static readonly string SHARED_NAME = "second";
}

public static class NumberConstants
{
    /// <summary>
    /// An int instead of a string, so registering this class fails with an InvalidCastException.
    /// </summary>
    public static readonly int NOT_TEXT = 3;
}

public sealed class ConstantsProviderTests
{
    [Fact]
    public void AnEmptyProviderFailsEveryLookupWithTheRegistrationHint()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new ConstantsProvider().GetConstantValue("GAME_ID"));

        Assert.Equal("No constant providers registered. Make sure to invoke method ConstantsProvider.AddConstantRepository to add at least one constants type!", error.Message);
    }

    [Theory]
    [InlineData("SHARED_NAME", "first")]
    [InlineData("NO_TEXT", null)]
    public void ConstantsAreFoundByExactName(string name, string? expected)
    {
        var provider = new ConstantsProvider();
        provider.AddConstantRepository(typeof(FirstConstants));

        Assert.Equal(expected, provider.GetConstantValue(name));
        // Differs from a registered name only in case, which shows that the lookup is
        // case-sensitive. The message repeats the name as it was asked for.
        Assert.Equal("Could not find a constant with name shared_name", Assert.Throws<InvalidOperationException>(() => provider.GetConstantValue("shared_name")).Message);
    }

    [Fact]
    public void TwoSourcesMayNotShareAName()
    {
        var provider = new ConstantsProvider();
        provider.AddConstantRepository(typeof(FirstConstants));

        Assert.Throws<ArgumentException>(() => provider.AddConstantRepositories([typeof(SecondConstants)]));
        // NO_TEXT is already registered with a null value. The name still counts as taken, so a
        // clash is judged by name and not by whether a value is present.
        Assert.Throws<ArgumentException>(() => provider.AddConstantValues([new("NO_TEXT", "x")]));
        // Uses a fresh provider, so the failure can only come from the int field and not from a
        // name clash.
        Assert.Throws<InvalidCastException>(() => new ConstantsProvider().AddConstantRepository(typeof(NumberConstants)));
    }

    [Fact]
    public void TheGameConstantsAndTheDeploymentFileTogetherOfferEveryBuildConstant()
    {
        // Reads the repository's real content folder, so this test also fails when the deployment
        // file there lacks a name listed in DeploymentConstantNames.
        var provider = AutomaticBootstrapperFactory.GetConstantsProvider(new ContentFolderSettingsSource(RepositoryContent.Root));

        Assert.Equal("amber-lume", provider.GetConstantValue("GAME_ID"));
        Assert.Equal("33", provider.GetConstantValue("ANDROID_TARGET_SDK"));
        foreach (string name in Constants.DeploymentConstantNames) Assert.NotNull(provider.GetConstantValue(name));
        // Requires a lower-case GUID in the 8-4-4-4-12 layout; upper-case digits or surrounding
        // braces would fail.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", provider.GetConstantValue("SHARED_GAME_SECRET"));
        Assert.StartsWith("https://", provider.GetConstantValue("CLOUD_URL"), StringComparison.Ordinal);
    }

    [Fact]
    public void SecretsAreNotCompiledIntoTheGame()
    {
        // GetFields without flags returns public fields only, so a non-public field of Constants
        // is not counted here.
        var compiled = typeof(Constants).GetFields().Select(f => f.Name).ToList();

        // The sum stays the same when a constant moves from one side to the other, and changes
        // when one is added or removed. The expected number has to be updated together with such a
        // change.
        Assert.Equal(33, compiled.Count + Constants.DeploymentConstantNames.Count);
        Assert.Empty(compiled.Intersect(Constants.DeploymentConstantNames));
        // Together with the empty intersection above, each name found in the deployment list is
        // also proven not to be a public field of Constants.
        foreach (string secret in new[] { "SHARED_GAME_SECRET", "HMAC_SIGNATURE_SECRET", "IRONSOURCE_APP_KEY", "ANDROID_PUBLIC_KEY", "APP_CENTER_APP_SECRET", "EMBRACE_SYMBOL_UPLOAD_TOKEN", "CORVANE_ANALYTICS_SECRET" })
            Assert.Contains(secret, Constants.DeploymentConstantNames);
    }

    [Fact]
    public void NoFailureOrDescriptionShowsAValue()
    {
        using var content = new TempContent();
        // GAME_ID clashes with the compiled constant and triggers the failure. SHARED_GAME_SECRET
        // is not compiled in, so it does not clash, but its value is in the same file and must not
        // leak into the message.
        content.Write("Settings/BuildConstants.json", """{ "SHARED_GAME_SECRET": "5ecre7-value", "GAME_ID": "dup" }""");
        var provider = new ConstantsProvider();
        provider.AddConstantRepository(typeof(Constants));

        var duplicate = Assert.Throws<ArgumentException>(() => provider.AddDeploymentSettings(new ContentFolderSettingsSource(content.Root)));

        Assert.DoesNotContain("5ecre7", duplicate.Message, StringComparison.Ordinal);
        // The closing quote is part of the search text, so a message that merely contains the word
        // "duplicate" does not fail the check.
        Assert.DoesNotContain("dup\"", duplicate.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("5ecre7", provider.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingDeploymentFileAddsNothingAndTheNameFailsWhenAsked()
    {
        using var content = new TempContent();
        // The folder is empty, and creating the provider still succeeds. The error comes only when
        // a deployment constant is asked for, and it names that constant.
        var provider = AutomaticBootstrapperFactory.GetConstantsProvider(new ContentFolderSettingsSource(content.Root));

        Assert.Equal("Could not find a constant with name CLOUD_URL", Assert.Throws<InvalidOperationException>(() => provider.GetConstantValue("CLOUD_URL")).Message);
    }

    [Fact]
    public void TheRuntimeScanFindsOnlyTheGameConstantsClass()
    {
        // FirstConstants and SecondConstants carry the same attribute but must not be returned.
        // Comparing whole lists makes an extra type fail as well as a missing one.
        Assert.Equal([typeof(Constants)], new ConstantsTypeIterator().GetConstantsTypes());
    }
}
