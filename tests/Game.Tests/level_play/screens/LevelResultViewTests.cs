/*
 * Plays the level result screen frame by frame and checks what a player would see and be able to
 * press. Won builds a completed session with a chosen star count, Show puts a LevelResultView for
 * it on the fixture's view manager, and the tests then advance time with Views.Step or RunToEnd.
 * Clicks go in as direct handler calls or as mouse presses at a button's screen position. Settings
 * and localisation are overrides on the current thread, so the fields install them before a view
 * exists and Dispose takes them back.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Presentation;
using CorvaneAnalytics;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;
using static AmberLume.Board.LevelSession;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>The result screen's presentation on the frame clock (1/60 s) over the shipped levels and tuning.</summary>
public sealed class LevelResultViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom before the constructor body, so the fixture,
    /// settings and localisation are in place when the templates are registered. A new field that
    /// depends on one of them belongs below it.
    /// </summary>
    private readonly LevelPlayFixture _fixture = new();
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly RecordingAnalytics _analytics = new();
    // The score's separators are the English fallback's, whatever localisation an earlier boot of the process installed.
    private readonly IDisposable _localization = L.UseRuntimeOnThisThread(null);

    public LevelResultViewTests() => IntroViewTemplates.Register(_fixture.Views.Runtime.Templates);

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs after each one. The overrides
    /// go in reverse order of their creation, and the fixture they were laid over goes last.
    /// </summary>
    public void Dispose()
    {
        _localization.Dispose();
        _settings.Dispose();
        _fixture.Dispose();
    }

    /// <summary>A won session of main level 7 with points for <paramref name="stars"/> stars; completed before unless <paramref name="firstTime"/>.</summary>
    private static LevelSession Won(int stars, bool firstTime = false, int extra = 0)
    {
        var level = LevelPlayFixture.MainLevel(7);
        // A single saved point is enough to count as an earlier completion, which is what brings
        // up the map and retry buttons beside Next.
        if (!firstTime) level.SaveSessionAccomplishment(1, true);
        var session = new LevelSession(level, null, 1);
        // Reaching a threshold exactly earns its star: stars = 2 with no extra gives
        // StarThresholds[1]. For 0 stars, half the first threshold stays below one star as long as
        // extra is small.
        session.AddPoints((stars == 0 ? level.StarThresholds[0] / 2 : level.StarThresholds[stars - 1]) + extra);
        session.SetState(SessionState.Completed);
        return session;
    }

    private LevelResultView Show(LevelSession session, List<PostLevelPlayedAction>? clicks = null)
    {
        var view = _fixture.Views.Manager.ShowView<LevelResultView>(session).View;
        // The recorder and the click listener are attached after ShowView has returned, so they
        // see what happens from the first stepped frame on, not what showing the view itself did.
        view.Analytics = _analytics;
        if (clicks is not null) view.ClickedAction += clicks.Add;
        return view;
    }

    private void RunToEnd(LevelResultView view, int maxFrames = 1200)
    {
        // The limit turns a stuck presentation into a failed assertion instead of an endless loop.
        // 1200 frames are 20 s, while the animation's last mark, frame 228 at 30 a second, lies at
        // 7.6 s.
        for (int i = 0; i < maxFrames && !view.IsPresentationDone; i++) _fixture.Views.Step();
        Assert.True(view.IsPresentationDone, "the presentation did not end");
    }

    [Fact]
    public void TheMasterAnimationIsMarkedAtItsStageFramesAtThirtyFramesASecond()
    {
        var view = Show(Won(1));
        // Event times are seconds in floating point, so they are rounded back to whole frames: 146
        // / 30 = 4.8667 s times 30 gives 146 again.
        var events = view.masterAnimation.GetEvents(LevelResultView.MasterAnimationName).Select(e => (int)Math.Round(e.Time * LevelResultView.FramesPerSecond));
        Assert.Equal([LevelResultView.StashFrame, LevelResultView.CountFrame, LevelResultView.StarsFrame, LevelResultView.ButtonsFrame, LevelResultView.EndFrame], events);
        // The literals pin the constants themselves. Without them, moving a constant and its
        // animation event together would pass unnoticed.
        Assert.Equal([50, 90, 146, 195, 228], new[] { LevelResultView.StashFrame, LevelResultView.CountFrame, LevelResultView.StarsFrame, LevelResultView.ButtonsFrame, LevelResultView.EndFrame });
    }

    /// <summary>
    /// The halves show the rounding: 5 * 0.5 = 2.5 goes down to the even 2, 7 * 0.5 = 3.5 goes up
    /// to the even 4.
    /// </summary>
    [Theory]
    [InlineData(1234, 0f, 0)]
    [InlineData(1234, 1f, 1234)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(1000, 0.3333f, 333)]
    public void TheCountUpRunsFromZeroToThePointsRoundingHalvesToEven(int target, float t, int shown) =>
        Assert.Equal(shown, LevelResultView.CountedScore(target, t));

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 4)]
    public void StarsAreClampedToOneToThreeAndThreeStarsBringFourLarvae(int earned, int stars, int larvae)
    {
        // The extra 1001 points guarantee a score of four digits or more, which the check for a
        // comma needs. For one and two stars it must also stay short of the next threshold, or the
        // expected star count would be wrong.
        var session = Won(earned, extra: 1001);
        var view = Show(session);
        RunToEnd(view);
        Assert.Equal(stars, view.NumberOfStars);
        Assert.Equal(stars, view.stars.Count(s => s.star!.Owner.ActiveSelf));
        Assert.Equal(larvae, view.larvaParents.Sum(p => p.transform!.ChildCount));
        Assert.Equal(L.FormatNumber(session.Points), view.scoreLabel!.text);
        Assert.Contains(",", view.scoreLabel.text, StringComparison.Ordinal);
        Assert.All(view.hideUntilAnimated, o => Assert.True(o.ActiveSelf));
        // Nobody tapped the fast-forward overlay, so a presentation that simply runs out must
        // count no fast forward and log no event.
        Assert.Equal(0, view.FastForwards);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void AFirstCompletionShowsOnlyNextAndTheFirstChoiceIsRaisedAtOnceAndAloneAndTheScreenStaysUp()
    {
        var first = Show(Won(2, firstTime: true));
        Assert.Equal((false, false, true), (first.buttonMap!.ActiveSelf, first.buttonRetry!.ActiveSelf, first.buttonNext!.ActiveSelf));
        _fixture.Views.Step(30);

        var clicks = new List<PostLevelPlayedAction>();
        var view = Show(Won(2), clicks);
        _fixture.Views.Step(20);
        Assert.True(view.buttonMap!.ActiveSelf && view.buttonRetry!.ActiveSelf);
        // The handler is called directly, without pointer input. Retry must arrive in the list
        // before any further frame is stepped, and the two later choices must add nothing to it.
        view.RetryButtonClicked(new UIEvent(view.Owner, null));
        Assert.Equal([PostLevelPlayedAction.Retry], clicks);
        view.DismissClicked(new UIEvent(view.Owner, null));
        view.NextButtonClicked(new UIEvent(view.Owner, null));
        Assert.Equal([PostLevelPlayedAction.Retry], clicks);
        // Taking a choice does not close the view. That is left to whoever listens to
        // ClickedAction, by calling Close.
        Assert.False(view.IsClosing);
    }

    [Fact]
    public void ATakenChoiceHoldsItsButtonPressedLocksTheInputAndStopsThePresentationAtItsLastPictureUntilTheScreenGoes()
    {
        var session = Won(3, extra: 2500);
        var view = Show(session);
        // 100 frames are 1.67 s, which is animation frame 50. Counting starts at frame 90, so the
        // label cannot show the full score yet.
        _fixture.Views.Step(100);
        Assert.NotEqual(L.FormatNumber(session.Points), view.scoreLabel!.text);
        var next = view.buttonNext!.GetComponent<UIInstantiator>()!.GetInstance<ButtonWithTitle>()!;

        view.NextButtonClicked(new UIEvent(next.Owner, null));

        Assert.True(view.IsChoiceTaken && view.IsPresentationDone && UICamera.InputDisabled && next.IsHeldPressed);
        // No frame has been stepped since the click, so the shrink has to be applied by the click
        // itself.
        Assert.True(next.Transform.LocalScale.X < 0.95f, "the taken button did not shrink");
        // Takes the star positions, the view's position and the button's scale as one array.
        // Comparing two snapshots 240 frames (4 s) apart shows that nothing slides, shakes or
        // springs back while the screen waits to be closed.
        Vector3[] At() => [.. view.stars.Select(s => s.star!.Transform.LocalPosition), view.Owner.Transform.Position, next.Transform.LocalScale];
        var still = At();
        _fixture.Views.Step(240);
        Assert.Equal(L.FormatNumber(session.Points), view.scoreLabel.text);
        Assert.Equal(3, view.stars.Count(s => s.star!.Owner.ActiveSelf));
        Assert.Equal(still, At());
        Assert.True(view.hideUntilAnimated.All(o => o.ActiveSelf));

        // Closing has to undo all that the choice held. InputDisabled is static, so a lock left on
        // would reach beyond this view.
        view.Close(0);
        _fixture.Views.Step(60);
        Assert.False(UICamera.InputDisabled || next.IsHeldPressed || view.IsChoiceTaken);
    }

    /// <summary>The centre of the Next button on the screen, as the camera of the view's layer shows it.</summary>
    private Vector2 NextOnScreen(LevelResultView view)
    {
        // buttonNext is a holder. The button that is drawn and pressed is the instance its
        // UIInstantiator made, so its position is the one to project.
        var button = view.buttonNext!.GetComponent<UIInstantiator>()!.GetInstance<ButtonWithTitle>()!;
        var at = _fixture.Views.Manager.GetViewLayerWithView(view)!.ViewCamera.WorldToScreenPoint(button.Transform.Position);
        return new Vector2(at.X, at.Y);
    }

    [Theory]
    [InlineData("counting")]
    [InlineData("stars begin")]
    [InlineData("stars")]
    [InlineData("buttons")]
    [InlineData("done")]
    public void OneTapOnNextIsTakenInEveryStageOfThePresentation(string stage)
    {
        var clicks = new List<PostLevelPlayedAction>();
        var view = Show(Won(3, extra: 2500), clicks);
        // Stages are recognised by what the view shows rather than by frame counts, so retiming
        // the animation does not break the cases. The condition is also tested before the first
        // step, so one that already holds steps no frame.
        Func<bool> reached = stage switch
        {
            "counting" => () => view.HeldFastForwardOverlay is not null && view.scoreLabel!.text.Length > 0,
            "stars begin" => () => view.HeldFastForwardOverlay is null,
            "stars" => () => view.HeldFastForwardOverlay is null && view.stars[0].star!.Owner.ActiveSelf && !view.hideUntilAnimated[0].ActiveSelf,
            // The buttons slide up from below the screen (y counts from its foot): Next, the last, is on it and still rising.
            "buttons" => () => view.hideUntilAnimated[0].ActiveSelf && !view.IsPresentationDone && NextOnScreen(view).Y is > 20f and < 80f,
            _ => () => view.IsPresentationDone,
        };
        for (int i = 0; i < 1200 && !reached(); i++) _fixture.Views.Step();
        Assert.True(reached(), "the presentation never reached the " + stage + " stage");

        // A finger's tap: down for a tenth of a second, then up where it went down.
        var at = NextOnScreen(view);
        _fixture.Views.Ui.Input.PressMouse(at);
        _fixture.Views.Step(6);
        _fixture.Views.Ui.Input.ReleaseMouse(at);
        _fixture.Views.Step();

        // The exact list also rules out a tap that is raised twice.
        Assert.Equal([PostLevelPlayedAction.NextLevel], clicks);
        Assert.True(view.IsChoiceTaken);
    }

    [Fact]
    public void ATapOnNextAsTheStarsEndIsTakenThoughTheButtonsDropAwayToSlideInMeanwhile()
    {
        // The cause of a first tap lost: Next went down at rest, and before the finger came up the last stage
        // had moved the buttons below the screen for their slide; the release was over nothing.
        var clicks = new List<PostLevelPlayedAction>();
        var view = Show(Won(3, extra: 2500), clicks);
        for (int i = 0; i < 1200 && !(view.HeldFastForwardOverlay is null && view.stars[0].star!.Owner.ActiveSelf); i++) _fixture.Views.Step();
        // The point is taken once and used for both press and release, like a finger that stays
        // put while the button moves away from under it.
        var at = NextOnScreen(view);
        _fixture.Views.Ui.Input.PressMouse(at);
        _fixture.Views.Step();
        for (int i = 0; i < 600 && !view.hideUntilAnimated[0].ActiveSelf; i++) _fixture.Views.Step();
        // Screen y counts up from the bottom edge, so a negative value means the button is off
        // screen at the moment of release.
        Assert.True(NextOnScreen(view).Y < 0f, "the buttons did not drop away for their slide");

        _fixture.Views.Ui.Input.ReleaseMouse(at);
        _fixture.Views.Step();

        Assert.Equal([PostLevelPlayedAction.NextLevel], clicks);
    }

    [Fact]
    public void FastForwardJumpsToFrame146HidesTheStashShowsTheScoreLogsOnceAndTheStarsFollow()
    {
        var session = Won(3, extra: 2500);
        var view = Show(session);
        // 140 frames are 2.33 s, animation frame 70: after the stash starts at 50 and before the
        // count at 90, so the stash effect is running.
        _fixture.Views.Step(140);
        Assert.True(view.stashFallingIntoHiveParticleEffect!.Owner.ActiveSelf);
        var overlay = view.HeldFastForwardOverlay;
        Assert.NotNull(overlay);
        overlay!.ButtonClicked(new UIEvent(overlay.Owner, null));
        // Score, stash and animation time are checked before another frame is stepped, so the jump
        // must be complete when ButtonClicked returns.
        Assert.Equal(L.FormatNumber(session.Points), view.scoreLabel!.text);
        Assert.False(view.stashFallingIntoHiveParticleEffect.Owner.ActiveSelf);
        Assert.Equal(146f / 30f, view.masterAnimation!.GetCurrent(0)!.Time, 3);
        _fixture.Views.Step();
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal("fastForwardButtonClicked", logged.Name);
        Assert.Equal(view.Owner.Name, logged.Parameters["viewName"]);
        // The local still refers to the overlay that was clicked. Its handler must be gone, so a
        // second tap on it cannot log or jump again.
        Assert.Null(overlay.Clicked);
        RunToEnd(view);
        Assert.Equal(3, view.stars.Count(s => s.star!.Owner.ActiveSelf));
        Assert.Single(_analytics.Events);
    }

    [Fact]
    public void AFastForwardWhileTimeStandsStillCutsTheStageShortInsteadOfHangingTheFrame()
    {
        var session = Won(1);
        var view = Show(session);
        _fixture.Views.Step(30);
        // With a time scale of 0 no scaled time passes, so a skip that waited for it inside the
        // click would loop for good. The scale goes back to 1 before RunToEnd, which needs time to
        // move.
        _fixture.Views.Runtime.Clock.TimeScale = 0f;
        var overlay = view.HeldFastForwardOverlay!;
        overlay.ButtonClicked(new UIEvent(overlay.Owner, null));
        Assert.Equal(L.FormatNumber(session.Points), view.scoreLabel!.text);
        Assert.False(view.stashFallingIntoHiveParticleEffect!.Owner.ActiveSelf);
        _fixture.Views.Runtime.Clock.TimeScale = 1f;
        RunToEnd(view);
    }

    [Fact]
    public void OverlappingStarShakesLeaveTheTopCameraAtItsRestPosition()
    {
        var view = Show(Won(3));
        _fixture.Views.Step(5);
        var camera = _fixture.Views.Manager.FindTopMostCameraWithViews()!.Transform;
        // The exact rest position must come back. If a second star's shake took the already
        // displaced camera as its starting point, it would put the camera back in the wrong place.
        var rest = camera.LocalPosition;
        bool moved = false;
        for (int i = 0; i < 1200 && !view.IsPresentationDone; i++)
        {
            _fixture.Views.Step();
            moved |= camera.LocalPosition != rest;
        }
        // Without this check the test would also pass if no shake happened at all.
        Assert.True(moved, "the stars never shook the screen");
        Assert.Equal(rest, camera.LocalPosition);
    }

    /// <summary>The rectangle <paramref name="part"/>'s element covers in the view's world, and its depth.</summary>
    private static (float Left, float Bottom, float Right, float Top, float Z) WorldRect(AmberLume.Engine.Component part)
    {
        // The element is taken as centred on its position and not rotated; Abs keeps the sides in
        // order when a scale is negative. Size 100 x 40 at scale 0.5 and position (10, 0) gives
        // left -15, right 35, bottom -10, top 10.
        var element = part.Owner.GetComponent<UIElement>()!;
        var scale = part.Transform.LossyScale;
        var at = part.Transform.Position;
        float halfX = element.Size.X * Math.Abs(scale.X) / 2f, halfY = element.Size.Y * Math.Abs(scale.Y) / 2f;
        return (at.X - halfX, at.Y - halfY, at.X + halfX, at.Y + halfY, at.Z);
    }

    [Fact]
    public void TheHoneyPotPoursClearOfTheCountingScore()
    {
        var view = Show(Won(3));
        var stream = view.stashFallingIntoHiveParticleEffect!.Owner;
        var pot = stream.Transform.Find("Pot")!.Owner;
        var score = WorldRect(view.scoreLabel!);
        bool seen = false;
        // 400 frames are 6.67 s, animation frame 200, well past the start of the count at frame
        // 90.
        for (int i = 0; i < 400 && !view.IsPresentationDone; i++)
        {
            _fixture.Views.Step();
            if (!pot.ActiveInHierarchy) continue;
            seen = true;
            var p = WorldRect(pot.GetComponent<UIElement>()!);
            // The comparisons are strict, so rectangles that merely touch do not overlap. An
            // overlap is accepted if the pot's Z is greater than the score's.
            bool covers = p.Left < score.Right && score.Left < p.Right && p.Bottom < score.Top && score.Bottom < p.Top;
            Assert.False(covers && p.Z <= score.Z, $"the pot at {p} covers the score at {score}");
        }
        Assert.True(seen, "the pot never showed");
    }
}
