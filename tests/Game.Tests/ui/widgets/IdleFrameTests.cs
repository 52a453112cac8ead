/*
 * Checks that a settled interface allocates no managed memory, by stepping a sprite, a filled
 * sprite and an outlined label that nobody changes and comparing the thread's allocation counter
 * before and after.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class IdleFrameTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void AFrameInWhichNothingChangedAllocatesNothing()
    {
        UiScene.Camera(_ui.Runtime);
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(300f, 200f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "panel";
        });
        UiBuild.Widget<UIFilledSprite>(_ui.Runtime, new Vector2(200f, 30f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "progress_bar_fill";
            s.fillAmount = 0.4f;
        });
        UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(200f, 40f), l =>
        {
            l.text = "125 [coin]";
            l.textHeight = 30f;
            l.effectStyle = UILabel.Effect.ShadowAndOutline;
        });
        // These steps let building and first-use allocations finish before the counter is read;
        // without them they would count against the idle frames.
        _ui.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Step(60);
        // The difference is taken before the assertion, so nothing the assertion allocates is
        // included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
