/*
 * Checks the order, filtering and blocking that MapPopupManager applies to popups, by comparing
 * the exact trace that a run leaves. A test sets up the session and configuration, adds scripted
 * popups through the fixture, runs the scheduler on a manually stepped fiber, then reads the trace
 * and popupResult. Popups and the map walk write to one shared list, which is why an expected
 * array can show what came before or after the walk. Registered popups stay in the manager, so a
 * second run in the same test asks them again.
 */
using CorvaneModules.Map;
using CorvaneModules.RuntimeTools;
using static CorvaneModules.Map.MapPopupManager;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>Scripted popup runs through the game's scheduler: order, blocking, the session-start clamp, configuration lookup.</summary>
public sealed class MapPopupManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so each
    /// case starts with its own manager, popups and trace. Two fixtures must not be alive together,
    /// because CreateInstance throws while a manager exists.
    /// </summary>
    private readonly PopupRunFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// This is the live list, and Run returns the same object. Entries pile up over runs until a
    /// test clears it.
    /// </summary>
    private List<string> Trace => _f.Trace;

    [Fact]
    public void BlockFlowComesLastThenBlockOtherPopupsThenUrgentThenPriorityWithRegistrationOrderBreakingTies()
    {
        // Registered first, urgent and with the top priority, so only its type can explain why it
        // comes last.
        _f.Add(new PopupA(Trace), PopupLocation.PostProgress, PopupType.BlockFlow, urgent: true, priority: 9);
        var blocker = _f.Add(new PopupB(Trace), PopupLocation.PostProgress, PopupType.BlockOtherPopups, urgent: true, priority: 9);
        _f.Add(new PopupC(Trace), PopupLocation.PostProgress, priority: 1);
        _f.Add(new PopupD(Trace), PopupLocation.PostProgress, urgent: true);
        _f.Add(new PopupE(Trace), PopupLocation.PostProgress, priority: 1);

        // D leads because it is urgent, although its priority is 0. C and E tie at 1 and keep the
        // order they were added in. A1 is missing because B, once shown, holds back what is sorted
        // after it.
        Assert.Equal(["walk", "D1", "C1", "E1", "B1"], _f.Run());
        Assert.True(_f.Manager.popupResult.popupsBlocked);

        // With nothing from the BlockOtherPopups popup, the BlockFlow one follows last of all.
        Trace.Clear();
        blocker.Routines = 0;
        Assert.Equal(["walk", "D1", "C1", "E1", "A1"], _f.Run());
        Assert.True(_f.Manager.popupResult.flowBroken);
    }

    [Fact]
    public void AComingStartViewShowsUrgentPopupsOnly()
    {
        // Session-start popups are asked only in a new session. Without this call B would be
        // missing for a reason that has nothing to do with urgency.
        _f.Sessions.StartNewSession();
        _f.Add(new PopupA(Trace), PopupLocation.SessionStart, urgent: true);
        _f.Add(new PopupB(Trace), PopupLocation.SessionStart);
        _f.Add(new PopupC(Trace), PopupLocation.PreProgress);
        _f.Add(new PopupD(Trace), PopupLocation.PreProgress, urgent: true);
        _f.Add(new PopupE(Trace), PopupLocation.PostProgress);

        // B, C and E are not urgent and drop out, one at each location, while the walk still takes
        // place.
        Assert.Equal(["A1", "D1", "walk"], _f.Run(willShowLevelStartView: true));
        var result = _f.Manager.popupResult;
        Assert.Equal(2, result.numPopupsShowed);
        Assert.True(result.shouldShowLevelStartView);
    }

    [Theory]
    // A BlockFlow popup stops everything after it, the walk too; it is sorted after the others of its location.
    [InlineData(PopupLocation.SessionStart, PopupType.BlockFlow, new[] { "Session1", "A1" })]
    [InlineData(PopupLocation.PreProgress, PopupType.BlockFlow, new[] { "Session1", "Pre1", "A1" })]
    [InlineData(PopupLocation.PostProgress, PopupType.BlockFlow, new[] { "Session1", "Pre1", "walk", "Post1", "A1" })]
    // BlockOtherPopups at session start holds back the other popups, but the avatar still walks.
    [InlineData(PopupLocation.SessionStart, PopupType.BlockOtherPopups, new[] { "Session1", "A1", "walk" })]
    [InlineData(PopupLocation.PreProgress, PopupType.BlockOtherPopups, new[] { "Session1", "Pre1", "A1", "walk" })]
    [InlineData(PopupLocation.PreProgress, PopupType.BlockStartView, new[] { "Session1", "A1", "Pre1", "walk", "Post1" })]
    public void WhatAShownPopupBlocksDependsOnItsType(PopupLocation location, PopupType type, string[] expected)
    {
        _f.Sessions.StartNewSession();
        // Priority 5 against 0 would put A ahead of the other popup at its location. That holds
        // for BlockStartView, where A1 precedes Pre1, but BlockFlow and BlockOtherPopups are
        // sorted to the end whatever the priority.
        _f.Add(new PopupA(Trace), location, type, priority: 5);
        _f.Add(new SessionPopup(Trace), PopupLocation.SessionStart);
        _f.Add(new PrePopup(Trace), PopupLocation.PreProgress);
        _f.Add(new PostPopup(Trace), PopupLocation.PostProgress);

        Assert.Equal(expected, _f.Run());
        var result = _f.Manager.popupResult;
        Assert.Equal(type == PopupType.BlockFlow, result.flowBroken);
        Assert.Equal(type == PopupType.BlockOtherPopups, result.popupsBlocked);
        Assert.Equal(type == PopupType.BlockStartView, result.startViewBlocked);
        // No row gets a start view: a shown popup of any of these three types is enough to turn it
        // off.
        Assert.False(result.shouldShowLevelStartView);
    }

    [Fact]
    public void ASilentOnlyFlowRunsItsActionsButBlocksNothingAndIsNotCounted()
    {
        // Zero routines with two silent actions: the flow has work to do but no view to show, so
        // its BlockFlow type must not take effect.
        var silent = _f.Add(new PopupA(Trace, routines: 0) { SilentActions = 2 }, PopupLocation.PreProgress, PopupType.BlockFlow);
        _f.Add(new PopupB(Trace), PopupLocation.PostProgress);

        Assert.Equal(["A silent", "A silent", "walk", "B1"], _f.Run());
        Assert.Equal(1, _f.Manager.popupResult.numPopupsShowed);
        Assert.False(_f.Manager.popupResult.flowBroken);
        // The popup must be asked once per run, since each call to TryShowPopup would add its
        // actions again.
        Assert.Equal(1, silent.Asked);
    }

    [Fact]
    public void ADisabledPopupIsAskedButNothingOfItRuns()
    {
        var disabled = _f.Add(new PopupA(Trace) { SilentActions = 1 }, PopupLocation.PreProgress, PopupType.BlockFlow, enabled: false);

        // Neither the silent action nor the routine leaves a trace, and the BlockFlow type does
        // not stop the walk.
        Assert.Equal(["walk"], _f.Run());
        Assert.Equal(1, disabled.Asked);
        Assert.True(_f.Manager.popupResult.shouldShowLevelStartView);
    }

    [Theory]
    // Two pre-progress popups leave room for one more of three: the three-routine flow is taken whole.
    [InlineData(3, new[] { "Session1", "Session2", "Session3", "B1", "C1", "walk" })]
    // With four routines the first is trimmed, so the last ones remain.
    [InlineData(4, new[] { "Session2", "Session3", "Session4", "B1", "C1", "walk" })]
    public void TheSessionStartClampTakesAFlowWhileThereIsRoomAndTrimsItsFront(int routines, string[] expected)
    {
        // The fixture's default of 10 would never bind here. In both rows five popups show, more
        // than this maximum: the limit decides whether a flow gets in and how long it may be, not
        // the total of the run.
        _f.Config.MaxPopupSequence = 3;
        _f.Sessions.StartNewSession();
        _f.Add(new SessionPopup(Trace, routines), PopupLocation.SessionStart);
        _f.Add(new PopupB(Trace), PopupLocation.PreProgress);
        _f.Add(new PopupC(Trace), PopupLocation.PreProgress);

        Assert.Equal(expected, _f.Run());
    }

    [Fact]
    public void TheSessionStartClampLeavesOutFlowsBeyondTheMaximumButNeverUrgentOnes()
    {
        _f.Config.MaxPopupSequence = 2;
        _f.Sessions.StartNewSession();
        // A's two routines already reach the maximum of 2, so B finds no room even with priority
        // 9. C still shows after them, because the clamp drops session-start flows and leaves
        // pre-progress ones alone.
        _f.Add(new PopupA(Trace, routines: 2), PopupLocation.SessionStart, urgent: true);
        _f.Add(new PopupB(Trace), PopupLocation.SessionStart, priority: 9);
        _f.Add(new PopupC(Trace), PopupLocation.PreProgress);

        Assert.Equal(["A1", "A2", "C1", "walk"], _f.Run());
    }

    [Fact]
    public void ABlockingSessionStartPopupIsLeftOutWhileAnUrgentLaterPopupWaits()
    {
        _f.Sessions.StartNewSession();
        _f.Add(new SessionPopup(Trace), PopupLocation.SessionStart, PopupType.BlockOtherPopups);
        var urgent = _f.Add(new PopupB(Trace), PopupLocation.PostProgress, urgent: true);

        // Session1 would have held B back, so it gives way. Whether B has anything to show is
        // known only by asking it, so later locations are asked before the session-start popups
        // are shown.
        Assert.Equal(["walk", "B1"], _f.Run());

        // With nothing urgent to come, it shows and holds the later popups back.
        _f.Sessions.StartNewSession();
        // The first run used up its session although Session1 was left out, hence the new session
        // for this run. B stays registered but now adds nothing, so it no longer counts as
        // waiting.
        urgent.Routines = 0;
        _f.Add(new PopupC(Trace), PopupLocation.PreProgress);
        Trace.Clear();
        Assert.Equal(["Session1", "walk"], _f.Run());
    }

    [Fact]
    public void SessionStartPopupsAreAskedOnlyInTheFirstRunOfANewSession()
    {
        var session = _f.Add(new SessionPopup(Trace), PopupLocation.SessionStart);

        // The fixture begins without a new session, so the popup is not even asked.
        Assert.Equal(["walk"], _f.Run());
        Assert.Equal(0, session.Asked);

        _f.Sessions.StartNewSession();
        Trace.Clear();
        Assert.Equal(["Session1", "walk"], _f.Run());
        Trace.Clear();
        Assert.Equal(["walk"], _f.Run());
        Assert.Equal(1, session.Asked);

        _f.Sessions.StartNewSession();
        // Uses up the new session without a run, so the next run treats it as already seen.
        _f.Manager.ConsumeNewSession();
        Trace.Clear();
        Assert.Equal(["walk"], _f.Run());
    }

    [Fact]
    public void WithoutAnUnlockedDotThereIsNoWalkButThePostProgressPopupsStillRun()
    {
        _f.Add(new PopupA(Trace), PopupLocation.PreProgress);
        _f.Add(new PopupB(Trace), PopupLocation.PostProgress);

        // An index of -1 stands for no unlocked dot. Only the walk is dropped, and the order of
        // the locations around it stays the same.
        Assert.Equal(["A1", "B1"], _f.Run(levelUnlockedIndex: -1));
    }

    [Fact]
    public void APopupWithoutAConfigurationEntryIsLeftOutAndReportedOnceWhileTheRunGoesOn()
    {
        // A null location makes the fixture register the popup without adding a configuration
        // entry.
        var unlisted = _f.Add(new PopupA(Trace), location: null);
        _f.Add(new PopupB(Trace), PopupLocation.PreProgress);

        Assert.Equal(["B1", "walk"], _f.Run());
        Trace.Clear();
        Assert.Equal(["B1", "walk"], _f.Run());

        Assert.Equal(0, unlisted.Asked);
        // Two runs met the missing entry, yet a single event was sent.
        var error = Assert.Single(_f.Analytics.Events);
        Assert.Equal("clientError", error.Name);
        Assert.Equal(MapPopupManager.MissingConfigErrorName, error["errorName"]);
        Assert.Equal("No popup config object found for popup data with object type name: PopupA", error["data0"]);
    }

    [Fact]
    public void APopupIsFoundByItsClassNameFirstThenByItsIdentifierAndKeepsTheEntryItWasFirstGiven()
    {
        // No entry is named PopupT, so the popup can be found only through its identifier, Tagged.
        _f.Add(new PopupT(Trace), location: null);
        _f.Config.PopupConfigDatas.Add(new PopupConfig.PopupConfigData { PopupClassName = "Tagged", Enabled = true, PopupLocation = PopupLocation.PostProgress });

        Assert.Equal(["walk", "T1"], _f.Run());

        // A later download does not move a popup once its entry was found.
        _f.Config.PopupConfigDatas.Insert(0, new PopupConfig.PopupConfigData { PopupClassName = "PopupT", Enabled = true, PopupLocation = PopupLocation.PreProgress });
        Trace.Clear();
        // Had the new entry been taken up, T1 would come before the walk.
        Assert.Equal(["walk", "T1"], _f.Run());
    }

    [Fact]
    public void ATerminatedRunLeavesItsResultAndNoLongerCountsAsRunning()
    {
        _f.Add(new PopupA(Trace), PopupLocation.PreProgress, PopupType.BlockStartView, priority: 5);
        _f.Add(new PopupB(Trace, routines: 3), PopupLocation.PreProgress);
        var fiber = _f.Start();
        // The run does its work as the fiber is stepped, so the running state is checked after a
        // first step. Three steps in all, at one frame per view, start A1, B1 and B2, and B3 never
        // begins.
        fiber.Step();
        Assert.True(_f.Manager.IsPopupFlowRunning);
        Assert.Same(_f.Provider, _f.Manager.popupManagerProvider);
        fiber.Step();
        fiber.Step();

        // The map loses the screen in the middle of B's second view.
        fiber.Terminate();

        Assert.False(_f.Manager.IsPopupFlowRunning);
        Assert.Null(_f.Manager.popupManagerProvider);
        // Three views have started but the count stands at 2. The result must stay readable after
        // the run is cut off, including the start view block that A left behind.
        Assert.Equal(2, _f.Manager.popupResult.numPopupsShowed);
        Assert.True(_f.Manager.popupResult.startViewBlocked);
        Assert.Equal(["A1", "B1", "B2"], Trace);
    }

    [Fact]
    public void ACustomLocationRunShowsThePopupsOfThatLocationOnlyWithoutAWalk()
    {
        _f.Add(new PopupA(Trace), PopupLocation.Custom, PopupType.BlockStartView);
        _f.Add(new PopupB(Trace), PopupLocation.PreProgress);

        // The arguments false and 4 are the ones a default fixture run uses, and such a run would
        // walk. The missing walk is therefore due to the custom location.
        var fiber = new Fibers.Fiber(_f.Manager.RunCustomLocation(_f.Provider, false, 4, PopupLocation.Custom), Fibers.FiberBucket.Manual);
        fiber.StepUntilTerminated(100);

        Assert.Equal(["A1"], Trace);
        Assert.True(_f.Manager.popupResult.startViewBlocked);
        Assert.False(_f.Manager.IsPopupFlowRunning);
    }

    [Fact]
    public void ALookupWithoutAConfigurationFindsNothingAndKeepsNothingSoALaterOneStillFindsTheEntry()
    {
        // The lambda captures the variable, not its value, so each assignment below changes what
        // the next lookup sees.
        PopupConfig? current = null;
        IMapPopupExtensions extensions = new MapPopupExtensions(() => current, analytics: null);
        var popup = new PrePopup(Trace);

        Assert.Null(extensions.GetConfigData(popup));

        current = new PopupConfig();
        current.PopupConfigDatas.Add(new PopupConfig.PopupConfigData { PopupClassName = "PrePopup", Priority = 4 });
        Assert.Equal(4, extensions.GetConfigData(popup)?.Priority);
        // With the configuration gone again, the answer can come only from the entry kept by the
        // previous lookup.
        current = null;
        Assert.Equal(4, extensions.GetConfigData(popup)?.Priority);
    }

    [Fact]
    public void TheSchedulerIsOnePerProcessAndAPopupClassRegistersOnce()
    {
        // The fixture has already created the manager, so this call is the second one.
        var second = Assert.Throws<InvalidOperationException>(() => MapPopupManager.CreateInstance(null));
        Assert.Equal("Instance of PopupManager already created!", second.Message);
        _f.Manager.RegisterPopupObject(new PopupA(Trace));
        // A different object of the same class is refused too: registration goes by class, not by
        // instance.
        var twice = Assert.Throws<InvalidOperationException>(() => _f.Manager.RegisterPopupObject(new PopupA(Trace)));
        Assert.StartsWith("Popup is already registered: ", twice.Message, StringComparison.Ordinal);

        // Clears the manager instance, so this step has to come last in the test.
        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        var early = Assert.Throws<InvalidOperationException>(() => MapPopupManager.Instance);
        Assert.Equal("PopupManager not intialized yet! Please call CreateInstance before accessing", early.Message);
    }

    /// <summary>
    /// Each popup needs a class of its own, because registration and configuration both go by
    /// class. The trace drops "Popup" from the class name, so this one writes "Session1".
    /// </summary>
    private sealed class SessionPopup(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

    private sealed class PrePopup(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

    private sealed class PostPopup(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);
}
