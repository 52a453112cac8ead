/*
 * Checks three registries that gather contributions from several providers: authentication by
 * mode, targeting parameters, and context decorations. Each test registers small providers and
 * then reads the combined result. They differ in when a clash is noticed: a second authentication
 * provider is refused on registration, while a repeated key in the other two is found when the
 * data is collected.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class RegistriesTests
{
    [Fact]
    public void ProvidersAreOnePerModeAndAMissingOneIsNamed()
    {
        var repository = new AuthenticationProviderRepository();
        repository.Register(new TestProvider(AuthenticationMode.Device, "d"));

        var twice = Assert.Throws<InvalidOperationException>(() => repository.Register(new TestProvider(AuthenticationMode.Device, "e")));
        Assert.Equal("Authentication provider for Device is already registered!", twice.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => repository.GetAuthenticationProvider(AuthenticationMode.User));
        Assert.Equal("No authentication provider for User is registered!", missing.Message);
        // The refused registration left the first provider in place: "d", not "e".
        Assert.Equal("d", repository.GetAuthenticationProvider(AuthenticationMode.Device).GetSecretPart());
    }

    [Fact]
    public void TargetingParametersMergeInOrderAndARepeatedKeyThrows()
    {
        using var host = new HeadlessHost();
        var handler = new TargetingParametersHandler();
        handler.RegisterTargetingParametersProvider(new CloudTargetingParametersProvider(new FixedInstallTime()));
        handler.RegisterTargetingParametersProvider(new Table(new Hashtable { ["countryCode"] = "DE" }));

        var merged = handler.GetTargetingParameters();
        // Sorted because a Hashtable enumerates in no defined order. The table adds "countryCode";
        // the other five come from the cloud provider.
        Assert.Equal(["countryCode", "currentLocale", "deviceId", "deviceLanguage", "localeCountryCode", "secondsSinceInstall"], merged.Keys.Cast<string>().Order());
        Assert.Equal(3600, merged["secondsSinceInstall"]);

        // Clashes with the "deviceId" that the cloud provider already supplies; registering it
        // passes, and the merge below throws.
        handler.RegisterTargetingParametersProvider(new Table(new Hashtable { ["deviceId"] = "again" }));
        var e = Assert.Throws<InvalidOperationException>(handler.GetTargetingParameters);
        Assert.Equal("Key duplication when adding: deviceId", e.Message);
    }

    [Fact]
    public void ContextDecorationsSkipEmptyPairsAndRefuseARepeatedKey()
    {
        var decorator = new ContextDecorator();
        decorator.Register(new Pair("userId", "u-1"));
        // An empty key or a null value makes the whole pair drop out without an error, so a
        // provider may have nothing to add.
        decorator.Register(new Pair("", "x"));
        decorator.Register(new Pair("team", null));
        Assert.Equal(["userId"], decorator.GetContextDecorationData().Keys.Cast<string>());

        decorator.Register(new Pair("userId", "u-2"));
        Assert.Throws<ArgumentException>(decorator.GetContextDecorationData);
    }

    private sealed class Table(Hashtable table) : ITargetingParametersProvider
    {
        /// <summary>
        /// Hands out a copy, so a caller that changes the result leaves the provider's table as it
        /// was.
        /// </summary>
        public Hashtable GetAdditionalTargetingParameters() => (Hashtable)table.Clone();
    }

    private sealed class Pair(string? key, string? value) : IContextDecorationProvider
    {
        public string? GetKey() => key;

        public string? GetValue() => value;
    }
}
