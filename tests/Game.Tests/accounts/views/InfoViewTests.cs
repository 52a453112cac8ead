/*
 * Drives InfoView frame by frame on a headless host and checks what a tap does at each stage of
 * its opening. The constructor registers the templates and steps once; the test then runs
 * Initialize as a Fiber and calls CloseView directly. One tap event serves every stage, so only
 * the view's own progress decides whether the tap ends the bee's clip, does nothing or closes.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>The information view from its template on a headless runtime over the content, so with its bee's skeleton.</summary>
public sealed class InfoViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InfoViewTests()
    {
        SharedViewTemplates.Register(_host.Runtime.Templates);
        PlatformAuthenticationTemplates.Register(_host.Runtime.Templates);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATapWhileTheBeePlaysOnlyFinishesItAndOnceEverythingPlayedATapCloses()
    {
        var model = new AssetModel(_host.Runtime);
        var view = model.CreateInfoView();
        var bee = view.skeletonAnimation;
        Assert.NotNull(bee);
        int closes = 0;
        view.CloseViewClicked += () => closes++;
        var tap = new UIEvent(view.Owner, null);
        var initialize = new Fiber(view.Initialize(["google", "apple"], model));
        _host.Step(5);
        Assert.Equal(InfoView.IntroClip, bee.GetCurrent(0)?.Animation.Name);

        view.CloseView(tap);
        _host.Step(2);
        Assert.Equal(0, closes);
        Assert.Null(bee.GetCurrent(0));

        // The panels still play; once they have, a tap is the view's.
        view.CloseView(tap);
        Assert.Equal(0, closes);
        // The 600 frames are a ceiling, so an Initialize that never ends fails the next assertion
        // instead of looping forever.
        for (int i = 0; i < 600 && !initialize.IsTerminated; i++) _host.Step();
        Assert.True(initialize.IsTerminated);
        view.CloseView(tap);
        Assert.Equal(1, closes);
    }
}
