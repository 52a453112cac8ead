/*
 * Drives ViewAnimatorSlideIn through fibers and checks where a part starts, when it moves and that
 * it returns to its place. SlideIn puts the part at its rest position (10, 20, 0), sets the fields
 * and then broadcasts ViewWillAppear, as the animations are only started after that message. A
 * Fiber runs its routine up to the first yield when it is constructed, so start positions can be
 * asserted without a step. ViewDidDisappear is the message that brings a part back to rest when
 * its animation did not.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.ViewAnimators;

public sealed class ViewAnimatorTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public ViewAnimatorTests()
    {
        _ui.Step();
        var router = UiScene.Camera(_ui.Runtime);
        router.cachedCamera.OrthographicSize = 568f; // a visible area 1136 units high
    }

    public void Dispose() => _ui.Dispose();

    private ViewAnimatorSlideIn SlideIn(ViewAnimatorSlideIn.Mode mode, string? curveId = "SlideBounce", float delay = 0f)
    {
        var obj = new SceneObject(_ui.Runtime, "part");
        // Rest position, deliberately not the origin, so that offsets from it and a return to it
        // can be told from a reset to zero.
        obj.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        var slide = obj.AddComponent<ViewAnimatorSlideIn>();
        slide.mode = mode;
        slide.curveId = curveId;
        slide.delay = delay;
        obj.BroadcastMessage("ViewWillAppear");
        return slide;
    }

    [Fact]
    public void ASlideFromBelowStartsOneScreenAndAHundredUnitsDown()
    {
        var slide = SlideIn(ViewAnimatorSlideIn.Mode.Down);
        var fiber = new Fiber(slide.AnimateIn());
        // 1236 is the visible height of 1136 plus a margin of 100.
        Assert.Equal(new Vector3(10f, 20f - 1236f, 0f), slide.Transform.LocalPosition);

        _ui.Host.StepUntil(() => fiber.IsTerminated, 200);
        Assert.Equal(new Vector3(10f, 20f, 0f), slide.Transform.LocalPosition);
        Assert.Equal(Vector3.One, slide.Transform.LocalScale);
    }

    /// <summary>
    /// Sideways the distance is the visible width plus 100: 1136 × 540 / 960 = 639, so 739 units.
    /// GetDestination returns a position, which is why the test subtracts the rest position first.
    /// </summary>
    [Theory]
    [InlineData(ViewAnimatorSlideIn.Mode.Up, 0f, 1236f)]
    [InlineData(ViewAnimatorSlideIn.Mode.Left, -(568f * 2f * 540f / 960f + 100f), 0f)]
    [InlineData(ViewAnimatorSlideIn.Mode.Right, 568f * 2f * 540f / 960f + 100f, 0f)]
    public void DestinationsLieBeyondTheChosenEdge(ViewAnimatorSlideIn.Mode mode, float dx, float dy)
    {
        var slide = SlideIn(mode);
        var d = slide.GetDestination(mode) - new Vector3(10f, 20f, 0f);
        Assert.Equal(dx, d.X, 2);
        Assert.Equal(dy, d.Y, 2);
    }

    [Fact]
    public void ATouchEndsTheDelayWhenSkippingOnTap()
    {
        var slide = SlideIn(ViewAnimatorSlideIn.Mode.Down, delay: 5f);
        slide.skipOnTap = true;
        var fiber = new Fiber(slide.AnimateIn());
        _ui.Step(3);
        // Taken while the delay of 5 is still running; any change after the press must come from
        // the touch ending the wait.
        float waiting = slide.Transform.LocalPosition.Y;

        _ui.Input.PressMouse(new Vector2(10f, 10f));
        _ui.Step(3);

        Assert.NotEqual(waiting, slide.Transform.LocalPosition.Y);
        _ui.Input.ReleaseMouse(new Vector2(10f, 10f));
        _ui.Host.StepUntil(() => fiber.IsTerminated, 200);
    }

    [Fact]
    public void ButtonsPopInAlongTheDiagonalFromTheTopLeft()
    {
        var slide = SlideIn(ViewAnimatorSlideIn.Mode.Down);
        var order = new List<(string, float)>();
        // "right" and "below" lie equally far along the diagonal from the top left, so either may
        // come second. The delays still rise by 0.05 per button, and the last assertion sorts the
        // two names to accept both orders.
        foreach (var (name, position) in new[] { ("first", new Vector2(0f, 0f)), ("right", new Vector2(100f, 0f)), ("below", new Vector2(0f, -100f)) })
        {
            var obj = new SceneObject(_ui.Runtime, name);
            obj.Transform.SetParent(slide.Transform, false);
            obj.Transform.LocalPosition = new Vector3(position, 0f);
            obj.AddComponent<RecordingButton>().Log = order;
        }

        var fiber = new Fiber(slide.AnimateIn());
        _ui.Host.StepUntil(() => fiber.IsTerminated, 200);

        Assert.Equal(("first", 0.1f), order[0]);
        Assert.Equal([0.1f, 0.15f, 0.2f], order.Select(o => MathF.Round(o.Item2, 3)));
        Assert.Equal(["below", "right"], order.Skip(1).Select(o => o.Item1).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WithoutItsCurveThePartWaitsOutOfViewUntilTheViewHasGone()
    {
        var slide = SlideIn(ViewAnimatorSlideIn.Mode.Left, curveId: "NoSuchCurve");
        Assert.Null(slide.curve);
        var fiber = new Fiber(slide.AnimateIn());
        // With no curve to follow, AnimateIn ends within the constructor, but only after it has
        // moved the part out of view.
        Assert.True(fiber.IsTerminated);
        Assert.NotEqual(new Vector3(10f, 20f, 0f), slide.Transform.LocalPosition);

        slide.Owner.BroadcastMessage("ViewDidDisappear");
        Assert.Equal(new Vector3(10f, 20f, 0f), slide.Transform.LocalPosition);
    }

    [Fact]
    public void AClosingCutShortStillEndsAtRestOnceTheViewHasGone()
    {
        var slide = SlideIn(ViewAnimatorSlideIn.Mode.Up);
        var fiber = new Fiber(slide.AnimateOut());
        _ui.Step(3);
        // Stops the slide midway, so the routine never reaches its own end and only the broadcast
        // below can restore the position.
        fiber.Terminate();
        Assert.NotEqual(new Vector3(10f, 20f, 0f), slide.Transform.LocalPosition);

        slide.Owner.BroadcastMessage("ViewDidDisappear");
        Assert.Equal(new Vector3(10f, 20f, 0f), slide.Transform.LocalPosition);
    }

    private sealed class RecordingButton : AnimatedButton
    {
        public List<(string, float)> Log { get; set; } = [];

        /// <summary>
        /// Records the call in place of the base animation, so the log holds names and delays in
        /// the order in which the slide started the buttons.
        /// </summary>
        public override void PlayAppearAnim(float delay) => Log.Add((Owner.Name, delay));
    }
}
