/*
 * Tests the container from the type scan to the made objects. A DIContainer turns the types it is
 * given into producers, its Resolver picks one per wanted type, constructs it with its
 * dependencies and caches the product, and its InstanceLocator looks up what has been made. Errors
 * met on the way are gathered in a resolve batch and raised together when the batch ends, while a
 * cycle or excessive depth raises its own exception. Further tests cover type enumeration, the
 * report of systems not yet made, the recorded debug data and static method calls.
 */
using System.Reflection;
using AmberLume.Game.Tests.Diagnostics.DIFixtures;
using CorvaneModules.DI;

namespace AmberLume.Game.Tests.Diagnostics.DI;

// The candidate cache is one process-wide switch: the tests that turn it off run in this class, one at a time.
public sealed class ContainerTests
{
    private static DIContainer Container(params Type[] types) => new(types);

    /// <summary>
    /// The producers are reached through the IFullAccess interface, so a test can ask which ones
    /// match a type without resolving it.
    /// </summary>
    private static Producers ProducersOf(DIContainer container) => ((DIContainer.IFullAccess)container).Producers;

    [Fact]
    public void TwoResolvesOfOneInterfaceGiveOneObjectWhichTheLocatorFindsWithoutMakingAgain()
    {
        var container = Container(typeof(Service));
        // Other tests in this process construct Service too, so the static count starts from zero
        // here.
        Service.Made = 0;

        var first = container.Resolver.Resolve<IService>();
        var second = container.Resolver.Resolve<IService>();

        Assert.Same(first, second);
        Assert.Same(first, container.InstanceLocator.Get<Service>());
        Assert.Same(first, container.InstanceLocator.Get<IService>());
        // The object was found under both its class and its interface, yet it was made once and
        // counts as one cached instance.
        Assert.Equal((1, 1), (Service.Made, container.InstanceLocator.Count));
        // The locator does not make what is missing; it throws and names the type.
        var missing = Assert.Throws<NullReferenceException>(() => container.InstanceLocator.Get<NeedsService>());
        Assert.Equal("No instance in DI cache for type " + typeof(NeedsService).FullName, missing.Message);
    }

    [Fact]
    public void ABuilderDeliveringTheInterfaceBeatsTwoPlainClasses()
    {
        var container = Container(typeof(Service), typeof(OtherService), typeof(ServiceSystemBuilder), typeof(NeedsService));

        var consumer = container.Resolver.Resolve<NeedsService>()!;

        Assert.IsType<BuiltService>(consumer.Service);
        // All three candidates are found; preferring the builder is left to the resolver. The sort
        // is stable and moves only the builder to the front, so the two plain classes are compared
        // in the order they were found.
        Assert.Equal([typeof(ServiceSystemBuilder), typeof(Service), typeof(OtherService)],
            ProducersOf(container).FindProducers(typeof(IService)).Select(p => p.ConstructingType).OrderBy(t => t == typeof(ServiceSystemBuilder) ? 0 : 1));
    }

    [Fact]
    public void TwoPlainClassesAloneEndTheBatchWithOneAmbiguityError()
    {
        var container = Container(typeof(Service), typeof(OtherService), typeof(NeedsService));

        var error = Assert.Throws<ResolveException>(() => container.Resolver.Resolve<NeedsService>());

        // The text is checked in its parts: the number of errors, the kind of error with the
        // wanted type and its consumer, then one candidate per line, then the resolve stack.
        Assert.StartsWith("1 Error in resolver:\nAmbiguityError: Multiple providers of IService wanted by NeedsService: Possible candidates are:\n", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Service).FullName + "\n", error.Message, StringComparison.Ordinal);
        Assert.Contains("--Resolve Stack--:\n", error.Message, StringComparison.Ordinal);
        Assert.IsType<AmbiguityError>(Assert.Single(error.Errors));
        // The batch stays open with its error: it raises again, and a new batch cannot start.
        Assert.Throws<ResolveException>(container.Resolver.EndResolveBatch);
        Assert.Equal("Cannot start a resolve batch within an existing batch.", Assert.Throws<InvalidOperationException>(container.Resolver.BeginResolveBatch).Message);
    }

    [Fact]
    public void ATypeNobodyDeliversIsAMissingCandidateAndBatchesRefuseMisuse()
    {
        var container = Container(typeof(NeedsService));
        // A Resolve opens and ends a batch itself when none is open, so before the first one there
        // is nothing to end.
        Assert.Equal("No resolve batch to end.", Assert.Throws<InvalidOperationException>(container.Resolver.EndResolveBatch).Message);

        var error = Assert.Throws<ResolveException>(() => container.Resolver.Resolve<NeedsService>());

        // The bad product may be none, so the missing candidate is the one error.
        Assert.IsType<MissingCandidatesError>(Assert.Single(error.Errors));
        Assert.StartsWith("1 Error in resolver:\nMissingCandidatesError: No candidates for IService\n", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingBuildersErrorNamesItAndItsOwnFaultOnce()
    {
        // Service is scanned as well, so the builder's dependency is met and its own exception is
        // the only thing that can fail.
        var container = Container(typeof(Service), typeof(ThrowingSystemBuilder));

        var error = Assert.Throws<ResolveException>(() => container.Resolver.Resolve<ThrowingSystemBuilder>());
        var construction = Assert.IsType<ConstructionError>(Assert.Single(error.Errors));
        Assert.StartsWith("Caught exception in ThrowingSystemBuilder :\n System.InvalidOperationException: the builder's own fault", construction.Message, StringComparison.Ordinal);
        // A constructor called through reflection has its exception wrapped in a
        // TargetInvocationException. The error must report the inner one, or the real cause would
        // be buried.
        Assert.DoesNotContain("TargetInvocationException", construction.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedConstructionIsCachedSoASecondRequestAnswersNoneWithoutANewError()
    {
        var container = Container(typeof(Service), typeof(ThrowingSystemBuilder));
        Assert.Throws<ResolveException>(() => container.Resolver.Resolve<ThrowingSystemBuilder>());

        // The batch is still open with the first error; a second request joins it and adds nothing.
        Assert.Null(container.Resolver.Resolve<ThrowingSystemBuilder>());
        // One error after two requests shows that the failed constructor did not run again.
        Assert.Single(Assert.Throws<ResolveException>(container.Resolver.EndResolveBatch).Errors);
    }

    [Fact]
    public void AProductWithoutTheNeededTypeGivesNoneAnErrorAndTheConstructorStillRuns()
    {
        // BesideSystem's only member that could serve IService holds nothing.
        var container = Container(typeof(BesideSystemBuilder), typeof(NeedsService));

        var error = Assert.Throws<ResolveException>(() => container.Resolver.Resolve<NeedsService>());

        var missing = Assert.IsType<ProductHavingNullError>(Assert.Single(error.Errors));
        Assert.StartsWith("BesideSystem is returning NULL when asked for IService.", missing.Message, StringComparison.Ordinal);
        // The consumer was constructed with null in place of the service and was cached, although
        // the resolve ended in an error. Finding it in the locator means only that its constructor
        // ran.
        Assert.Null(container.InstanceLocator.Get<NeedsService>().Service);
    }

    [Fact]
    public void ACycleRaisesWithItsChainAndTheResolveStack()
    {
        var container = Container(typeof(CycleA), typeof(CycleB));

        // A cycle surfaces as its own exception type, not as an entry in a ResolveException.
        var error = Assert.Throws<CyclicDependencyException>(() => container.Resolver.Resolve<CycleA>());

        Assert.StartsWith("CycleA --> CycleB --> CycleA\n--Resolve Stack--:\n", error.Message, StringComparison.Ordinal);
        // The stack lists the innermost request first. Each line gives the type being made, the
        // parameter being filled and the producer chosen for it: CycleB needs a, served by CycleA,
        // and CycleA needs b, served by CycleB.
        Assert.Contains("CycleB [" + typeof(CycleA).FullName + " a] <-- CycleA\nCycleA [" + typeof(CycleB).FullName + " b] <-- CycleB\n", error.Message, StringComparison.Ordinal);
        Assert.EndsWith("Resolving CycleA\n", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void AChainOf101ProducersResolvesAnd102ExceedTheDepth(int links, bool exceeds)
    {
        var container = Container(typeof(Link<>), typeof(End));
        var head = typeof(End);
        // Wraps the type once per pass, so 100 links over End are 101 producers deep, which still
        // resolves, and 101 links are 102 deep, which does not.
        for (int i = 0; i < links; i++) head = typeof(Link<>).MakeGenericType(head);

        if (exceeds)
        {
            var error = Assert.Throws<OverflowException>(() => container.Resolver.Resolve(head));
            Assert.Equal("Dependency depth exceeded 100. Suspicious behavior.", error.Message);
        }
        else
        {
            Assert.NotNull(container.Resolver.Resolve(head));
            // Each closed Link is a type of its own with its own instance, and End adds one more:
            // 100 links give 101.
            Assert.Equal(links + 1, container.InstanceLocator.Count);
        }
    }

    [Fact]
    public void TheScanMakesEachKindOfProducerAndSortsBuildersFirst()
    {
        // The scan runs while the container is constructed, so the counters must be zero before
        // that.
        LonelySystemBuilder.Constructed = BesideSystemBuilder.Constructed = 0;
        var container = Container(typeof(Service), typeof(ServiceComposer), typeof(StaticSystemBuilder), typeof(LonelySystemBuilder), typeof(BesideSystemBuilder),
            typeof(IService), typeof(Animal), typeof(DayOfWeek), typeof(Action));

        var producers = ProducersOf(container);
        // Nine types give six producers, because the interface, the enum and the delegate yield
        // none. All is ordered by kind: builders, static builders, composers, then plain classes.
        Assert.Equal([typeof(AutoSystemBuilderProducer), typeof(AutoSystemBuilderProducer), typeof(StaticSystemBuilderAsProducer), typeof(SystemComposerProducer), typeof(ClassProducer), typeof(ClassProducer)],
            producers.All.Select(p => p.GetType()));
        // GetAllProducers keeps the order in which the types were passed in, unlike All.
        Assert.Equal([typeof(Service), typeof(ServiceComposer), typeof(StaticSystemBuilder), typeof(LonelySystemBuilder), typeof(BesideSystemBuilder), typeof(Animal)],
            producers.GetAllProducers().Select(p => p.ConstructingType));
        Assert.Equal((1, 0), (LonelySystemBuilder.Constructed, BesideSystemBuilder.Constructed));
        Assert.Equal("ServiceComposer wrapped by (SystemComposerProducer)", producers.GetAllProducers().ElementAt(1).ToString());

        // The static builder that delivers IService beats the plain class, and builds over that class's one object.
        var statics = Container(typeof(Service), typeof(StaticSystemBuilder));
        Assert.Same(statics.Resolver.Resolve<Service>(), statics.Resolver.Resolve<IService>());
        Assert.IsType<StaticSystemBuilderAsProducer>(Assert.Single(ProducersOf(statics).FindProducers(typeof(IService)), p => p is not ClassProducer));
    }

    [Fact]
    public void WithTheCandidateCacheAConcreteClassFindsOnlyItsOwnProducersWithoutItItsSubclassesToo()
    {
        // The switch is static, so it has to be set back even when an assertion fails; otherwise
        // later tests would find other candidates.
        try
        {
            var cached = Container(typeof(Animal), typeof(Dog));
            // Dog is scanned but is not a candidate for Animal here, so the request is not
            // ambiguous.
            Assert.Equal([typeof(Animal)], ProducersOf(cached).FindProducers(typeof(Animal)).Select(p => p.ConstructingType));
            var list = ProducersOf(cached).FindProducers(typeof(Animal));
            // The same list object comes back, which shows that the second call was answered from
            // the cache.
            Assert.Same(list, ProducersOf(cached).FindProducers(typeof(Animal)));

            // Set before the second container is made, so that container works without the cache
            // from the start.
            Producers.UseCachedCandidates = false;
            var uncached = Container(typeof(Animal), typeof(Dog));
            Assert.Equal([typeof(Animal), typeof(Dog)], ProducersOf(uncached).FindProducers(typeof(Animal)).Select(p => p.ConstructingType));
        }
        finally
        {
            Producers.UseCachedCandidates = true;
        }
    }

    [Fact]
    public void AClosedGenericInterfaceFindsTheOpenClassClosedOnceAndRecorded()
    {
        var container = Container(typeof(Box<>));
        var producers = ProducersOf(container);

        // The scan knows only the open Box<>. This request closes it over int and records the new
        // producer, which the second request then finds.
        var first = Assert.Single(producers.FindProducers(typeof(IBox<int>)));
        var again = Assert.Single(producers.FindProducers(typeof(IBox<int>)));

        Assert.Same(first, again);
        Assert.Equal(typeof(Box<int>), first.ConstructingType);
        Assert.Contains(first, producers.GetAllProducers());
        Assert.IsType<Box<int>>(container.Resolver.Resolve<IBox<int>>());
        // An interface has nothing to construct, so it is refused as soon as the producer is
        // created.
        Assert.Throws<InvalidOperationException>(() => new ClassProducer(typeof(IService)));
    }

    [Fact]
    public void ACompositeProductHandsOutItsMembersAndRemembersANoneForANullField()
    {
        var product = new Product(new BesideSystem(), IProduct.Anatomy.Composite);
        Assert.Null(product.GetInstance(typeof(IService)));
        // Asked twice on purpose: the first call inspects the null field, the second meets the
        // remembered none and must give the same answer.
        Assert.Null(product.GetInstance(typeof(IService)));
        Assert.Same(product.WrappedInstance, product.GetInstance(typeof(BesideSystem)));
        Assert.Equal("BesideSystem (Wrapped)", product.ToString());
        // A composite product needs an object whose members it can hand out, whereas a
        // CustomInstance below accepts null and reports its type name as null.
        Assert.Throws<NullReferenceException>(() => new Product(null, IProduct.Anatomy.Composite));
        Assert.Throws<NotImplementedException>(() => new CustomInstance(null).Producer!.Construct([]));
        Assert.Equal("null", new CustomInstance(null).GetTypeName());
    }

    [Fact]
    public void TheEnumeratorScansModulesWhoseNamesContainAWhiteListEntryLessBlackListedNamespaces()
    {
        // The entry Game.Tes is just a piece of the module's name, since matching is by
        // containment. The black list entry is likewise only part of the namespace UnitTests.
        var types = new TestEnumerator(["Game.Tes"], [".UnitTest"]).ToList();

        Assert.Contains(typeof(Service), types);
        Assert.DoesNotContain(typeof(DIFixtures.UnitTests.HiddenFromTheScan), types);
        // The container's assembly is among those enumerated, so its absence is the work of the
        // white list.
        Assert.DoesNotContain(typeof(DIContainer), types);
        // With an empty black list the hidden type appears, so the namespace entry alone kept it
        // out above.
        Assert.Contains(typeof(DIFixtures.UnitTests.HiddenFromTheScan), new TestEnumerator(["Game.Tes"], []));
        Assert.Contains(typeof(DIContainer), new DefaultTypes());
    }

    [Fact]
    public void TheReportListsTheSystemsNeverMadeEachAfterALineBreak()
    {
        var container = Container(typeof(Service), typeof(ServiceComposer), typeof(BesideSystemBuilder), typeof(ServiceSystemBuilder));
        // Service is missing from the report because a plain class is not a system. The rest
        // follow in scan order, each with a leading line break, so an empty report is an empty
        // string.
        Assert.Equal("\n" + typeof(ServiceComposer).FullName + "\n" + typeof(BesideSystemBuilder).FullName + "\n" + typeof(ServiceSystemBuilder).FullName,
            DIReporter.PrintListOfRemainingSystemBuildersNotBooted(container));

        // Composed is a member of the composer's product, so asking for it makes the composer and
        // takes it off the list.
        container.Resolver.Resolve<Composed>();
        container.Resolver.Resolve<BesideSystemBuilder>();
        container.Resolver.Resolve<ServiceSystemBuilder>();
        Assert.Equal(string.Empty, DIReporter.PrintListOfRemainingSystemBuildersNotBooted(container));
    }

    [Fact]
    public void AConfiguredTypeMadeAlsoMakesTheSystemsThatTakeIt()
    {
        DependantSystemBuilder.Constructed = false;
        var container = Container(typeof(Service), typeof(DependantSystemBuilder), typeof(NeedsService));
        // Nothing in the request below needs DependantSystemBuilder. This setting makes it follow
        // once a Service is made.
        container.Configuration.ResolveDependantSystemsWhenResolving<Service>();

        container.Resolver.Resolve<NeedsService>();

        Assert.True(DependantSystemBuilder.Constructed);
        Assert.Equal(string.Empty, DIReporter.PrintListOfRemainingSystemBuildersNotBooted(container));
    }

    [Fact]
    public void TheDebugDataRecordsTheTreeAndWhoConsumedWhom()
    {
        var container = Container(typeof(Service), typeof(NeedsService));
        var debug = new DebugDataBuilder(((DIResolver)container.Resolver).RecursiveResolver, container.Resolver);
        // Assigned before the resolve, because only what happens afterwards is recorded.
        container.DebugData = debug;

        container.Resolver.Resolve<NeedsService>();

        // Root stands above the requests made from outside; the single Resolve gave it a single
        // child.
        var top = Assert.Single(debug.Root!.children);
        Assert.Equal(typeof(NeedsService), top.producerDebugData!.producer.ConstructingType);
        var inner = Assert.Single(top.children);
        var service = inner.producerDebugData!;
        // Explicit means asked for through the resolver, implicit means made as a dependency of
        // something else. NeedsService is the first, Service the second.
        Assert.Equal((true, false), (top.producerDebugData.resolvedExplicitly, top.producerDebugData.resolvedImplicitly));
        Assert.Equal((false, true), (service.resolvedExplicitly, service.resolvedImplicitly));
        Assert.Contains(service, top.producerDebugData.dependencies);
        Assert.Contains(top.producerDebugData, service.consumers);
        Assert.Equal(2, debug.GetProducerMetrics().Count());
        // The root's time includes that of its child, and the two may be equal.
        Assert.True(debug.Root.resolveTime >= top.resolveTime);
        var walk = new List<string>();
        new NodeTraverser(debug).TraverseDependencies(new Visitor(walk));
        // The walk goes depth first: a dependency is entered and left before its consumer is left.
        Assert.Equal(["enter NeedsService", "enter Service", "leave Service", "leave NeedsService"], walk);
        Assert.Null(new EmptyDebugData().Root);
    }

    [Fact]
    public void AStaticMethodGetsItsArgumentsFromTheMadeProducts()
    {
        var container = Container(typeof(Service));
        // The invoker takes its arguments from the locator, which makes nothing, so the service
        // has to be resolved beforehand.
        var service = container.Resolver.Resolve<IService>();

        // The full name is needed because System.Reflection, imported above, can bring in a
        // MethodInvoker too.
        CorvaneModules.DI.MethodInvoker.ResolveStaticMethod(container.InstanceLocator, typeof(Greeter), nameof(Greeter.Greet));

        Assert.Same(service, Greeter.Greeted);
    }

    private sealed class Visitor(List<string> walk) : NodeTraverser.IVisitor
    {
        /// <summary>
        /// A node may carry no producer data, in which case the name is left empty.
        /// </summary>
        public void Enter(ResolveStepDebugData node) => walk.Add("enter " + node.producerDebugData?.producer.Name);

        public void Leave(ResolveStepDebugData node) => walk.Add("leave " + node.producerDebugData?.producer.Name);
    }

    /// <summary>
    /// Offers both the container's and the tests' assembly, so the two lists passed in decide what
    /// is kept.
    /// </summary>
    private sealed class TestEnumerator(string[] white, string[] black) : ConfigurableTypeEnumeratorBase
    {
        protected override IEnumerable<string> GetAssemblyNameWhiteList() => white;

        protected override IEnumerable<string> GetNamespaceBlackList() => black;

        protected override IEnumerable<Assembly> GetAssemblies() => [typeof(DIContainer).Assembly, typeof(ContainerTests).Assembly];
    }

    /// <summary>
    /// Replaces only the assemblies, so the default white and black lists are the ones under test.
    /// </summary>
    private sealed class DefaultTypes : DefaultCorvaneTypeEnumerator
    {
        protected override IEnumerable<Assembly> GetAssemblies() => [typeof(DIContainer).Assembly];
    }
}
