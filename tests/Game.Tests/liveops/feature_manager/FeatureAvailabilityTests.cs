/*
 * Checks how the feature manager judges a scheduled instance at a given server time, and that its
 * activation checks agree with that verdict. The constructor registers one handler and sets the
 * server time; each table case then puts a feature into one of the service's three lists and may
 * spoil one further condition. Separate tests cover a moving clock, a manager that never heard a
 * server time, and a type that already has its instance.
 */
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;
using State = CorvaneModules.Features.FeatureManager.AvailabilityState;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>Whether a scheduled instance is upcoming, available or unavailable at the server time, and whether it may be activated.</summary>
public sealed class FeatureAvailabilityTests : IDisposable
{
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    /// <summary>
    /// Meta version 2 leaves room on both sides: a feature with version 1 is accepted and one with
    /// version 3 is refused.
    /// </summary>
    private readonly FixtureHandler _handler = new(metaVersion: 2);

    public FeatureAvailabilityTests()
    {
        _f.Manager.RegisterFeatureHandlers([_handler]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A case: the feature, where the service lists it, and what else holds.</summary>
    public sealed record Case(string Name, FeatureData Feature, string List = "available", bool Ended = false, bool AssetsMissing = false, State Expected = State.Available)
    {
        /// <summary>
        /// Gives the test runner the case's name in place of the record's long generated text.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The start is exclusive: at start == Now the instance is no longer upcoming but not yet
    /// available. The window closes at the end less the minimum duration, also exclusive: end Now +
    /// 60 with minimum 60 closes at Now, while Now + 61 leaves one second. A negative minimum is
    /// taken as 0, and an end of 0 means no end.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("running", Feature("a", start: Now - 100, end: Now + 100)),
        new("start is now", Feature("a", start: Now, end: Now + 100), Expected: State.Unavailable),
        new("one second after the start", Feature("a", start: Now - 1, end: Now + 100)),
        new("before the start", Feature("a", start: Now + 1, end: Now + 100), Expected: State.Upcoming),
        new("end less the minimum is now", Feature("a", start: Now - 100, end: Now + 60, min: 60), Expected: State.Unavailable),
        new("end less the minimum a second ahead", Feature("a", start: Now - 100, end: Now + 61, min: 60)),
        new("negative minimum counts as 0, end is now", Feature("a", start: Now - 100, end: Now, min: -30), Expected: State.Unavailable),
        new("negative minimum counts as 0, end a second ahead", Feature("a", start: Now - 100, end: Now + 1, min: -30)),
        new("no end date", Feature("a", start: Now - 100, end: 0)),
        new("running but only upcoming in the cloud", Feature("a", start: Now - 100, end: Now + 100), List: "upcoming", Expected: State.Unavailable),
        new("running but unavailable in the cloud", Feature("a", start: Now - 100, end: Now + 100), List: "unavailable", Expected: State.Unavailable),
        new("ended here", Feature("a", start: Now - 100, end: Now + 100), Ended: true, Expected: State.Unavailable),
        new("assets missing", Feature("a", start: Now - 100, end: Now + 100), AssetsMissing: true, Expected: State.Unavailable),
        new("meta newer than the handler", Feature("a", start: Now - 100, end: Now + 100, metaVersion: 3), Expected: State.Unavailable),
        new("meta older than the handler", Feature("a", start: Now - 100, end: Now + 100, metaVersion: 1)),
        new("no handler has the type", Feature("a", type: "treasure-hunt", start: Now - 100, end: Now + 100), Expected: State.Unavailable),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnInstanceIsAvailableFromASecondAfterItsStartUntilItsWindowClosesWhileEverythingElseHolds(Case c)
    {
        if (c.Ended) _f.State.DeactivatedFeatures.Add(c.Feature.Id);
        if (c.AssetsMissing) _f.Bundles.MissingFor.Add(c.Feature.Id);
        // The feature goes into exactly one list and the others stay null, so the cases differ in
        // what the service says while the dates remain valid.
        _f.Schedule(available: c.List == "available" ? [c.Feature] : null, upcoming: c.List == "upcoming" ? [c.Feature] : null,
            unavailable: c.List == "unavailable" ? [c.Feature] : null);

        Assert.Equal(c.Expected, _f.Manager.GetAvailabilityForFeature(c.Feature));
        bool activatable = c.Expected == State.Available;
        // Both activation paths must follow the state: the direct question and the list of
        // available features.
        Assert.Equal(activatable, _f.Manager.CanActivateFeature(_handler, c.Feature));
        Assert.Equal(activatable, _f.Manager.GetAvailableFeatures(_handler).Contains(c.Feature));
    }

    [Fact]
    public void AnInstanceBecomesAvailableOneSecondAfterItsStartAsTheClockMovesOn()
    {
        var feature = Feature("a", start: Now, end: Now + 100);
        _f.Schedule(available: [feature]);
        Assert.Equal(State.Unavailable, _f.Manager.GetAvailabilityForFeature(feature));

        // One second is enough, because the start itself is excluded and start + 1 is the first
        // available second.
        _f.Advance(1);

        Assert.Equal(State.Available, _f.Manager.GetAvailabilityForFeature(feature));
    }

    [Fact]
    public void NothingCanBeActivatedBeforeAServerTimeWasEverHeard()
    {
        using var f = new FeatureManagerFixture();
        var handler = new FixtureHandler();
        f.Manager.RegisterFeatureHandlers([handler]);
        // The start lies before 0, so the instance counts as available even at the unset server
        // time of 0. The refusals below therefore come from the missing server time and not from
        // the dates.
        var feature = Feature("a", start: -100, end: 0);
        f.Schedule(available: [feature]);

        Assert.Equal(0, f.Manager.ServerTime);
        Assert.Equal(State.Available, f.Manager.GetAvailabilityForFeature(feature));
        Assert.False(f.Manager.CanActivateFeature(handler, feature));
        Assert.False(f.Manager.CanActivateFeature(handler));
        Assert.False(f.Manager.CanActivateLocalFeature(handler));
    }

    [Fact]
    public void ASingleInstanceTypeCanActivateOnlyWhileItHasNoInstance()
    {
        var feature = Feature("a", start: Now - 100, end: Now + 100);
        _f.Schedule(available: [feature]);
        Assert.True(_f.Manager.CanActivateFeature(_handler));

        // Activates without naming a feature, so the manager takes the scheduled one itself.
        _f.Manager.ActivateFeature(_handler);

        // The existing instance blocks all three ways in, including the local one that needs no
        // scheduled feature.
        Assert.False(_f.Manager.CanActivateFeature(_handler));
        Assert.False(_f.Manager.CanActivateFeature(_handler, feature));
        Assert.False(_f.Manager.CanActivateLocalFeature(_handler));
    }
}
