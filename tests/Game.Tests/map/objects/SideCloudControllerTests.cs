/*
 * Tests when the side clouds show, where their pivot is placed and how their texture drifts. Make
 * builds a headless screen, a scroll panel and a wired controller, and the caller must dispose the
 * returned fixture. Screen size decides visibility, while the frame delta lets two fixtures cover
 * the same time in different numbers of frames.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The side clouds on headless screens of a chosen size and frame rate, over a scroll panel of the test's own.</summary>
public sealed class SideCloudControllerTests
{
    private static (UiFixture Ui, SideCloudController Clouds, UIScrollablePanel Panel) Make(int width, int height, double frameDelta = 1.0 / 60.0)
    {
        var ui = new UiFixture(width, height, frameDelta: frameDelta);
        var panel = ui.Element("Panel", null, new Vector2(640f, 960f)).Owner.AddComponent<UIScrollablePanel>();
        var obj = new SceneObject(ui.Runtime, "Clouds");
        // Kept inactive until the effects, panel and pivot are assigned, so the controller does
        // not come alive with empty fields.
        obj.SetActive(false);
        var clouds = obj.AddComponent<SideCloudController>();
        clouds.leftSideEffect = UiBuild.Widget<UITextureQuad>(ui.Runtime, new Vector2(200f, 900f));
        clouds.rightSideEffect = UiBuild.Widget<UITextureQuad>(ui.Runtime, new Vector2(200f, 900f));
        clouds.ScrollPanel = panel;
        clouds.pivotToParentToMap = obj.Transform;
        obj.SetActive(true);
        return (ui, clouds, panel);
    }

    /// <summary>
    /// The square 600 by 600 screen is the boundary and still shows the clouds.
    /// </summary>
    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(600, 600, true)]
    [InlineData(540, 960, false)]
    public void CloudsShowOnlyWhenTheScreenIsAtLeastAsWideAsTall(int width, int height, bool shown)
    {
        var (ui, clouds, _) = Make(width, height);
        using (ui)
        {
            Assert.Equal(shown, clouds.cloudsVisible);
            Assert.Equal(shown, clouds.leftSideEffect!.Owner.ActiveSelf);
            Assert.Equal(shown, clouds.rightSideEffect!.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void ThePivotGoesUnderTheMapOnceAndTheDriftFollowsTimeNotFrames()
    {
        var (fast, fastClouds, panel) = Make(960, 540);
        var (slow, slowClouds, _) = Make(960, 540, frameDelta: 1.0 / 30.0);
        using (fast)
        using (slow)
        {
            // 60 frames of 1/60 s and 30 of 1/30 s are both one second.
            fast.Step(60);
            slow.Step(30);
            Assert.Same(panel.ScrollRoot, fastClouds.pivotToParentToMap!.Parent);
            Assert.Equal(SideCloudController.PivotLocalY, fastClouds.pivotToParentToMap.LocalPosition.Y);
            // Moves the pivot away by hand; a controller that placed it on each frame would put it
            // back.
            fastClouds.pivotToParentToMap.LocalPosition = Vector3.Zero;
            fast.Step();
            Assert.Equal(0f, fastClouds.pivotToParentToMap.LocalPosition.Y);  // placed once only

            // One second at 60 and at 30 frames a second drifts as far, 0.1 × 60 units of offset (the fast one a frame more).
            Assert.Equal(6f + 0.1f, fastClouds.leftOffset, 2);
            Assert.Equal(6f, slowClouds.leftOffset, 2);
            // The texture offset is the fractional part of map scroll plus drift, scaled by the
            // ratio, so scrolling the map shifts the clouds too.
            Assert.Equal((panel.ScrollRoot.LocalPosition.Y + fastClouds.leftOffset) * fastClouds.parralaxRatio % 1f, fastClouds.leftSideEffect!.repeatOffset.Y, 4);
        }
    }
}
