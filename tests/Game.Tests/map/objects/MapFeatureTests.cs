/*
 * Checks how the map-feature base behaves as the feature moves from offered to running to ended,
 * and what the player's answers change. Most tests arrange a state on the fixture, ask one popup
 * or press one control, then compare the provider's recorded calls and the handler's flags. One
 * test lets the real scheduler choose among the popups over a whole life of the feature. The rest
 * cover the fade flags, merging two devices' copies, the stored key names and the side button.
 * Several rows set the countdown's clock and the server's time apart on purpose, because different
 * decisions follow different clocks.
 */
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;
using static AmberLume.Game.Tests.Map.Objects.MapFeatureFixture;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The map-feature base over the real feature manager: its three popups, the handler's switches and merge, and the side button.</summary>
public sealed class MapFeatureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so activations,
    /// recorded calls and clocks do not carry over.
    /// </summary>
    private readonly MapFeatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The bracketed state is taken as the view opens, so "start view (activated)" proves that
    /// activation comes before the question. Declining therefore leaves the feature activated, but
    /// without participation, save or switch.
    /// </summary>
    [Theory]
    // How the offer stands; whether a popup is added; the provider's calls once it ran; "ip" after it.
    [InlineData("not wanted", false, "", false)]
    [InlineData("not scheduled", false, "", false)]
    [InlineData("already activated", false, "", false)]
    [InlineData("declined", true, "start view (activated)", false)]
    [InlineData("accepted", true, "start view (activated), save, switch to feature map", true)]
    [InlineData("gone before it runs", true, "", false)]
    public void TheStartPopupActivatesBeforeItShowsAndJoinsOnlyOnAYes(string offer, bool added, string calls, bool participating)
    {
        if (offer != "not scheduled") _f.Schedule();
        // Activated before the popup is asked, so there is no offer left and nothing is added; the
        // "gone before it runs" row does the same after asking.
        if (offer == "already activated") _f.Manager.ActivateFeature(_f.Handler);
        _f.Start.Wanted = offer != "not wanted";
        _f.Handler.Provider.Answer = offer == "accepted";

        var flow = Ask(_f.Start);
        Assert.Equal(added ? 1 : 0, flow.NumberOfPopups);
        Assert.Empty(flow.GetSilentActions());
        // Activated elsewhere between the gathering and the routine: the routine's activation gives none.
        if (offer == "gone before it runs") _f.Manager.ActivateFeature(_f.Handler);
        Run(flow);

        Assert.Equal(calls, string.Join(", ", _f.Calls));
        Assert.Equal(participating, _f.Handler.IsParticipating);
        // The flag is still up after an accepted start because nothing in this test fades to
        // black, which is what clears it.
        Assert.Equal(participating, _f.Handler.IsSwitchingToFeatureMapView);
        if (offer is "declined" or "accepted") Assert.True(_f.Manager.IsFeatureActivated(_f.Handler));
    }

    /// <summary>
    /// An empty calls text also means that no popup is expected in the flow, so "declined" differs
    /// from the first four rows: its view is shown, but nothing follows it.
    /// </summary>
    [Theory]
    // How the feature stands; the provider's calls once the flow ran ("" also when nothing was added).
    [InlineData("not wanted", "")]
    [InlineData("not activated", "")]
    [InlineData("time up", "")]
    [InlineData("to be ended, the shown clock still running", "")]
    [InlineData("declined", "session view (activated)")]
    [InlineData("accepted", "session view (activated), save, switch to feature map")]
    public void TheSessionPopupShowsOnlyWhileTheFeatureRunsAndSwitchesOnAYes(string state, string calls)
    {
        if (state == "not activated") _f.Schedule();
        else _f.Activate();
        // 3600 seconds is exactly the feature's maximum duration, so the countdown stands at zero,
        // not past it.
        if (state == "time up") _f.Features.Advance(3600);
        if (state.StartsWith("to be ended", StringComparison.Ordinal))
        {
            // A fresher server time is past the instance's hour, while the countdown's clock still gives it time.
            _f.Features.ServerSays(Now + 3700);
            Assert.True(_f.Manager.ShouldDeactivateFeature(_f.Handler));
            Assert.True(_f.Manager.GetStabilizedTimeLeftToFeatureDurationEnd(_f.Handler) > 0);
        }
        // Set for the last four states too, so in the rows with time up or an end due it is the
        // base, not the feature's wish, that keeps the popup away.
        _f.Session.Wanted = state != "not wanted";
        _f.Handler.Provider.Answer = state == "accepted";

        var flow = Ask(_f.Session);
        Assert.Equal(calls.Length > 0 ? 1 : 0, flow.NumberOfPopups);
        Run(flow);
        Assert.Equal(calls, string.Join(", ", _f.Calls));
        Assert.Equal(state == "accepted", _f.Handler.IsParticipating);
    }

    /// <summary>
    /// Time up is what makes the popup act at all; joined and wanted then choose between the view
    /// and a silent end. Both must be true for the view, and the feature is deactivated before that
    /// view opens.
    /// </summary>
    [Theory]
    // Whether the time is up, the player joined, the popup is wanted; what the flow holds; what was shown; whether it ended.
    [InlineData(false, true, true, "nothing", "", false)]
    [InlineData(true, true, true, "a popup", "end view (not activated)", true)]
    [InlineData(true, true, false, "a silent action", "", true)]
    [InlineData(true, false, true, "a silent action", "", true)]
    public void TheEndPopupShowsItsViewToAParticipantAfterTheEndAndEndsTheFeatureSilentlyForTheRest(
        bool timeUp, bool joined, bool wanted, string holds, string calls, bool ended)
    {
        _f.Activate();
        // Sets the flag directly rather than through SwitchToFeatureMapView, which would record
        // "save, switch to feature map" and spoil the comparison of calls.
        if (joined) _f.Data!.IsParticipating = true;
        if (timeUp) _f.Features.Advance(3600);
        _f.End.Wanted = wanted;

        var flow = Ask(_f.End);
        // Names the pair of popup count and silent action count. An unforeseen mix falls to the
        // last arm, so a failure shows the counts themselves, such as (1, 1).
        Assert.Equal(holds, (flow.NumberOfPopups, flow.GetSilentActions().Count) switch
        {
            (1, 0) => "a popup",
            (0, 1) => "a silent action",
            (0, 0) => "nothing",
            var other => other.ToString(),
        });
        Run(flow);
        Assert.Equal(calls, string.Join(", ", _f.Calls));
        // Checked after Run, since a silent end takes effect when the flow's action is carried
        // out.
        Assert.Equal(ended, !_f.Manager.IsFeatureActivated(_f.Handler));
    }

    /// <summary>
    /// Walks one feature through three rounds of the map's popups. The same three popups are
    /// registered throughout, so the feature's state alone decides which of them shows in a round.
    /// </summary>
    [Fact]
    public void TheSchedulerOffersTheFeatureJoinsItAndEndsItWithItsViewOnceTheTimeIsUp()
    {
        var map = new Progression.WalkingMap([]);
        // The configuration refers to popups by class name; nameof keeps the entries in step if a
        // fixture class is renamed.
        foreach (string popup in new[] { nameof(FixtureStartPopup), nameof(FixtureSessionStartPopup), nameof(FixtureEndPopup) })
        {
            map.PopupConfig.PopupConfigDatas.Add(new MapPopupManager.PopupConfig.PopupConfigData
            {
                PopupClassName = popup, Enabled = true, PopupLocation = MapPopupManager.PopupLocation.PostProgress,
            });
        }
        // Runs one full round on a new fiber, with a cap of 500 steps so that a round that never
        // ends cannot hang the test.
        void RunTheMapsPopups() => new Fiber(_f.Popups.Run(map, willShowLevelStartView: false, levelUnlockedIndex: -1), FiberBucket.Manual).StepUntilTerminated(500);
        _f.Schedule();
        _f.Handler.Provider.Answer = true;

        // The feature becomes activated during this round, yet the session popup stays out of it
        // and shows in the next one.
        RunTheMapsPopups();
        Assert.Equal("start view (activated), save, switch to feature map", string.Join(", ", _f.Calls));
        Assert.True(_f.Handler.IsParticipating);

        _f.Calls.Clear();
        RunTheMapsPopups();
        Assert.Equal("session view (activated), save, switch to feature map", string.Join(", ", _f.Calls));

        // Cleared between rounds so that the comparison covers the new round alone. The
        // participation from the first round still stands, which is why the end comes with its
        // view and not silently.
        _f.Calls.Clear();
        _f.Features.Advance(3600);
        RunTheMapsPopups();
        Assert.Equal("end view (not activated)", string.Join(", ", _f.Calls));
        Assert.False(_f.Manager.IsFeatureActivated(_f.Handler));
    }

    /// <summary>
    /// The fixture has already built one popup of this class, and registration happens in the
    /// constructor, so the exception comes from the construction itself.
    /// </summary>
    [Fact]
    public void ASecondPopupOfAClassIsRefusedByTheScheduler()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new FixtureStartPopup(_f.Manager, _f.Handler, _f.Popups));
        Assert.StartsWith("Popup is already registered: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The feature is scheduled but not activated, so there is no instance to hold a participation.
    /// The fade that follows shows that no switch was left pending either.
    /// </summary>
    [Fact]
    public void ASwitchWithoutAnActivatedInstanceSavesNothingSwitchesNothingAndSetsNoFlag()
    {
        _f.Schedule();
        _f.Handler.SwitchToFeatureMapView();
        _f.Handler.FadeToBlack();

        Assert.Empty(_f.Calls);
        Assert.False(_f.Handler.IsSwitchingToFeatureMapView);
        Assert.Empty(_f.Handler.Faded);
        Assert.False(_f.Handler.IsParticipating);
    }

    /// <summary>
    /// The two switches are separate flags that can be up together. In the "feature main" row the
    /// main map is heard first, although the feature map was asked for first.
    /// </summary>
    [Theory]
    // The switches asked before the screen goes black; what the feature hears at the fade.
    [InlineData("feature", "to feature map")]
    [InlineData("main", "to main map")]
    [InlineData("feature main", "to main map, to feature map")]
    [InlineData("", "")]
    public void TheSwitchFlagsTellTheNextFadeToBlackAndClearThere(string switches, string heard)
    {
        _f.Activate();
        // Dropping empty entries matters for the "" row: without it the split would give one empty
        // string, and the else branch would ask for the main map.
        foreach (string to in switches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (to == "feature") _f.Handler.SwitchToFeatureMapView();
            else _f.Handler.SwitchToMainMapView();
        }
        _f.Handler.FadeToBlack();
        Assert.Equal(heard, string.Join(", ", _f.Handler.Faded));
        Assert.False(_f.Handler.IsSwitchingToFeatureMapView || _f.Handler.IsSwitchingToMainMapView);

        // A second fade must add nothing, which shows that a switch is announced once and not at
        // each later fade.
        _f.Handler.FadeToBlack();
        Assert.Equal(heard, string.Join(", ", _f.Handler.Faded));
    }

    [Theory]
    // "ip" on this device and on the other; the merged "ip".
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void AMergeKeepsAParticipationOfEitherDeviceAndLeavesTheRewardToTheFeature(bool here, bool there, bool merged)
    {
        _f.Schedule();
        // Both copies have the reward claimed, so the false found after the merge cannot come from
        // a side that lacked it: the base does not carry the field over, and the fixture's own
        // merge only counts.
        ActivatedFeatureInstanceData Side(bool participating) =>
            new(new MapFeatureInstanceCustomData { IsParticipating = participating, RewardClaimed = true }, new FeatureInstanceActivationData(_f.Feature, Now));

        // As the manager merges the player's two copies of the instance.
        var instance = new FeatureMergeUtil(_f.Features.FeatureAnalytics).MergeSingle(_f.Handler, Side(here), Side(there));

        var data = Assert.IsType<MapFeatureInstanceCustomData>(instance!.GetCustomInstanceData());
        Assert.Equal(merged, data.IsParticipating);
        Assert.False(data.RewardClaimed);
        Assert.Equal(1, _f.Handler.OwnMerges);
    }

    /// <summary>
    /// Looks at the encoded text instead of decoding it again, because a round trip would still
    /// pass after a key was renamed, while data stored under the old key would no longer match.
    /// </summary>
    [Fact]
    public void TheInstanceDataKeepsItsTwoFlagsUnderTheirShortNames()
    {
        string json = CorvaneModules.JsonSerialization.JsonSerializer.Encode(new MapFeatureInstanceCustomData { IsParticipating = true, RewardClaimed = true });
        Assert.Contains("\"ip\":true", json, StringComparison.Ordinal);
        Assert.Contains("\"c\":true", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The label starts at "unset", a text the countdown does not produce, so a test can tell an
    /// update that was skipped from one that wrote a time.
    /// </summary>
    private FixtureMapFeatureSideButton Button()
    {
        var obj = new AmberLume.Engine.SceneObject(_f.Features.Host.Runtime, "MapFeatureButton");
        var label = new AmberLume.Engine.SceneObject(_f.Features.Host.Runtime, "Timer").AddComponent<UILabel>();
        label.text = "unset";
        var button = obj.AddComponent<FixtureMapFeatureSideButton>();
        button.Handler = _f.Handler;
        button.timerLabel = label;
        return button;
    }

    /// <summary>
    /// Visibility and the tap follow different rules: in the "running, not wanted" row the button
    /// is hidden and its label untouched, yet a tap still joins, because time is left.
    /// </summary>
    [Theory]
    // How the feature stands; whether the button shows; its label after a tick; "ip" after a tap.
    [InlineData("not activated", false, "unset", false)]
    [InlineData("running", true, "3600 s", true)]
    [InlineData("running, not wanted", false, "unset", true)]
    [InlineData("time up on the shown clock", false, "unset", false)]
    public void TheSideButtonShowsAndCountsOnlyWhileTimeIsLeftAndATapSwitchesOnlyThen(string state, bool shown, string label, bool joined)
    {
        var button = Button();
        if (state != "not activated") _f.Activate();
        if (state == "time up on the shown clock")
        {
            // The countdown's clock has run out while a fresher server time still gives the instance a minute.
            _f.Features.Advance(3600);
            // The instance ends at Now + 3600, so a server time of Now + 3540 leaves 60 seconds.
            // The manager keeps the feature active while the button already treats it as over.
            _f.Features.ServerSays(Now + 3540);
            Assert.True(_f.Manager.HasActiveFeature(_f.Handler));
            Assert.False(_f.Manager.ShouldDeactivateFeature(_f.Handler));
        }
        button.Wanted = state != "running, not wanted";

        Assert.Equal(AreaSide.Left, button.Side);
        Assert.Equal(shown, button.VisibilityChecker(button.Data));
        // Ticked even when hidden, to show that the update itself leaves the label alone then.
        button.Tick();
        Assert.Equal(label, button.timerLabel!.text);
        button.Clicked(new UIEvent(button.Owner, null));
        Assert.Equal(joined, _f.Handler.IsParticipating);
    }

    /// <summary>
    /// The factory runs once per CreateButtonControllers call, so two calls make two buttons, and
    /// the first controller keeps the first button.
    /// </summary>
    [Fact]
    public void TheProviderGivesEachStartingAreaOneControllerThatFollowsItsButton()
    {
        var made = new List<FixtureMapFeatureSideButton>();
        var provider = new MapFeatureSideButtonControllerProvider(() =>
        {
            var button = Button();
            made.Add(button);
            return button;
        });

        var controller = Assert.Single(provider.CreateButtonControllers());
        Assert.Single(provider.CreateButtonControllers());
        Assert.Equal(2, made.Count);
        Assert.Same(made[0], controller.GetSideMapButtonInstance());
        Assert.False(controller.VisibilityChecker(null));
        // The controller made earlier is asked again without being rebuilt, so its answer must
        // come from the button's current state: false before activation, true after it, and false
        // once the feature no longer wants the button.
        _f.Activate();
        Assert.True(controller.VisibilityChecker(null));
        made[0].Wanted = false;
        Assert.False(controller.VisibilityChecker(null));
    }
}
