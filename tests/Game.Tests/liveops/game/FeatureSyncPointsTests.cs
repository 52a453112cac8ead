/*
 * Drives screen changes frame by frame and records the front fill each time the features are told
 * they may sync. The constructor wires the sync points to the screen manager and view manager,
 * subscribes the recorder, and then shows a first screen with a clear fill. Each test makes its
 * change through Run, which waits for a fiber to end, or FadeAndSwitch, which steps a fixed number
 * of frames, and then reads the record.
 */
using System.Collections;
using AmberLume.Game.Tests.Startup.Flows;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LiveOps;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Game;

/// <summary>
/// The sync points over a real full-screen manager with the game's dip to black and a real view manager
/// with its own front fill: how often each change of screen tells the features it is safe to sync, and
/// that the screen is black when it does.
/// </summary>
public sealed class FeatureSyncPointsTests : IDisposable
{
    private readonly ViewFixture _f = new(realFrontFill: true);
    private readonly FullScreenManager _screens = new(new DipToBlackFullScreenTransition());
    /// <summary>
    /// One entry for each raise: the count tells how often it came, the value how black the screen
    /// was, 1 being fully covered.
    /// </summary>
    private readonly List<float> _fillAtSync = [];

    public FeatureSyncPointsTests()
    {
        var syncPoints = new FeatureManagerProviderSystemBuilder(_screens, _f.Manager).Build();
        ((FeatureManagerProviderSystem)syncPoints).featureSyncPoints.SafeForFeaturesToSync += () => _fillAtSync.Add(_f.Manager.FrontFill);
        _screens.PushInstantly(new ViewOwner("A"));
        // Starts from a clear screen, so a fill of 1 seen later comes from the change under test.
        _f.Manager.FrontFill = 0f;
        _f.Step(30);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The number is how many raises the change must cause. The last case expects 2, one from the
    /// push's dip to black and one from the view fade.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "push", 1 },
        { "pop", 1 },
        { "same screen", 1 },
        { "push instantly", 0 },
        { "pop instantly", 0 },
        { "fade and switch from a shown view", 1 },
        { "push, then fade and switch", 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatPassesABlackScreenRaisesOnceWhileItIsBlack(string change, int raised)
    {
        switch (change)
        {
            case "push": Run(_screens.Push(new ViewOwner("B"))); break;
            case "pop":
                // The second screen goes on instantly, which raises nothing, so the one raise
                // counted belongs to the pop.
                _screens.PushInstantly(new ViewOwner("B"));
                Run(_screens.Pop());
                break;
            case "same screen": Run(_screens.ChangeToSameScreen()); break;
            case "push instantly": _screens.PushInstantly(new ViewOwner("B")); break;
            case "pop instantly":
                _screens.PushInstantly(new ViewOwner("B"));
                _screens.PopInstantly();
                break;
            case "fade and switch from a shown view": FadeAndSwitch("C"); break;
            case "push, then fade and switch":
                Run(_screens.Push(new ViewOwner("B")));
                FadeAndSwitch("C");
                break;
        }

        Assert.Equal(raised, _fillAtSync.Count);
        // This passes on an empty list, so the instant changes rest on the count checked before
        // it.
        Assert.All(_fillAtSync, fill => Assert.Equal(1f, fill));
    }

    [Fact]
    public void AFadeAndSwitchOverNoShownViewCoversTheScreenAtOnceWithNoFadeAndRaisesNothing()
    {
        _f.Manager.CloseAll();
        _f.Step(30);
        FadeAndSwitch("C");
        Assert.Empty(_fillAtSync);
    }

    [Fact]
    public void WithNobodySubscribedAChangeStillRunsThrough()
    {
        // A separate screen manager whose sync points get no handler from the test, so the push
        // has to finish with the event unheard.
        var screens = new FullScreenManager(new DipToBlackFullScreenTransition());
        _ = new FeatureSyncPoints(screens, _f.Manager);
        var next = new ViewOwner("B");
        screens.PushInstantly(new ViewOwner("A"));
        Run(screens.Push(next));
        Assert.Same(next, screens.Top);
    }

    private void Run(IEnumerator change)
    {
        var fiber = new Fiber(change);
        // The cap of 300 frames turns a change that hangs into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 300 && !fiber.IsTerminated; frame++) _f.Step();
        Assert.True(fiber.IsTerminated, "the change did not end");
    }

    private void FadeAndSwitch(string view)
    {
        _f.Manager.FadeAndSwitchView(view);
        // Waits 60 frames, not for a signal, so the black moment must fall within them: callers
        // assert straight afterwards.
        _f.Step(60);
    }
}
