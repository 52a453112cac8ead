/*
 * Drives the framework through its facade with in-memory fixtures. A provider says what is needed,
 * the checker or resolver registered for the kind says whether it is present, and a pass resolves
 * what is missing, logs events and stores the successes. The constructor registers one resolver
 * for images and one for bundles, after which a test adds its providers, runs passes and reads the
 * resolvers' lists, the recorded events and the stored list. A resolver's present set and the
 * stored list last from one pass to the next, so several tests run a second pass to see what
 * changed. The last test uses the checker repository directly.
 */
using CorvaneModules.Prerequisites;
using CorvaneModules.Prerequisites.Analytics;

namespace AmberLume.Game.Tests.Liveops.Prerequisites;

/// <summary>The context test and the resolve pass through the facade: what is resolved, in which order, with which events.</summary>
public sealed class PrerequisitesPassTests
{
    private readonly PrerequisitesHarness _game = new();
    /// <summary>
    /// The two resolver ids reappear as the last word of each expected event and stored entry.
    /// </summary>
    private readonly FixtureResolver _images = new("image-resolver", typeof(ImagePrerequisite));
    private readonly FixtureResolver _bundles = new("bundle-resolver", typeof(BundlePrerequisite));

    public PrerequisitesPassTests()
    {
        _game.Prerequisites.Register(_images);
        _game.Prerequisites.Register(_bundles);
    }

    /// <summary>
    /// Hands back the same instance in its own type, so a prerequisite can get its dependencies
    /// inside a list expression.
    /// </summary>
    private static T With<T>(T prerequisite, params IPrerequisite[] dependencies) where T : IPrerequisite
    {
        foreach (var dependency in dependencies) prerequisite.AddDependency(dependency);
        return prerequisite;
    }

    /// <summary>
    /// An empty requirement list counts as fulfilled, whether no checker is registered, as in the
    /// bare harness, or no provider is, as in the shared one.
    /// </summary>
    [Fact]
    public void WithoutProvidersEveryContextIsReadyAndAPassOnlyCleansUp()
    {
        var bare = new PrerequisitesHarness();
        Assert.True(bare.Prerequisites.IsPrerequisitesFulfilledForContext("anything"));
        Assert.True(_game.Prerequisites.IsPrerequisitesFulfilledForContext(""));
        _game.RunPass();
        Assert.Empty(_images.Resolved);
        Assert.Empty(_game.Events());
    }

    /// <summary>
    /// With "a b:x" present the answer is still no, because d, the dependency of a, is missing: the
    /// listed prerequisites alone do not decide it.
    /// </summary>
    [Theory]
    // Present images, then the answer for the context "fixture" that needs a (with the dependency d) and b:x.
    [InlineData("", false)]
    [InlineData("a d", false)]
    [InlineData("a b:x", false)]
    [InlineData("a d b:x", true)]
    public void AContextIsReadyOnlyWhenEachPrerequisiteAndEachDependencyIsPresent(string present, bool ready)
    {
        var provider = new FixtureProvider();
        provider.ByContext["fixture"] = [With(new ImagePrerequisite("a"), new ImagePrerequisite("d")), new BundlePrerequisite("x")];
        _game.Prerequisites.Register(provider);
        // The "b:" prefix only chooses the resolver whose present set is filled; it is cut off
        // before the identifier is stored.
        foreach (string id in present.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            (id.StartsWith("b:", StringComparison.Ordinal) ? _bundles : _images).Present.Add(id.Replace("b:", "", StringComparison.Ordinal));
        }
        Assert.Equal(ready, _game.Prerequisites.IsPrerequisitesFulfilledForContext("fixture"));
        // The provider has no list for this context, so nothing is required and the missing images
        // do not matter.
        Assert.True(_game.Prerequisites.IsPrerequisitesFulfilledForContext("another"));
    }

    /// <summary>
    /// Image b comes from the second provider, yet it is resolved before bundle a, because the
    /// image group was seen first. The second image a is dropped, while bundle a stays as another
    /// kind.
    /// </summary>
    [Fact]
    public void OneIdentifierIsResolvedOncePerKindInGroupOrderAndAPresentOneNotAtAll()
    {
        _images.Present.Add("there");
        _game.Prerequisites.Register(new FixtureProvider(new ImagePrerequisite("a"), new BundlePrerequisite("a"), new ImagePrerequisite("there")));
        _game.Prerequisites.Register(new FixtureProvider(new ImagePrerequisite("a"), new ImagePrerequisite("b")));
        _game.RunPass();

        Assert.Equal(["a", "b"], _images.Resolved);
        Assert.Equal(["a"], _bundles.Resolved);
        Assert.Equal(
        [
            "prerequisiteResolvingStarted a image-resolver", "prerequisiteResolvingCompleted a image-resolver",
            "prerequisiteResolvingStarted b image-resolver", "prerequisiteResolvingCompleted b image-resolver",
            "prerequisiteResolvingStarted a bundle-resolver", "prerequisiteResolvingCompleted a bundle-resolver",
        ], _game.Events());
        // Stored entries follow the order of completion. "there" has none, since it was found
        // present and not resolved by this pass.
        Assert.Equal(["a image-resolver", "b image-resolver", "a bundle-resolver"], _game.Stored().Select(s => s.Prerequisite + " " + s.Resolver));
    }

    /// <summary>
    /// Dependencies are tested when a prerequisite's turn comes, not once at the start. The first
    /// pass runs base, top, icon, pack: base is present by the time top is tested, but pack is
    /// still missing when icon is, so icon is passed over. The second pass finds pack present and
    /// resolves icon.
    /// </summary>
    [Fact]
    public void ADependencyResolvedEarlierInThePassCountsAndOneOfALaterGroupWaitsForTheNextPass()
    {
        // "top" needs "base" (listed, so resolved, just before it); "icon" needs the bundle "pack", whose group comes after the images.
        var top = With(new ImagePrerequisite("top"), new ImagePrerequisite("base"));
        var icon = With(new ImagePrerequisite("icon"), new BundlePrerequisite("pack"));
        _game.Prerequisites.Register(new FixtureProvider(new ImagePrerequisite("base"), top, icon));

        _game.RunPass();
        Assert.Equal(["base", "top"], _images.Resolved);
        Assert.Equal(["pack"], _bundles.Resolved);

        _game.RunPass();
        Assert.Equal("icon", _images.Resolved[^1]);
        Assert.True(_game.Prerequisites.IsPrerequisitesFulfilledForContext("unused"));
    }

    /// <summary>
    /// The bundle kind has a checker but no resolver here, so pack can be found missing but never
    /// obtained. The image that needs it stays unresolved, and "alone" is left without an event
    /// too.
    /// </summary>
    [Fact]
    public void APrerequisiteWhoseDependencyCannotBeResolvedIsSkippedWithoutAnEvent()
    {
        var checkerOnly = new FixtureChecker("checker-only", typeof(BundlePrerequisite));
        var game = new PrerequisitesHarness();
        game.Prerequisites.Register(_images);
        game.Prerequisites.Register(checkerOnly);
        game.Prerequisites.Register(new FixtureProvider(With(new ImagePrerequisite("needs pack"), new BundlePrerequisite("pack")), new BundlePrerequisite("alone")));
        game.RunPass();

        Assert.Empty(_images.Resolved);
        Assert.Empty(game.Events());
        Assert.Contains("pack", checkerOnly.Checked);
        // Without a resolver for the kind, loading gives null; a kind with no checker at all
        // throws instead.
        Assert.Null(game.Prerequisites.LoadAsset<string>(new BundlePrerequisite("alone")));
    }

    /// <summary>
    /// A resolver that ends without success logs only the failed event. One that throws, either
    /// from the Resolve call itself or in a later step, logs a client error first and then the same
    /// failed event. None of the three stops the pass, so "works" is still reached.
    /// </summary>
    [Fact]
    public void EachResolveOutcomeLogsItsEventsAndOnlyASuccessIsStoredAfterItsEvent()
    {
        _images.Outcomes["fails"] = ResolveOutcome.Fail;
        _images.Outcomes["throws first"] = ResolveOutcome.ThrowAtStart;
        _images.Outcomes["throws later"] = ResolveOutcome.ThrowInStep;
        var storedAtCompleted = new List<int>();
        // Reads the slot at the moment of the completed event. The expected count of 0 pins the
        // order: the event is logged first and the entry saved afterwards.
        _game.Analytics.EventLogged += (name, _) =>
        {
            if (name == "prerequisiteResolvingCompleted") storedAtCompleted.Add(_game.Stored().Count);
        };
        _game.Prerequisites.Register(new FixtureProvider(
            new ImagePrerequisite("fails"), new ImagePrerequisite("throws first"), new ImagePrerequisite("throws later"), new ImagePrerequisite("works")));
        _game.RunPass();

        Assert.Equal(
        [
            "prerequisiteResolvingStarted fails image-resolver", "prerequisiteResolvingFailed fails image-resolver",
            "prerequisiteResolvingStarted throws first image-resolver", "clientError " + PrerequisiteErrorReporter.ResolverFailedName,
            "prerequisiteResolvingFailed throws first image-resolver",
            "prerequisiteResolvingStarted throws later image-resolver", "clientError " + PrerequisiteErrorReporter.ResolverFailedName,
            "prerequisiteResolvingFailed throws later image-resolver",
            "prerequisiteResolvingStarted works image-resolver", "prerequisiteResolvingCompleted works image-resolver",
        ], _game.Events());
        Assert.Equal([0], storedAtCompleted);
        Assert.Equal(["works"], _game.Stored().Select(s => s.Prerequisite));

        // With the outcomes cleared each resolve succeeds. "works" is already present, so it keeps
        // its stored entry in front and the other three are added behind it.
        _images.Outcomes.Clear();
        _game.RunPass();
        Assert.Equal(["works", "fails", "throws first", "throws later"], _game.Stored().Select(s => s.Prerequisite));
    }

    /// <summary>
    /// A check that throws is not taken as "missing", which would start a resolve. The pass leaves
    /// the prerequisite out and goes on to "fine", while the context question answers no. Each of
    /// the two logs its own client error.
    /// </summary>
    [Fact]
    public void ACheckerThatThrowsLeavesItsPrerequisiteOutOfThePassAndTheContextNotReady()
    {
        _images.ThrowsFor = "broken";
        var provider = new FixtureProvider(new ImagePrerequisite("broken"), new ImagePrerequisite("fine"));
        provider.ByContext["fixture"] = [new ImagePrerequisite("broken")];
        _game.Prerequisites.Register(provider);
        _game.RunPass();

        Assert.Equal(["fine"], _images.Resolved);
        Assert.False(_game.Prerequisites.IsPrerequisitesFulfilledForContext("fixture"));
        Assert.Equal([PrerequisiteErrorReporter.CheckerFailedName, PrerequisiteErrorReporter.CheckerFailedName], _game.ClientErrors());
    }

    /// <summary>
    /// A kind without a checker is not swallowed as a throwing checker is: the exception reaches
    /// the caller from the context test, from loading and out of the running pass, and its message
    /// names the kind.
    /// </summary>
    [Fact]
    public void AnUnknownKindIsNamedInTheErrorOfEveryLookup()
    {
        var stray = new StrayPrerequisite("x");
        var provider = new FixtureProvider(stray);
        provider.ByContext["fixture"] = [stray];
        _game.Prerequisites.Register(provider);

        string expected = "No prerequisite resolver has been registered for prerequisite type StrayPrerequisite";
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => _game.Prerequisites.IsPrerequisitesFulfilledForContext("fixture")).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => _game.Prerequisites.LoadAsset<string>(stray)).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(_game.RunPass).Message);
    }

    /// <summary>
    /// The refused registration must leave the first resolver in place, which the pass then proves
    /// by using it.
    /// </summary>
    [Fact]
    public void ASecondCheckerOfAKindIsADuplicateAndTheFirstStays()
    {
        var second = new FixtureResolver("second", typeof(ImagePrerequisite));
        Assert.Throws<ArgumentException>(() => _game.Prerequisites.Register(second));
        _game.Prerequisites.Register(new FixtureProvider(new ImagePrerequisite("a")));
        _game.RunPass();
        Assert.Equal(["a"], _images.Resolved);
        Assert.Empty(second.Resolved);
    }

    /// <summary>
    /// Kinds must be unique but ids need not be, so both registrations succeed. A lookup by id
    /// stops at the first match: "shared-id" finds the plain checker, and asking for a resolver by
    /// that id gives null although a resolver with the same id was registered later.
    /// </summary>
    [Fact]
    public void TheCheckerRepositoryFindsByKindAndByTheFirstOfAnId()
    {
        var checkers = new PrerequisiteCheckerRepository();
        var checkerOnly = new FixtureChecker("shared-id", typeof(BundlePrerequisite));
        var resolver = new FixtureResolver("shared-id", typeof(ImagePrerequisite));
        checkers.Register(checkerOnly);
        checkers.Register(resolver);

        Assert.Same(resolver, checkers.GetResolver(new ImagePrerequisite("a")));
        Assert.Same(checkerOnly, checkers.GetChecker(typeof(BundlePrerequisite)));
        Assert.Null(checkers.GetResolver(typeof(BundlePrerequisite)));
        Assert.Same(checkerOnly, checkers.GetChecker("shared-id"));
        Assert.Null(checkers.GetResolver("shared-id"));
        Assert.Null(checkers.GetChecker("unknown"));
    }
}
