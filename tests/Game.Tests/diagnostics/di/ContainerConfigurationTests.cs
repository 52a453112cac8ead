/*
 * Checks how rules written through a container's configuration decide what a consumer receives.
 * Some tests resolve whole objects through a DIContainer; others write rules with a
 * DIConfiguration and put the question to its ConfigurationQuery, which names the winning rule
 * without constructing anything. Rules belong either to one consuming type (For) or to requests in
 * general (ForAll), and may be narrowed to one parameter name. Each test writes its rules first
 * and asks afterwards, on a container or query of its own, so no rule carries over to another
 * test.
 */
using AmberLume.Game.Tests.Diagnostics.DIFixtures;
using CorvaneModules.DI;

namespace AmberLume.Game.Tests.Diagnostics.DI;

public sealed class ContainerConfigurationTests
{
    [Fact]
    public void ARuleForAllAppliesToRequestsFromOutsideAndToConsumersWithoutTheirOwn()
    {
        // Service and OtherService both deliver IService, so an IService request without a rule
        // would end in an ambiguity error. The rules below are what let the resolves succeed.
        var container = new DIContainer([typeof(Service), typeof(OtherService), typeof(NeedsService), typeof(NeedsTwoServices)]);
        container.Configuration.ForAll().WhenInjecting<IService>().Use<OtherService>();
        // This rule covers just the parameter named second. The parameter first finds no rule of
        // its own consumer and falls back to the global one, which gives the pair (OtherService,
        // Service).
        container.Configuration.For<NeedsTwoServices>().WhenInjecting<IService>("second").Use<Service>();

        Assert.IsType<OtherService>(container.Resolver.Resolve<IService>());
        Assert.IsType<OtherService>(container.Resolver.Resolve<NeedsService>()!.Service);
        var two = container.Resolver.Resolve<NeedsTwoServices>()!;
        Assert.Equal((typeof(OtherService), typeof(Service)), (two.First.GetType(), two.Second.GetType()));
    }

    /// <summary>Rules set for a parameter n of type T of NeedsTwoServices and globally, and what a type query for (T, n) answers.</summary>
    [Theory]
    [InlineData("own named use", "own any use", "global any use", typeof(Service))]
    [InlineData("own named object", "own any use", "global any use", typeof(BuiltService))]
    [InlineData("", "own any use", "global any use", typeof(OtherService))]
    [InlineData("", "", "global named use", typeof(Named))]
    [InlineData("", "", "", null)]
    public void TheOrderIsOwnNamedOwnAnyGlobalNamedGlobalAnyAndAnotherKindStopsTheOwnLookup(string ownNamed, string ownAny, string global, Type? found)
    {
        var query = new ConfigurationQuery();
        var configuration = new DIConfiguration(query);
        var own = configuration.For<NeedsTwoServices>();
        if (ownNamed == "own named use") own.WhenInjecting<IService>("first").Use<Service>();
        // An object rule is of another kind than the type rule the query asks for. In the second
        // row it ends the lookup among the consumer's own rules, so OtherService is passed over
        // and the global BuiltService answers.
        if (ownNamed == "own named object") own.WhenInjecting<IService>("first").UseObject(new OtherService());
        if (ownAny == "own any use") own.WhenInjecting<IService>().Use<OtherService>();
        if (global == "global any use") configuration.ForAll().WhenInjecting<IService>().Use<BuiltService>();
        // Named does not implement IService. That is enough here because the query hands back the
        // stored type and constructs nothing.
        if (global == "global named use") configuration.ForAll().WhenInjecting<IService>("first").Use<Named>();

        var injection = new ConsumingInjection(new WantedInjection(typeof(IService), "first"), new ClassProducer(typeof(NeedsTwoServices)));
        bool answered = query.TryGetSpecifiedType(injection, out var result);

        // With no rule at all, as in the last row, the query answers false and the expected type
        // is null.
        Assert.Equal(found, answered ? result!.rule.typeToUse : null);
        // The object rule that blocked the type query is still reachable through the query for
        // instances.
        if (ownNamed == "own named object") Assert.True(query.TryGetCustomInstance(injection, out _));
    }

    [Fact]
    public void TheLaterOfTwoRulesForOneKeyHoldsAndForOfOneTypeWritesIntoOneConfiguration()
    {
        var query = new ConfigurationQuery();
        var configuration = new DIConfiguration(query);
        configuration.For<NeedsService>().WhenInjecting<IService>("service").Use<Service>();
        configuration.For<NeedsService>().WhenInjecting<IService>("service").Use<OtherService>();

        var injection = new ConsumingInjection(new WantedInjection(typeof(IService), "service"), new ClassProducer(typeof(NeedsService)));
        Assert.True(query.TryGetSpecifiedType(injection, out var result));
        Assert.Equal(typeof(OtherService), result!.rule.typeToUse);
        Assert.Equal(typeof(NeedsService), result.forType);
        // One configuration object per consuming type is what lets separate For calls add to, or
        // overwrite, the same set of rules.
        Assert.Same(query.GetConfigurationForType(typeof(NeedsService)), query.GetConfigurationForType(typeof(NeedsService)));
    }

    [Fact]
    public void AConfiguredObjectIsHandedOutUnchangedAndNeverCached()
    {
        // OtherService is left out of the scan, so the given object can reach the consumer through
        // the rule alone.
        var container = new DIContainer([typeof(Service), typeof(NeedsService)]);
        var given = new OtherService();
        container.Configuration.For<NeedsService>().WhenInjecting<IService>().UseObject(given);

        Assert.Same(given, container.Resolver.Resolve<NeedsService>()!.Service);
        // The one cached instance is NeedsService. Service was not made, because the rule took its
        // place, and the given object did not enter the cache.
        Assert.Equal(1, container.InstanceLocator.Count);
        Assert.Throws<NullReferenceException>(() => container.InstanceLocator.Get<OtherService>());
    }

    [Fact]
    public void AConfiguredListIsBuiltAnewForEveryRequestFromTheListedTypes()
    {
        var container = new DIContainer([typeof(Service), typeof(OtherService), typeof(NeedsServices)]);
        // The rule lists the types in the reverse of their scan order, so the order asserted below
        // can only come from the rule.
        container.Configuration.ForAll().WhenInjecting<List<IService>>().UseInstancesOfTypes([typeof(OtherService), typeof(Service)]);

        var first = container.Resolver.Resolve<NeedsServices>()!.Services;
        var again = container.Resolver.Resolve<List<IService>>()!;

        Assert.Equal([typeof(OtherService), typeof(Service)], first.Select(s => s.GetType()));
        Assert.NotSame(first, again);
        // Only the list is new for each request; its elements are the container's shared
        // instances.
        Assert.Same(first[0], again[0]);
    }

    [Theory]
    [InlineData(typeof(IService))]
    [InlineData(typeof(IService[]))]
    public void OnlyAnEnumerableThatIsNoArrayTakesAList(Type target)
    {
        var query = new ConfigurationQuery();
        var error = Assert.Throws<ArgumentException>(() => new DIConfiguration(query).ForAll().WhenInjecting(target).UseInstancesOfTypes([typeof(Service)]));

        Assert.Contains("Only enumerable types can be configured with UseInstancesOfTypes", error.Message, StringComparison.Ordinal);
        // A refused call must leave no rule behind. The injection has no consumer, so ForAll rules
        // are the ones that could answer it.
        Assert.False(query.TryGetTypeList(new ConsumingInjection(new WantedInjection(target), null), out _));
    }
}
