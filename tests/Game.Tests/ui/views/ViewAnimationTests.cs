/*
 * Runs each animation as a fiber against a single 640 × 960 view and compares scale, position,
 * alpha or colour after a known number of frames. Run starts the routine, stepping the UI fixture
 * advances it, and the fiber's IsTerminated tells when it is over. Expected values follow from 60
 * frames per second, so 0.1 s is six frames, often with one more in which the routine ends. The
 * two nested animators count their runs to show which ones a view starts.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>Layer animations, the view's own animators and the UI fiber animations, frame by frame on the 60 fps test clock.</summary>
public sealed class ViewAnimationTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly UIView _view;

    public ViewAnimationTests()
    {
        _ui.Step();
        var obj = new SceneObject(_ui.Runtime, "view");
        obj.AddComponent<UIElement>().mSize = new Vector2(640f, 960f);
        _view = obj.AddComponent<UIView>();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The tests rely on the routine's first step having run when this returns: start values are
    /// checked, and some fibers are already over, before any frame is stepped.
    /// </summary>
    private Fiber Run(IEnumerator routine) => new(routine);

    /// <summary>
    /// Compares to three decimals, since positions and scales are interpolated from accumulated
    /// frame times.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void TheScaleAnimationPopsInFromLargeAndShrinksOnTheWayOut()
    {
        var scale = new ViewLayerScaleAnimation();
        var fiber = Run(scale.AnimateIn(_view));
        Near(new Vector3(1.1f, 1.1f, 0.987f), _view.Transform.LocalScale);
        _ui.Step(3);
        // Three frames are 0.05 s, half of the 0.1 s animation: X and Y are midway between 1.1 and
        // 1, Z midway between 0.987 and 1.
        Near(new Vector3(1.05f, 1.05f, 0.9935f), _view.Transform.LocalScale);
        _ui.Step(4);
        Assert.True(fiber.IsTerminated);
        Near(Vector3.One, _view.Transform.LocalScale);

        // The way out is not the way in reversed: it starts at rest and shrinks to 0.9 instead of
        // growing to 1.1.
        fiber = Run(scale.AnimateOut(_view));
        Near(Vector3.One, _view.Transform.LocalScale);
        _ui.Host.StepUntil(() => fiber.IsTerminated, 20);
        Near(new Vector3(0.9f, 0.9f, 0.987f), _view.Transform.LocalScale);
    }

    [Fact]
    public void ALeftSlideComesInFromAThousandUnitsAlongItsCurve()
    {
        // At 60 fps the 0.4 s curve takes 24 frames, so 12 frames cover half of the 1000 units.
        // The 0.2 s curve out takes 12, within the limit of 20.
        var slide = new ViewLayerSlideInAnimation { mode = ViewLayerSlideInAnimation.Mode.Left, curveInKeys = Linear(0.4f), curveOutKeys = Linear(0.2f) };
        var fiber = Run(slide.AnimateIn(_view));
        Near(new Vector3(-1000f, 0f, 0f), _view.Transform.LocalPosition);
        _ui.Step(12);
        Near(new Vector3(-500f, 0f, 0f), _view.Transform.LocalPosition);
        _ui.Step(12);
        Near(Vector3.Zero, _view.Transform.LocalPosition);
        // The rest position is reached on frame 24, but the routine needs this further frame to
        // finish.
        _ui.Step();
        Assert.True(fiber.IsTerminated);

        fiber = Run(slide.AnimateOut(_view));
        _ui.Host.StepUntil(() => fiber.IsTerminated, 20);
        Near(new Vector3(-1000f, 0f, 0f), _view.Transform.LocalPosition);
    }

    /// <summary>
    /// The value 9 is no member of the enum and gives no offset, so an unknown mode leaves the view
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(ViewLayerSlideInAnimation.Mode.Up, 0f, 1000f)]
    [InlineData(ViewLayerSlideInAnimation.Mode.Down, 0f, -1000f)]
    [InlineData(ViewLayerSlideInAnimation.Mode.Right, 1000f, 0f)]
    [InlineData((ViewLayerSlideInAnimation.Mode)9, 0f, 0f)]
    public void SlidesStartAndEndBeyondTheirSide(ViewLayerSlideInAnimation.Mode mode, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0f), ViewLayerSlideInAnimation.GetDestination(mode));

    [Fact]
    public void AnOvershootingSlideCurveOvershootsTheRestPosition()
    {
        // The slide starts at -1000, so the key of 1.1 carries it to about -1000 + 1.1 × 1000 =
        // 100 above rest. The check for more than 90 leaves a margin for frames that miss the
        // peak.
        var slide = new ViewLayerSlideInAnimation
        {
            mode = ViewLayerSlideInAnimation.Mode.Down,
            curveInKeys = [new Keyframe(0f, 0f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f)],
        };
        var fiber = Run(slide.AnimateIn(_view));
        float highest = float.MinValue;
        while (!fiber.IsTerminated)
        {
            _ui.Step();
            highest = MathF.Max(highest, _view.Transform.LocalPosition.Y);
        }
        Assert.True(highest > 90f, $"highest {highest}");
        Near(Vector3.Zero, _view.Transform.LocalPosition);
    }

    [Fact]
    public void TheBaseLayerAnimationEndsInItsFirstStep()
    {
        var fiber = Run(new UIViewLayerAnimation().AnimateIn(_view));
        Assert.True(fiber.IsTerminated);
    }

    [Fact]
    public void TheContentHoldsTheDefaultScaleAndFourSlides()
    {
        Assert.IsType<ViewLayerScaleAnimation>(UIProjectSettings.Get()!.defaultLayerAnimation);
        // The resource path is built from the enum member's name, so a new mode needs a "Slide"
        // asset of the same name. Both curves must end at 1, or the slide would stop short of its
        // target.
        foreach (var mode in Enum.GetValues<ViewLayerSlideInAnimation.Mode>())
        {
            var slide = Assert.IsType<ViewLayerSlideInAnimation>(_ui.Runtime.Resources.Load<UIViewLayerAnimation>("UI/LayerAnimations/Slide" + mode));
            Assert.Equal(mode, slide.mode);
            Assert.Equal(1f, slide.curveIn.Evaluate(slide.curveIn.Duration), 3);
            Assert.Equal(1f, slide.curveOut.Evaluate(slide.curveOut.Duration), 3);
        }
    }

    [Fact]
    public void OfTwoAnimatorsThatWantToBeAloneOnlyTheFirstRuns()
    {
        // Two animators refuse company and two accept it. The second exclusive one is skipped,
        // while the shared ones run beside the first.
        var first = SceneObject.Create("a", _view.Transform).AddComponent<CountingAnimator>();
        var second = SceneObject.Create("b", _view.Transform).AddComponent<CountingAnimator>();
        var shared1 = SceneObject.Create("c", _view.Transform).AddComponent<SharedAnimator>();
        var shared2 = SceneObject.Create("d", _view.Transform).AddComponent<SharedAnimator>();

        var fiber = Run(_view.AnimateIn());
        _ui.Host.StepUntil(() => fiber.IsTerminated, 10);

        Assert.Equal((1, 0), (first.Runs, second.Runs));
        Assert.Equal((1, 1), (shared1.Runs, shared2.Runs));
        // The filter keeps the order of its input and drops only the later exclusive animator.
        Assert.Equal([first, shared1, shared2], UIView.StripAnimators([first, second, shared1, shared2]));
    }

    [Fact]
    public void AViewWithoutAnimatorsEndsAtOnce() => Assert.True(Run(_view.AnimateOut()).IsTerminated);

    [Fact]
    public void FadeAlphaRunsLinearlyWithoutACurve()
    {
        var widget = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f));
        var fiber = Run(UIFiberAnimations.FadeAlpha(widget, 1f, 0f, 0.5f, null));
        Assert.Equal(1f, widget.Alpha);
        // Fifteen frames are 0.25 s, half of the 0.5 s fade, so a linear run stands at 0.5.
        _ui.Step(15);
        Assert.Equal(0.5f, widget.Alpha, 3);
        _ui.Host.StepUntil(() => fiber.IsTerminated, 30);
        Assert.Equal(0f, widget.Alpha);
    }

    [Fact]
    public void AnOvershootingCurveHoldsTheColourAtItsEnd()
    {
        var widget = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f));
        // After nine frames, 0.15 s, the curve lies on its 1.2 plateau. Unclamped, black to white
        // would give components of 1.2 instead of plain white.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.1f, 1.2f), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1f));
        var fiber = Run(UIFiberAnimations.AnimateColor(widget, Color.Black, Color.White, 0f, curve));
        _ui.Step(9);
        Assert.Equal(Color.White, widget.Color);
        _ui.Host.StepUntil(() => fiber.IsTerminated, 30);
        Assert.Equal(Color.White, widget.Color);
    }

    [Fact]
    public void ADurationOfZeroWithoutACurveLastsAQuarterSecond()
    {
        var widget = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f));
        var fiber = Run(UIFiberAnimations.FadeAlpha(widget, 0f, 1f, 0f, null));
        int frames = _ui.Host.StepUntil(() => fiber.IsTerminated, 60);
        // A quarter second is 15 frames, and the routine ends in the one after.
        Assert.Equal(16, frames);
        Assert.Equal(1f, widget.Alpha);
    }

    /// <summary>
    /// Gives keys rising from 0 to 1 over the duration, in the array form that the slide's key
    /// fields take.
    /// </summary>
    private static Keyframe[] Linear(float duration)
    {
        var curve = Curve.Linear(0f, 0f, duration, 1f);
        return [.. curve.Keys];
    }

    /// <summary>
    /// Stands for an animator that must be the only one of its kind on a view; it lasts one frame,
    /// so the view's animation has something to wait for.
    /// </summary>
    public sealed class CountingAnimator : UIViewAnimator
    {
        public int Runs { get; private set; }

        public override IEnumerator AnimateIn()
        {
            // Being in an iterator, this runs at the first MoveNext, so an animator that is merely
            // asked for its routine is not counted.
            Runs++;
            yield return null;
        }

        public override IEnumerator AnimateOut()
        {
            yield break;
        }

        public override bool SupportsMultiplePerView() => false;
    }

    /// <summary>
    /// Leaves SupportsMultiplePerView at the base class's answer, which lets both instances run.
    /// </summary>
    public sealed class SharedAnimator : UIViewAnimator
    {
        public int Runs { get; private set; }

        public override IEnumerator AnimateIn()
        {
            Runs++;
            yield break;
        }

        public override IEnumerator AnimateOut()
        {
            yield break;
        }
    }
}
