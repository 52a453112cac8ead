/*
 * Checks the order in which consents are shown and the gate that holds work back until the player
 * has accepted. Consents, presenter and manager run as routines that the tests step by hand: the
 * first MoveNext shows a view, Release closes it with a result, and further steps let the manager
 * act on that result. The manager and the gate share one gate object and one stored preference, so
 * an acceptance through the manager also frees the callbacks waiting in the gate. Country and
 * configuration come from the test and not from the device.
 */
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.AgeInfo;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.PlayerConsent;
using CorvaneModules.Privacy;

namespace AmberLume.Game.Tests.Analytics.Privacy;

/// <summary>The consents' order and the age and consent gate: which view shows where, what a confirmation stores and logs, and what the privacy gate lets go.</summary>
public sealed class ConsentAndGateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ScriptedViewManager _views = new();

    /// <summary>
    /// Both the manager's static state and the stored acceptance outlive a test. A consent left
    /// behind would keep the gate open and fail the tests that expect it to hold.
    /// </summary>
    public ConsentAndGateTests()
    {
        AgeInfoManager.ResetForTests();
        CorvanePlayerPrefs.DeleteKey(PrivacyGate.ConsentKey);
    }

    public void Dispose()
    {
        _secret.Dispose();
        AgeInfoManager.ResetForTests();
        _host.Dispose();
    }

    [Theory]
    [InlineData("tracking age", "age tracking")]
    [InlineData("age tracking", "age tracking")]
    public void TheAgeGateGoesBeforeTrackingInEitherAddingOrder(string adding, string shown)
    {
        var registry = new PlayerConsentRegistry();
        var order = new List<string>();
        // The age consent gets priority 1 and tracking 0. The higher number is shown first,
        // whichever was added first.
        foreach (string name in adding.Split(' ')) registry.AddConsent(new NotingConsent(name, name == "age" ? 1 : 0, shouldShow: true, order));

        Routine.RunToEnd(new PlayerConsentsPresenter(registry).Show());

        Assert.Equal(shown, string.Join(" ", order));
    }

    [Fact]
    public void AConsentThatShouldNotShowIsPassedOverAndASettledPresenterEndsAtOnce()
    {
        var registry = new PlayerConsentRegistry();
        var order = new List<string>();
        registry.AddConsent(new NotingConsent("age", 1, shouldShow: false, order));
        registry.AddConsent(new NotingConsent("tracking", 0, shouldShow: true, order));
        Routine.RunToEnd(new PlayerConsentsPresenter(registry).Show());
        Assert.Equal(["tracking"], order);

        var settled = new PlayerConsentRegistry();
        settled.AddConsent(new NotingConsent("age", 1, shouldShow: false, order));
        var routine = new PlayerConsentsPresenter(settled).Show();
        // With nothing to show, the routine ends at its first step, so its caller does not lose a
        // frame.
        Assert.False(routine.MoveNext());
    }

    /// <summary>
    /// The threshold is looked up apart from the gate: the inactive configuration does not hold,
    /// yet it still gives 16 for DE. Listed countries without an age give 0 and hold all the same.
    /// </summary>
    public static TheoryData<string, bool, string, bool, int> GateCases() => new()
    {
        // name, active, locale's country, the gate holds (a view shows), the country's age threshold
        { "inactive", false, "DE", false, 16 },
        { "unlisted country", true, "US", false, 0 },
        { "no country", true, "", false, 0 },
        { "codes match exactly", true, "de", false, 0 },
        { "listed with an age", true, "DE", true, 16 },
        { "listed without an age", true, "FR", true, 0 },
        { "listed without an age too", true, "NL", true, 0 },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void TheGateHoldsOnlyWhereTheActiveConfigurationListsTheCountryExactly(string name, bool active, string country, bool holds, int threshold)
    {
        // The name serves to label the row in the results; this line just puts the parameter to
        // use.
        Assert.NotEmpty(name);
        var (manager, gate, _) = Gate(ScriptedAgeInfoProvider.Shipped(active), country);

        Assert.Equal(holds, gate.Holds);
        Assert.Equal(holds, manager.ShouldShowPopup());
        Assert.Equal(threshold, manager.GetAgeThreshold());
        var shown = new AgeInfoPlayerConsent(manager).Show();
        // Where a view shows, the routine waits for it to close.
        Assert.Equal(holds, shown.MoveNext());
        Assert.Equal(holds ? 1 : 0, _views.Shown.Count);
    }

    [Fact]
    public void UnderTheThresholdNothingIsStoredAndAtItTheAcceptanceIsStoredLoggedAndEverythingWaitingGoes()
    {
        var (manager, gate, _) = Gate(ScriptedAgeInfoProvider.Shipped(), "DE");
        var released = new List<string>();
        // Both callbacks are queued while the gate holds, and must later run once and in the order
        // they were added.
        gate.WhenOpen(() => released.Add("analytics"));
        gate.WhenOpen(() => released.Add("attribution"));
        int closed = 0;
        manager.OnConsentViewClosed += () => closed++;

        var first = manager.TryShowPopup();
        Assert.True(first.MoveNext());
        Assert.Equal(typeof(AgeInfoView), Assert.Single(_views.Shown).Type);
        // Closing with 15 is one year short of the threshold for DE, so the player has not passed.
        _views.Shown[0].State.Release(15);
        while (first.MoveNext()) { }
        // A refused age leaves no trace: nothing is stored or logged, and the closed event is not
        // raised, although the view itself has closed.
        Assert.Equal((false, 0, 0), (CorvanePlayerPrefs.GetBool(PrivacyGate.ConsentKey, false), _analytics.Events.Count, closed));
        Assert.True(gate.Holds);
        Assert.Empty(released);

        // The first routine has ended, so another attempt needs a new one, which shows a second
        // view.
        var second = manager.TryShowPopup();
        Assert.True(second.MoveNext());
        _views.Shown[1].State.Release(16);
        while (second.MoveNext()) { }
        Assert.True(CorvanePlayerPrefs.GetBool(PrivacyGate.ConsentKey, false));
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(("userConsent", "AgeInfoView", 16), (logged.Name, logged["viewName"], logged["age"]));
        Assert.Equal((1, false), (closed, gate.Holds));
        Assert.Equal(["analytics", "attribution"], released);
        // Passed once, it never shows again and nothing waits any more.
        Assert.False(manager.ShouldShowPopup());
        // Once open, the gate runs the callback during the call itself instead of queuing it, so
        // "push" is there at once.
        gate.WhenOpen(() => released.Add("push"));
        Assert.Equal("push", released[^1]);
    }

    /// <summary>
    /// FR is listed without an age, so the manager shows the plain consent view and not the age
    /// view. Its result of 0 is enough to pass, and is logged as the age.
    /// </summary>
    [Fact]
    public void TheConsentViewLogsAgeZero()
    {
        var (manager, _, _) = Gate(ScriptedAgeInfoProvider.Shipped(), "FR");
        var routine = manager.TryShowPopup();
        routine.MoveNext();
        Assert.Equal(typeof(UserConsentView), Assert.Single(_views.Shown).Type);
        _views.Shown[0].State.Release(0);
        while (routine.MoveNext()) { }
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(("UserConsentView", 0), (logged["viewName"], logged["age"]));
    }

    [Fact]
    public void AConfigurationThatNoLongerListsTheCountryLetsWhatWaitedGo()
    {
        var provider = new ScriptedAgeInfoProvider(ScriptedAgeInfoProvider.Shipped());
        var gate = new PrivacyGate(() => provider.Config, () => "DE");
        bool released = false;
        gate.WhenOpen(() => released = true);
        // The gate still holds under the same configuration, so this call must release nothing.
        gate.ConfigurationChanged();
        Assert.False(released);

        // Changing the configuration frees nobody by itself; the gate looks at its waiting
        // callbacks when ConfigurationChanged is called.
        provider.Config = ScriptedAgeInfoProvider.Shipped(active: false);
        gate.ConfigurationChanged();
        Assert.True(released);
    }

    /// <summary>
    /// The gate reads the configuration through a function and so sees a later change in the
    /// provider, while the country stays fixed. The manager gets this same gate, which lets a test
    /// watch the effect of a confirmation from outside.
    /// </summary>
    private (AgeInfoManager Manager, PrivacyGate Gate, ScriptedAgeInfoProvider Provider) Gate(AgeInfoConfig config, string country)
    {
        var provider = new ScriptedAgeInfoProvider(config);
        var gate = new PrivacyGate(() => provider.Config, () => country);
        return (new AgeInfoManager(_views, _analytics, provider, gate), gate, provider);
    }
}
