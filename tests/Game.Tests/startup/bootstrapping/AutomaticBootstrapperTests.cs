/*
 * Checks the bootstrapper that builds composers once their constructor parameters can be met and
 * collects what they offer, keyed by type. A test usually calls Create with composer types, may
 * add ready-made objects, runs Boot, and then compares the build order, the result keys or the
 * exact error text. A composer that cannot be built yet is tried again later, until all are built
 * or the attempt limit ends the boot with a BootstrapException. Broken rules, such as a duplicate
 * or ambiguous result, stop it at once with an InvalidOperationException.
 */
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;

namespace AmberLume.Game.Tests.Startup.Bootstrapping;

public sealed class AutomaticBootstrapperTests
{
    /// <summary>
    /// Error messages print full type names, so the expected texts need this prefix. It must follow
    /// the namespace above.
    /// </summary>
    private const string Ns = "AmberLume.Game.Tests.Startup.Bootstrapping.";

    /// <summary>
    /// Prepares a bootstrapper without booting it. The ConstantsProvider is a ready-made result
    /// from the start, which is why it heads the expected keys. The composers are kept in the order
    /// given, and the tests rely on that order.
    /// </summary>
    private static BootstrapperObjects Create(params Type[] composers)
    {
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        objects.ComposerRepository.AddComposerTypes(composers);
        return objects;
    }

    [Fact]
    public void ComposersAreBuiltInTheOrderTheirDependenciesAllow()
    {
        // Listed back to front, so the build order can come only from the dependencies: A is
        // needed for B, B for C, and both B and C for the last.
        var objects = Create(typeof(NeedsBAndC), typeof(NeedsBOffersC), typeof(NeedsAOffersB), typeof(OffersA));

        var results = objects.AutomaticBootstrapper.Boot();

        Assert.Equal([typeof(OffersA), typeof(NeedsAOffersB), typeof(NeedsBOffersC), typeof(NeedsBAndC)], objects.AutomaticBootstrapper.GetOrderAfterBuild());
        // Keys appear in the order they were registered, under the offered interface types.
        // NeedsBAndC adds none.
        Assert.Equal([typeof(ConstantsProvider), typeof(IServiceA), typeof(IServiceB), typeof(IServiceC)], results.Keys);
        Assert.Same(results, objects.AutomaticBootstrapper.GetBuildResults());
    }

    [Fact]
    public void ProgressStartsAtZeroRisesByOneThirdAndReportsOneOnlyAtTheEnd()
    {
        // With three composers listed in reverse, the first two attempts fail and OffersA succeeds
        // on the third, giving three reports of 0. One failure and one success follow at 1/3, the
        // last composer is built at 2/3, and 1 closes the boot: seven reports for six attempts.
        var objects = Create(typeof(NeedsBOffersC), typeof(NeedsAOffersB), typeof(OffersA));
        var reports = new List<float>();

        objects.AutomaticBootstrapper.Boot(reports.Add);

        // Every failed attempt repeats the current share.
        Assert.Equal([0f, 0f, 0f, 1f / 3f, 1f / 3f, 2f / 3f, 1f], reports);
    }

    [Fact]
    public void AnEmptyListReturnsTheReadyMadeObjectsWithoutProgress()
    {
        var objects = Create();
        // Ready-made objects are registered under their own run-time class, so the ServiceA
        // appears as ServiceA and not as IServiceA.
        objects.AutomaticBootstrapper.AddBuildResults([new ServiceA(), "text"]);
        var reports = new List<float>();

        var results = objects.AutomaticBootstrapper.Boot(reports.Add);

        // With nothing to build, not even the final 1 is reported.
        Assert.Empty(reports);
        Assert.Equal([typeof(ConstantsProvider), typeof(ServiceA), typeof(string)], results.Keys);
    }

    [Fact]
    public void AnInterfaceParameterIsMetByTheOneResultRegisteredUnderAnImplementingClass()
    {
        // The parameter type is IConstantsProvider while the result is registered as
        // ConstantsProvider. The search by implementation finds it, and the match adds no key for
        // the interface.
        var objects = Create(typeof(NeedsConstants));

        var results = objects.AutomaticBootstrapper.Boot();

        Assert.Equal([typeof(NeedsConstants)], objects.AutomaticBootstrapper.GetOrderAfterBuild());
        Assert.DoesNotContain(typeof(IConstantsProvider), results.Keys);
    }

    [Fact]
    public void AMissingDependencyEndsTheBootWithTheFiveLineReportAfterTenThousandAttempts()
    {
        var objects = Create(typeof(NeedsNobody), typeof(OffersA));
        int reports = 0;

        // NeedsNobody can never be met, so it is retried until the limit, while OffersA is built
        // along the way and stays in the build order.
        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot(_ => reports++));

        Assert.Equal(
            "Failed booting. The following objects was not provided by any booted composer, nor provided as initialization objects:\n" +
            "\t" + Ns + "INobodyOffers\n" +
            "The following composers failed booting due to these missing objects:\n" +
            "\t" + Ns + "NeedsNobody, missing parameters:\n" +
            "\t\t" + Ns + "INobodyOffers\n",
            error.Message);
        // Progress is reported before each of the 10000 attempts and once more before the limit stops the boot.
        Assert.Equal(AutomaticBootstrapper.MAX_ITERATIONS + 1, reports);
        Assert.Equal([typeof(OffersA)], objects.AutomaticBootstrapper.GetOrderAfterBuild());
    }

    [Fact]
    public void TwoComposersThatNeedEachOtherReportOnlyTheHeadings()
    {
        // Each composer misses only what the other would offer. Neither missing type is a root
        // cause, so no names are printed, but the exception's data still holds both composers.
        var objects = Create(typeof(NeedsBOffersCMutual), typeof(NeedsCOffersB));

        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Equal(
            "Failed booting. The following objects was not provided by any booted composer, nor provided as initialization objects:\n" +
            "The following composers failed booting due to these missing objects:\n",
            error.Message);
        Assert.Equal(2, error.FailedData.ComposerInfos.Count);
    }

    [Fact]
    public void OnlyRootCausesAreReportedAndSharedOnesOncePerComposer()
    {
        // NeedsBAndNobody misses B (which the stuck NeedsNobodyOffersB would offer) and INobodyOffers;
        // AlsoNeedsNobody misses INobodyOffers too; NeedsWhatItOffers needs what its own record offers.
        var objects = Create(typeof(NeedsBAndNobody), typeof(NeedsNobodyOffersB), typeof(AlsoNeedsNobody), typeof(NeedsWhatItOffers));

        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot());

        // INobodyOffers is printed twice because two composers miss it. The missing B is left out,
        // since a stuck composer would offer it, and NeedsWhatItOffers does not appear because its
        // only missing type is one it offers itself.
        Assert.Equal(
            "Failed booting. The following objects was not provided by any booted composer, nor provided as initialization objects:\n" +
            "\t" + Ns + "INobodyOffers\n" +
            "\t" + Ns + "IAlsoNobody\n" +
            "\t" + Ns + "INobodyOffers\n" +
            "The following composers failed booting due to these missing objects:\n" +
            "\t" + Ns + "NeedsBAndNobody, missing parameters:\n" +
            "\t\t" + Ns + "INobodyOffers\n" +
            "\t" + Ns + "NeedsNobodyOffersB, missing parameters:\n" +
            "\t\t" + Ns + "IAlsoNobody\n" +
            "\t" + Ns + "AlsoNeedsNobody, missing parameters:\n" +
            "\t\t" + Ns + "INobodyOffers\n",
            error.Message);
    }

    [Fact]
    public void ARecordMemberHoldingNothingIsReportedAsOfferedEmptyNotAsMissing()
    {
        var objects = Create(typeof(NeedsAOffersB), typeof(OffersNullA));

        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot());

        // The key exists although its value is null, and a parameter of that type still counts as
        // unmet. The report therefore lists the type under its own heading, apart from types that
        // nobody offered.
        Assert.True(objects.AutomaticBootstrapper.GetBuildResults().ContainsKey(typeof(IServiceA)));
        Assert.Equal(
            "Failed booting. The following objects was not provided by any booted composer, nor provided as initialization objects:\n" +
            "The following objects were provided by a booted composer, but the member offering them held nothing (null):\n" +
            "\t" + Ns + "IServiceA\n" +
            "The following composers failed booting due to these missing objects:\n" +
            "\t" + Ns + "NeedsAOffersB, missing parameters:\n" +
            "\t\t" + Ns + "IServiceA\n",
            error.Message);
    }

    [Fact]
    public void AClassParameterIsMetOnlyByItsExactType()
    {
        // OffersA registers its service under IServiceA. The search by implementation serves
        // interface parameters only, so a parameter of class ServiceA finds no key and stays
        // missing.
        var objects = Create(typeof(NeedsConcreteServiceA), typeof(OffersA));

        var error = Assert.Throws<BootstrapException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Contains("\t\t" + Ns + "ServiceA\n", error.Message);
    }

    [Fact]
    public void TwoResultsImplementingAnInterfaceParameterAreAmbiguous()
    {
        // No result is registered under IServiceA itself, and two classes implement it. The
        // bootstrapper refuses to choose, and throws at once instead of retrying until the limit.
        var objects = Create(typeof(NeedsAOffersB), typeof(OffersTwoImplementationsOfA));

        var error = Assert.Throws<InvalidOperationException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Equal(
            "Found more than one build result implementing from type " + Ns + "IServiceA for usage as parameter for a " + Ns +
            "NeedsAOffersB. Use InjectionConfiguration to specify the type to use.",
            error.Message);
    }

    /// <summary>
    /// Each row breaks one composer rule: a single constructor, a public one, and a Build that
    /// returns a record. Retrying could not help, so these end the boot without the missing-objects
    /// report.
    /// </summary>
    [Theory]
    [InlineData(typeof(TwoConstructors), "Composers can not have more than 1 constructor")]
    [InlineData(typeof(NoPublicConstructor), "Composers must have a constructor: " + Ns + "NoPublicConstructor")]
    [InlineData(typeof(BuildsNothing), Ns + "BuildsNothing.Build() returned null; a system builder must return its system record.")]
    public void ComposerRuleBreachesStopTheBootWithTheirMessage(Type composer, string message)
    {
        var objects = Create(composer);

        var error = Assert.Throws<InvalidOperationException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void AComposerListedTwiceStopsAtItsFirstOfferedType()
    {
        var objects = Create(typeof(OffersA), typeof(OffersA));

        var error = Assert.Throws<InvalidOperationException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Equal(Ns + "IServiceA is already created!", error.Message);
        // The second build is already in the order when storing its result fails, so the list
        // shows both attempts and not only the successful one.
        Assert.Equal([typeof(OffersA), typeof(OffersA)], objects.AutomaticBootstrapper.GetOrderAfterBuild());
    }

    [Fact]
    public void AReadyMadeObjectOfAnAlreadyRegisteredClassIsRejected()
    {
        var objects = Create();
        objects.AutomaticBootstrapper.AddBuildResult(new ServiceA());

        // Results are keyed by class, so a second instance of the same class clashes even though
        // it is a different object.
        var error = Assert.Throws<InvalidOperationException>(() => objects.AutomaticBootstrapper.AddBuildResult(new ServiceA()));

        Assert.Equal(Ns + "ServiceA is already created!", error.Message);
    }

    [Fact]
    public void ATypeThatIsNoComposerIsRefusedAndTheTypesBeforeItStay()
    {
        var repository = new ComposerRepository();

        var error = Assert.Throws<InvalidOperationException>(() => repository.AddComposerTypes([typeof(OffersA), typeof(NotAComposer), typeof(OffersA)]));

        Assert.Equal("Type NotAComposer does not implement ISystemBuilder or ISystemComposer!", error.Message);
        // Types are added one by one until the bad one throws. OffersA from before it stays, and
        // the one after it is never reached, which leaves a single entry.
        Assert.Equal([typeof(OffersA)], repository.ToList());
    }

    [Fact]
    public void AComposerConstructorFailurePassesOutUnwrapped()
    {
        var objects = Create(typeof(ThrowsInConstructor));

        // Assert.Throws accepts only the exact exception type. Had the constructor been called by
        // reflection without unwrapping, a TargetInvocationException would arrive here and fail
        // the test.
        var error = Assert.Throws<FormatException>(() => objects.AutomaticBootstrapper.Boot());

        Assert.Equal("broken module", error.Message);
    }

    [Fact]
    public void BootRunsOnlyOnce()
    {
        var objects = Create(typeof(OffersA));
        objects.AutomaticBootstrapper.Boot();

        Assert.Throws<InvalidOperationException>(() => objects.AutomaticBootstrapper.Boot());
        // The refused second call builds nothing, so the order from the first boot still has its
        // one entry.
        Assert.Single(objects.AutomaticBootstrapper.GetOrderAfterBuild());
    }

    [Fact]
    public void RecordMembersAreDataMembersThenPropertiesEachOnceAndRecordsOfferOnlyTheirMembers()
    {
        var objects = Create(typeof(OffersMixed), typeof(OffersRecord));

        var results = objects.AutomaticBootstrapper.Boot();

        // Compared as a full ordered list, so a member offered twice, a member read out of turn or
        // any extra type from the record would fail.
        Assert.Equal([typeof(ConstantsProvider), typeof(IServiceA), typeof(IServiceB), typeof(IServiceC)], results.Keys);
    }

    [Fact]
    public void ASystemComposerOffersItsOwnMembers()
    {
        var objects = Create(typeof(ComposesC), typeof(OffersA));

        var results = objects.AutomaticBootstrapper.Boot();

        // The composer has no separate record here; its own member supplies the result, stored
        // under the interface type while the object itself is a ServiceC.
        Assert.IsType<ServiceC>(results[typeof(IServiceC)]);
    }
}
