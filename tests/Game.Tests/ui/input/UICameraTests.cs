/*
 * Drives UICamera with simulated pointer, wheel and key input and checks which messages reach the
 * objects on screen and in what order. The constructor sets up one router and one 100 x 50 target
 * at the world origin. Each input test queues input on the fixture, steps frames so the router
 * handles it, then reads the messages from the target's InputLog. Selection, hover, the input lock
 * and the router list are reached through static members of UICamera, so a test that locks input
 * unlocks it again before it ends.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Input;

public sealed class UICameraTests : IDisposable
{
    // The screen is 540 x 960; world (0, 0) is the screen's centre (270, 480).
    private static readonly Vector2 Centre = new(270f, 480f);
    private readonly UiFixture _ui = new();

    public UICameraTests()
    {
        _ui.Step();
        Router = UiScene.Camera(_ui.Runtime);
        // The target covers x 220 to 320 and y 455 to 505 in screen pixels. The distances in the
        // tests below are chosen against these edges.
        Button = UiScene.Target(_ui.Runtime, "button", Vector2.Zero, new Vector2(100f, 50f));
        _ui.Step();
    }

    private UICamera Router { get; }
    private InputLog Button { get; }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void APressAndReleaseInOneFrameSendPressReleaseReleaseAtPositionAndClick()
    {
        // Click queues the press and the release together, so the single step below must deliver
        // both.
        _ui.Input.Click(Centre);
        _ui.Step();

        Assert.Equal(["OnPress(True)", "OnPress(False)", "OnReleaseAtPos", "OnClick"],
            Button.Only("OnPress", "OnReleaseAtPos", "OnClick", "OnDoubleClick"));
        Assert.Same(Button.Owner, UICamera.selectedObject);
    }

    [Fact]
    public void TwoQuickClicksSendOneDoubleClickAfterTheSecondClick()
    {
        _ui.Input.Click(Centre);
        // Two frames at 60 per second leave about 0.03 s between the clicks, well inside the
        // quarter second that a double click allows.
        _ui.Step(2);
        _ui.Input.Click(Centre);
        _ui.Step();

        Assert.Equal(["OnClick", "OnClick", "OnDoubleClick"], Button.Only("OnClick", "OnDoubleClick"));
    }

    [Fact]
    public void ClicksFurtherApartThanAQuarterSecondAreNotADoubleClick()
    {
        _ui.Input.Click(Centre);
        _ui.Step();
        // The jump alone puts 0.3 s between the clicks, past the 0.25 s limit, without running the
        // frames in between.
        _ui.Host.Clock.Jump(0.3);
        _ui.Input.Click(Centre);
        _ui.Step();

        Assert.Equal(["OnClick", "OnClick"], Button.Only("OnClick", "OnDoubleClick"));
    }

    [Fact]
    public void ReleasingOverAnotherObjectDropsThePressedObjectOnIt()
    {
        // Covers y 655 to 705 on screen, so the release at y 680 lands on it.
        var other = UiScene.Target(_ui.Runtime, "other", new Vector2(0f, 200f), new Vector2(100f, 50f));
        _ui.Input.PressMouse(Centre);
        _ui.Step();
        // With the button still held, y 580 lies in the gap between the two targets. This frame of
        // movement is what turns the press into a drag before the release.
        _ui.Input.MoveMouse(Centre + new Vector2(0f, 100f));
        _ui.Step();
        _ui.Input.ReleaseMouse(Centre + new Vector2(0f, 200f));
        _ui.Step();

        Assert.DoesNotContain("OnClick", Button.Log);
        Assert.Contains("OnDrag", Button.Log);
        Assert.Contains("OnHeld(False)", Button.Log);
        Assert.Equal(["OnDrop(button)"], other.Only("OnDrop", "OnClick"));
    }

    [Theory]
    // How far the target slides away while the pointer is down, and how far the pointer then moves itself.
    [InlineData(120f, 0f, true)]
    [InlineData(120f, 8f, true)]
    [InlineData(120f, 30f, false)]
    public void APointerThatStaysPutClicksWhatItPressedEvenWhenThatSlidAwayBeneathIt(float slide, float moved, bool clicks)
    {
        _ui.Input.PressMouse(Centre);
        _ui.Step();
        // A slide of 120 moves the target to y 575 to 625, so the resting pointer at y 480 no
        // longer touches it. A click can then only come from remembering what was pressed: 8
        // pixels of pointer movement keep it, 30 lose it.
        Button.Transform.LocalPosition += new Vector3(0f, slide, 0f);
        _ui.Step(3);
        _ui.Input.MoveMouse(Centre + new Vector2(moved, 0f));
        _ui.Step();
        _ui.Input.ReleaseMouse(Centre + new Vector2(moved, 0f));
        _ui.Step();

        Assert.Equal(clicks, Button.Log.Contains("OnClick"));
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void ADragBeyondTenPixelsCancelsAClickBasedOnDelta(float distance, bool clicks)
    {
        // Both distances, 8 and 12, end well within the target's half width of 50, so the length
        // of the drag alone decides the click.
        Button.NotificationOnPress = ClickNotification.BasedOnDelta;
        _ui.Input.PressMouse(Centre);
        _ui.Step();
        _ui.Input.MoveMouse(Centre + new Vector2(distance, 0f));
        _ui.Step();
        _ui.Input.ReleaseMouse(Centre + new Vector2(distance, 0f));
        _ui.Step();

        Assert.Equal(clicks, Button.Log.Contains("OnClick"));
    }

    [Fact]
    public void ADragOfAnAlwaysPointerStillClicks()
    {
        _ui.Input.PressMouse(Centre);
        _ui.Step();
        // Unlike the test above, NotificationOnPress stays as the target was created. At x 310 the
        // pointer is far beyond ten pixels but still over the target, whose edge is at 320.
        _ui.Input.MoveMouse(Centre + new Vector2(40f, 0f));
        _ui.Step();
        _ui.Input.ReleaseMouse(Centre + new Vector2(40f, 0f));
        _ui.Step();
        Assert.Contains("OnClick", Button.Log);
    }

    [Fact]
    public void TheInputLockNestsAndNeverGoesBelowZero()
    {
        UICamera.DisableInput();
        UICamera.DisableInput();
        // Two locks less one release leave a count of one, so input stays blocked and the click
        // below must produce nothing.
        UICamera.EnableInput();
        Assert.True(UICamera.InputDisabled);

        _ui.Input.Click(Centre);
        _ui.Step();
        Assert.Empty(Button.Only("OnPress", "OnClick"));

        UICamera.EnableInput();
        Assert.False(UICamera.InputDisabled);
        // One release too many. Had the count dropped to -1, the next DisableInput would only
        // bring it to 0 and fail to lock.
        UICamera.EnableInput();
        Assert.Equal(0, UICamera.InputDisabledCount);
        UICamera.DisableInput();
        Assert.True(UICamera.InputDisabled);
        UICamera.EnableInput();
    }

    [Fact]
    public void DisablingInputDeselectsTheSelectedObject()
    {
        _ui.Input.Click(Centre);
        _ui.Step();
        // Drops the OnSelect(True) of the click, so that only the deselection is compared.
        Button.Log.Clear();

        // No step follows: the deselection has to happen inside this call.
        UICamera.DisableInput();

        Assert.Equal(["OnSelect(False)"], Button.Only("OnSelect"));
        Assert.Null(UICamera.selectedObject);
        UICamera.EnableInput();
    }

    [Fact]
    public void PressingEmptySpaceClearsTheSelection()
    {
        _ui.Input.Click(Centre);
        _ui.Step();
        _ui.Input.Click(new Vector2(10f, 10f));
        _ui.Step();

        Assert.Null(UICamera.selectedObject);
        // The log also holds the earlier selection, so only the last entry is checked.
        Assert.Equal("OnSelect(False)", Button.Only("OnSelect").Last());
    }

    [Fact]
    public void ARouterThatBlocksHidesTheRoutersBelowItOutsideItsViewportAndWhenItMisses()
    {
        // Depth 10 has this router asked before Router. It never hits the button itself, so
        // BlockOtherCameras decides whether the ray goes on to Router.
        var top = UiScene.Camera(_ui.Runtime, depth: 10f, layer: 5, name: "top");
        top.cachedCamera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Same(top, UICamera.TopCamera);

        Assert.True(UICamera.Raycast(Centre, out _)); // the point is outside the top viewport and it does not block

        top.BlockOtherCameras = true;
        Assert.False(UICamera.Raycast(Centre, out _));

        top.cachedCamera.Viewport = new Rect(0f, 0f, 1f, 1f);
        Assert.False(UICamera.Raycast(Centre, out _)); // inside, misses, blocks
        top.BlockOtherCameras = false;
        Assert.True(UICamera.Raycast(Centre, out var hit));
        Assert.Same(Button.Owner, hit.SceneObject);
    }

    [Fact]
    public void RoutersAreFoundByLayerAndSortedByDepth()
    {
        var high = UiScene.Camera(_ui.Runtime, depth: 5f, layer: 3, name: "high");
        Assert.Same(high, UICamera.AllCameras[0]);
        Assert.Same(high, UICamera.FindCameraForLayer(3));
        Assert.Same(Router, UICamera.FindCameraForLayer(0));
        Assert.Null(UICamera.FindCameraForLayer(7));

        // At -5 this router falls below Router. The list runs from highest depth to lowest and is
        // sorted again before it is read.
        high.cachedCamera.Depth = -5f;
        UICamera.SortCamerasByDepth();
        Assert.Same(Router, UICamera.AllCameras[0]);
    }

    [Fact]
    public void TheScrollWheelReachesTheHoveredObject()
    {
        _ui.Input.MoveMouse(Centre);
        _ui.Step();
        // The pointer was moved a frame earlier, so the target is already hovered when the wheel
        // turns.
        _ui.Input.Scroll(2f);
        _ui.Step();

        Assert.Contains("OnHover(True)", Button.Log);
        Assert.Contains("OnScroll(2)", Button.Log);
        Assert.Same(Button.Owner, UICamera.hoveredObject);
    }

    [Fact]
    public void TypedTextAndKeysReachTheSelectedObject()
    {
        // The click selects the target, and typed text and keys go to the selection.
        _ui.Input.Click(Centre);
        _ui.Step();
        _ui.Input.TypeText("ab");
        _ui.Input.TapKey(KeyCode.Tab);
        _ui.Input.TapKey(KeyCode.DownArrow);
        _ui.Step();

        Assert.Contains("OnInput(ab)", Button.Log);
        Assert.Contains("OnKey(Tab)", Button.Log);
        Assert.Contains("OnKey(DownArrow)", Button.Log);
    }

    [Fact]
    public void AHeldControllerAxisRepeatsEveryQuarterSecond()
    {
        _ui.Input.Click(Centre);
        _ui.Step();
        // With the keyboard route off, the arrow key counts only as a controller axis.
        Router.useKeyboard = false;
        Button.Log.Clear();

        _ui.Input.KeyDown(KeyCode.UpArrow);
        _ui.Step(36); // 0.6 s at 60 frames per second
        _ui.Input.KeyUp(KeyCode.UpArrow);
        _ui.Step();

        // The key is reported at about 0, 0.25 and 0.5 s; the release at 0.6 s comes before a
        // fourth report at 0.75 s.
        Assert.Equal(3, Button.Log.Count(l => l == "OnKey(UpArrow)"));
    }

    [Fact]
    public void RaycastPastObjectFindsWhatLiesBehind()
    {
        var front = UiScene.Target(_ui.Runtime, "front", Vector2.Zero, new Vector2(300f, 300f));
        // Both objects are centred on the same point, so depth alone puts this larger one in front
        // of the button.
        front.Transform.Position = new Vector3(0f, 0f, -5f);
        var ray = Router.cachedCamera.ScreenPointToRay(Centre);

        Assert.True(Router.RaycastPastObject(ray, front.Owner, out var hit));
        Assert.Same(Button.Owner, hit.SceneObject);
        // Nothing lies behind the button, and the object in front of it must not be returned.
        Assert.False(Router.RaycastPastObject(ray, Button.Owner, out _));
    }
}
