/*
 * Checks how values and implementors configured for one composer override normal injection when
 * the bootstrapper boots. Each test creates a fresh set of bootstrapper objects, registers fixture
 * composers, adds configuration and then calls Boot, so configuration has to be in place before
 * that call. ConfiguredComposer offers itself through its Holder, which is how a test gets it back
 * out of the results. The last test needs no boot, because invalid type arguments are refused
 * while configuring.
 */
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;

namespace AmberLume.Game.Tests.Startup.Bootstrapping;

public sealed class InjectionConfigurationTests
{
    /// <summary>
    /// Starts with an empty ConstantsProvider and registers only the given composers, so a boot
    /// cannot pick up others by accident. The objects are returned together because tests need both
    /// the configuration and the bootstrapper that reads it.
    /// </summary>
    private static BootstrapperObjects Create(params Type[] composers)
    {
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        objects.ComposerRepository.AddComposerTypes(composers);
        return objects;
    }

    [Fact]
    public void ValuesFillParametersOfTheirTypeInOrderAndTheRestFallBackToTheNormalRules()
    {
        var objects = Create(typeof(ConfiguredComposer), typeof(OffersA));
        // Two values for three string parameters: they fill the first two in order, and the third
        // falls back to the build result "from results" added below.
        objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenType<string>().UseValue("first", "second");
        objects.AutomaticBootstrapper.AddBuildResult("from results");

        var results = objects.AutomaticBootstrapper.Boot();

        var composer = (ConfiguredComposer)results[typeof(ConfiguredComposer)]!;
        Assert.Equal(["first", "second", "from results"], composer.Texts);
    }

    [Fact]
    public void AnAbsentValueIsPassedOverAndEntriesForOtherComposersAreIgnored()
    {
        var objects = Create(typeof(ConfiguredComposer), typeof(OffersA));
        var forComposer = objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenType<string>();
        // The null leaves the first parameter to the build results but keeps its place, so
        // "second" still goes to the second parameter and does not move forward.
        forComposer.UseValue(null!, "second");
        forComposer.UseValue();
        // OffersA has no string parameter, and this value must not reach ConfiguredComposer
        // either.
        objects.InjectionConfiguration.ForComposer<OffersA>().GivenType<string>().UseValue("never read");
        objects.AutomaticBootstrapper.AddBuildResult("from results");

        var composer = (ConfiguredComposer)objects.AutomaticBootstrapper.Boot()[typeof(ConfiguredComposer)]!;

        Assert.Equal(["from results", "second", "from results"], composer.Texts);
        // Counts calls to UseValue and not values: two calls for ConfiguredComposer, one of them
        // with no values, plus one for OffersA.
        Assert.Equal(3, objects.ConfigurationRepository.GetValueConfigurations().Count);
    }

    [Fact]
    public void AConfiguredImplementorSettlesAnOtherwiseAmbiguousParameter()
    {
        var objects = Create(typeof(ConfiguredComposer), typeof(OffersTwoImplementationsOfA));
        // Settles all three strings, which leaves the IServiceA parameter as the only one that
        // could stop the boot.
        objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenType<string>().UseValue("a", "b", "c");
        // The built system holds a ServiceA and an OtherA, both fitting IServiceA. Without this
        // line the parameter would have two candidates.
        objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenAbstraction<IServiceA>().UseImplementor<OtherA>();

        var composer = (ConfiguredComposer)objects.AutomaticBootstrapper.Boot()[typeof(ConfiguredComposer)]!;

        Assert.IsType<OtherA>(composer.A);
    }

    [Fact]
    public void AConfiguredImplementorWithoutABuildResultLeavesTheParameterMissing()
    {
        var objects = Create(typeof(ConfiguredComposer), typeof(OffersA));
        objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenType<string>().UseValue("a", "b", "c");
        // OffersA does supply an IServiceA, but its object is a ServiceA. The configured
        // implementor is binding, so that object is not used as a substitute and the boot fails.
        objects.InjectionConfiguration.ForComposer<ConfiguredComposer>().GivenAbstraction<IServiceA>().UseImplementor<OtherA>();

        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot());

        // The report names the parameter's declared type, IServiceA, and not the configured
        // OtherA.
        Assert.Contains("ConfiguredComposer, missing parameters:\n\t\tAmberLume.Game.Tests.Startup.Bootstrapping.IServiceA\n", error.Message);
    }

    [Fact]
    public void OnlyAbstractionsAndConcreteImplementorsAreAccepted()
    {
        var configuration = Create().InjectionConfiguration.ForComposer<OffersA>();

        var notAbstract = Assert.Throws<InvalidOperationException>(() => configuration.GivenAbstraction<ServiceA>());
        // The interface is accepted as the abstraction and refused only as the implementor, so the
        // exception comes from UseImplementor.
        var abstractImplementor = Assert.Throws<InvalidOperationException>(() => configuration.GivenAbstraction<IServiceA>().UseImplementor<IServiceA>());

        Assert.Equal("Type AmberLume.Game.Tests.Startup.Bootstrapping.ServiceA is not abstract. Please provide a abstract type or an interface type as an abstraction", notAbstract.Message);
        Assert.Equal("Type AmberLume.Game.Tests.Startup.Bootstrapping.IServiceA cannot be abstract. Please provide the type of an implementation", abstractImplementor.Message);
    }
}
