using System.Collections;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>
/// The full-screen manager's change of owner through the game's dip to black, over the view manager's
/// own front fill: each owner shows a full-screen view of its own when it acquires the screen.
/// </summary>
public sealed class DipToBlackOverFrontFillTests : IDisposable
{
    private readonly ViewFixture _f = new(realFrontFill: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheScreenIsBlackOnceTheOldOwnerIsGoneInputStaysLockedThroughoutAndTheFillIsClearAfter()
    {
        var manager = new FullScreenManager(new DipToBlackFullScreenTransition());
        manager.PushInstantly(new ViewOwner("A"));
        _f.Manager.FrontFill = 0f;
        _f.Step(30);
        var fade = (FullScreenFade)_f.Manager.Fade;
        Assert.False(fade.fadeObject.ActiveSelf);

        var fills = new List<float>();
        var locks = new List<int>();
        int blackWithoutViews = -1;
        var change = new Fiber(manager.Push(new ViewOwner("B")));
        while (!change.IsTerminated)
        {
            _f.Step();
            fills.Add(_f.Manager.FrontFill);
            locks.Add(UICamera.InputDisabledCount);
            if (blackWithoutViews < 0 && _f.Manager.FrontFill == 1f && _f.Trace.Contains("A:ViewDidDisappear")) blackWithoutViews = fills.Count;
        }

        // Out over 18 frames at 60 frames per second; A closed and B shown behind black; back over 18.
        Assert.Equal(36, fills.Count);
        Assert.Equal(18, blackWithoutViews);
        Assert.Equal(fills.Take(18), fills.Take(18).Order());
        Assert.Equal(fills.Skip(18), fills.Skip(18).OrderDescending());
        Assert.All(locks.Take(35), l => Assert.Equal(1, l));
        Assert.Equal((0f, 0), (fills[^1], locks[^1]));
        Assert.False(fade.fadeObject.ActiveSelf);
        Assert.Equal("B:20", _f.Layers);
    }
}
