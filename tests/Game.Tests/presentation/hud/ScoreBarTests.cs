/*
 * Plays small levels through HudFixture and checks what the score bar and its mascot make of the
 * session's points, moves and state. A test first calls Play, which starts a session and binds a
 * bar to it; Mascot then binds a bee to that same session, so it cannot come earlier. From there a
 * test either drives the bar or bee directly, one update at a time, or steps the headless clock
 * and reads the result. The last two tests need no session and work on the mascot's state data
 * alone.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The score bar's meter, points glide, hidden counters and plank, and the mascot's signals.</summary>
public sealed class ScoreBarTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// A null thresholds argument keeps whatever star thresholds the level builder set.
    /// </summary>
    private static Level Level(int moves = 20, int[]? thresholds = null)
    {
        var level = TurnLevels.RedOn([0, 1, 2], moves);
        if (thresholds is not null) level.starThresholds = thresholds;
        return level;
    }

    /// <summary>
    /// The fill is the points over the third threshold, capped at 1: 2500 of 4000 gives 0.625 with
    /// two stars, and 9000 gives 1. With all thresholds at zero there is nothing to divide by: the
    /// fill stays 0 and the three stars show without an effect.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000, 2000, 4000 }, 2500, 0.625f, 2, 2, new[] { 0.25f, 0.5f, 1f })]
    [InlineData(new[] { 1000, 2000, 4000 }, 999, 0.24975f, 0, 0, new[] { 0.25f, 0.5f, 1f })]
    [InlineData(new[] { 1000, 2000, 4000 }, 9000, 1f, 3, 3, new[] { 0.25f, 0.5f, 1f })]
    [InlineData(new[] { 0, 0, 0 }, 2500, 0f, 3, 0, new[] { 0f, 0f, 0f })]
    public void TheMeterFillsToTheThirdThresholdAndShowsTheStarsReached(int[] thresholds, int points, float fill, int stars, int effects, float[] sockets)
    {
        var bar = _hud.Play(Level(thresholds: thresholds));
        var meter = bar.meter!;
        float width = meter.bounds!.Size.X;
        // Local positions count from the meter's centre, so half the width is added before
        // dividing: a socket a quarter of the width left of the centre gives 0.25.
        Assert.Equal(sockets, meter.starSockets.Select(s => (s!.LocalPosition.X + width / 2f) / width));

        // Drops whatever was spawned while the level started, so the counts below belong to this
        // update.
        _hud.Spawned.Clear();
        meter.UpdatePoints(points, true);
        Assert.Equal(fill, meter.Fill, 4);
        Assert.Equal(stars, meter.stars.Count(s => s!.Owner.ActiveSelf));
        Assert.Equal(effects, _hud.Spawned.Count(n => n == EffectPool.CollectEffect));
        // The same points again: stars already shown must not spawn their effect a second time.
        meter.UpdatePoints(points, true);
        Assert.Equal(effects, _hud.Spawned.Count(n => n == EffectPool.CollectEffect));
    }

    /// <summary>
    /// A star mark moves when its neighbour would cover it. At 43000, 99000 and 100000 the last two
    /// sockets lie 0.01 of the width apart, so the middle mark steps left and the last holds its
    /// place. With all thresholds at zero the first mark holds the left end and the other two step
    /// right.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000, 2000, 4000 }, new[] { 0.25f, 0.5f, 1f }, new[] { false, false, false })]
    [InlineData(new[] { 43000, 99000, 100000 }, new[] { 0.43f, 0.99f, 1f }, new[] { false, true, false })]
    [InlineData(new[] { 61000, 62000, 66000 }, new[] { 0.9242424f, 0.9393939f, 1f }, new[] { true, true, false })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0f, 0f, 0f }, new[] { false, true, true })]
    public void StarMarksOfCloseThresholdsStepAsideWhileTheSocketsStayAtTheirThresholds(int[] thresholds, float[] sockets, bool[] moved)
    {
        var meter = _hud.Play(Level(thresholds: thresholds)).meter!;
        float width = meter.bounds!.Size.X;
        Assert.Equal(sockets, meter.starSockets.Select(s => (s!.LocalPosition.X + width / 2f) / width), (a, b) => Math.Abs(a - b) < 1e-4f);
        // Points at the third threshold reach all three stars, whose positions are then read.
        meter.UpdatePoints(thresholds[2], false);
        var marks = meter.stars.Select(s => s!.Transform.Position.X).ToArray();
        // A socket's own width is the least distance allowed between neighbouring marks.
        float side = meter.starSockets[0]!.Owner.GetComponent<UIElement>()!.Size.X;
        // The marks run left to right, none over another, each at its socket unless it had to step aside.
        Assert.All(marks.Zip(marks.Skip(1)), p => Assert.True(p.Second - p.First >= side, $"star marks at {p.First} and {p.Second} overlap"));
        // A difference of up to 0.01 counts as rounding, not as a step aside.
        Assert.Equal(moved, meter.stars.Select((s, i) => Math.Abs(marks[i] - meter.starSockets[i]!.Position.X) > 0.01f));
        Assert.All(meter.starSockets, s => Assert.True(s!.GetChild(0).Position.X == s.GetChild(1).Position.X, "a socket's back and star part"));
    }

    [Fact]
    public void ShownPointsGlideUpAndStopExactlyOnTheTarget()
    {
        var bar = _hud.Play(Level());
        _hud.Session.AddPoints(1000);
        var shown = new List<int>();
        for (int i = 0; i < 180; i++)
        {
            // Called by hand rather than through the host's clock, so one call is exactly one
            // frame of a sixtieth of a second. The 180 calls make three seconds.
            bar.AnimatePoints(1f / 60f);
            shown.Add(bar.DisplayedPoints);
        }
        // The gap closes by a tenth per frame at 60 frames a second, rounded up.
        Assert.InRange(shown[0], 100, 101);
        // The second frame closes a tenth of the 900 left, giving 190; the extra point in the
        // range allows for the rounding up.
        Assert.InRange(shown[1], 190, 191);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
        // Rounding up is what lets the glide arrive: once ten points or fewer are missing, a tenth
        // is less than a whole point, yet the count still rises by one per frame.
        Assert.InRange(shown.IndexOf(1000), 40, 90);
        Assert.Equal(1000, shown[^1]);
        Assert.Equal(L10n(1000), bar.pointsLabel!.text);
    }

    private static string L10n(int n) => CorvaneModules.Localization.L.FormatNumber(n);

    /// <summary>
    /// 9999 is the largest move count still shown; from 10000 the level counts as unlimited. The
    /// label's text is written even then, as plain digits without separators, while its pivot is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(9999, true)]
    [InlineData(10000, false)]
    public void UnlimitedLevelsHideMovesAndPoints(int moves, bool shown)
    {
        var bar = _hud.Play(Level(moves));
        Assert.Equal(shown, bar.movesPivot!.ActiveSelf);
        Assert.Equal(shown, bar.pointsLabel!.Owner.ActiveSelf);
        Assert.Equal(moves.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.movesLabel!.text);
    }

    [Fact]
    public void MovesFollowTheTapsAndTheAPlankShowsAtRestWhenTheGoalWasReached()
    {
        var bar = _hud.Play(Level());
        Assert.False(bar.PlankVisible);
        _hud.Elements.Tap(0);
        Assert.Equal("19", bar.movesLabel!.text);
        // Whoever wrote the counter last, the bar writes the moves left again, and new moves at once.
        bar.movesLabel.text = "x";
        bar.UpdateUI();
        Assert.Equal("19", bar.movesLabel.text);
        // No UpdateUI call follows: the session's change alone must bring the label from 19 to 21.
        _hud.Session.AddExtraMoves(2);
        Assert.Equal("21", bar.movesLabel.text);

        _hud.Session.SetState(LevelSession.SessionState.GoalReached);
        // A second bar bound to a session whose goal is already reached has to show the plank from
        // its starting state, as it saw no change happen.
        var again = _hud.Host.Runtime.Templates.Instantiate(HudTemplates.ScoreBarPath).GetComponent<ScoreBar>()!;
        again.Initialize(_hud.Session);
        Assert.True(again.PlankVisible);
        Assert.False(again.plank!.HasAnyTrack);
        // ToList takes the pose now; a lazy query would read the bones after the steps and compare
        // them with themselves.
        var pose = again.plank.Skeleton!.Bones.Select(b => b.WorldY).ToList();
        _hud.Host.Step(30);
        Assert.Equal(pose, again.plank.Skeleton.Bones.Select(b => b.WorldY));
    }

    /// <summary>
    /// Needs a session, so Play must have run before.
    /// </summary>
    private ScoreBarBee Mascot()
    {
        var bee = _hud.Host.Runtime.Templates.Instantiate(HudTemplates.MascotBeePath).GetComponent<ScoreBarBee>()!;
        bee.Initialize(_hud.Session);
        return bee;
    }

    /// <summary>
    /// Each row sends its signals in order and then names the state left pending and the state
    /// already running. SubGoal outranks Combo in either order, a running Enter shuts out a later
    /// Combo, a pending Story shuts out Enter, and LevelComplete starts at once and clears the
    /// pending Combo.
    /// </summary>
    [Theory]
    [InlineData("Combo", "Combo", "")]
    [InlineData("Combo SubGoal", "SubGoal", "")]
    [InlineData("SubGoal Combo", "SubGoal", "")]
    [InlineData("Combo Combo", "Combo", "")]
    [InlineData("Combo LevelComplete", "", "LevelComplete")]
    [InlineData("Enter Combo", "", "Enter")]
    [InlineData("Story Enter", "Story", "")]
    public void ASignalCountsOnlyAboveTheRunningAndThePendingState(string signals, string pending, string runningAtOnce)
    {
        _hud.Play(Level());
        var bee = Mascot();
        foreach (string name in signals.Split(' '))
        {
            var signal = Enum.Parse<ScoreBarBee.StateType>(name);
            bool atOnce = signal is ScoreBarBee.StateType.LevelComplete or ScoreBarBee.StateType.Enter;
            bee.SendStateSignal(signal, atOnce);
        }
        Assert.Equal(pending == "" ? ScoreBarBee.StateType.None : Enum.Parse<ScoreBarBee.StateType>(pending), bee.PendingSignal);
        Assert.Equal(runningAtOnce == "" ? ScoreBarBee.StateType.None : Enum.Parse<ScoreBarBee.StateType>(runningAtOnce), bee.CurrentState);
        // One step turns a pending signal into the running state; with nothing pending, the
        // running state stays.
        bee.StepAnimationFiber();
        var expected = Enum.Parse<ScoreBarBee.StateType>(pending == "" ? runningAtOnce : pending);
        Assert.Equal(expected, bee.CurrentState);
        // A lower signal while a state runs is ignored; a higher one replaces it at the next step.
        bee.SendStateSignal(ScoreBarBee.StateType.Idle, false);
        Assert.Equal(ScoreBarBee.StateType.None, bee.PendingSignal);
    }

    [Fact]
    public void TheSessionsGoalAndMergesSignalTheMascot()
    {
        _hud.Play(Level());
        var bee = Mascot();
        bee.HandleGameViewIntroComplete();
        Assert.Equal(ScoreBarBee.StateType.Enter, bee.CurrentState);
        Assert.True(bee.beeSpine!.Owner.ActiveSelf);
        Assert.Equal("enter", bee.CurrentAnimation);
        // Ninety frames are enough for the enter state to end, after which the mascot falls back
        // to Idle by itself.
        _hud.Host.Step(90);
        Assert.Equal(ScoreBarBee.StateType.Idle, bee.CurrentState);

        _hud.Session.SetState(LevelSession.SessionState.GoalReached);
        // No frame is stepped in between: the goal interrupts Idle within the SetState call.
        Assert.Equal(ScoreBarBee.StateType.LevelComplete, bee.CurrentState);
        Assert.True(bee.beeSpine.Owner.ActiveSelf);
        _hud.Host.StepUntil(() => bee.LevelCompleteShown, 400);
        // Once the completion has been shown the bee is hidden and rests in Exit, a state no
        // signal here asked for.
        Assert.False(bee.beeSpine.Owner.ActiveSelf);
        Assert.Equal(ScoreBarBee.StateType.Exit, bee.CurrentState);
    }

    [Fact]
    public void TheMascotStandsAsideWhileATutorialStepShows()
    {
        var level = Level();
        level.tutorialSteps = [new TutorialStep { message = "Hello" }];
        _hud.Play(level);
        var bee = Mascot();
        bee.HandleGameViewIntroComplete();
        Assert.True(bee.beeSpine!.Owner.ActiveSelf);

        // No view manager shows the step, so it passes once its input hold is over.
        _hud.Session.Tutorial.Begin(null);
        // Hidden as soon as the step begins, without waiting for a frame.
        Assert.False(bee.beeSpine.Owner.ActiveSelf);
        _hud.Host.StepUntil(() => _hud.Session.Tutorial.CurrentStep is null, 120);
        Assert.True(bee.beeSpine.Owner.ActiveSelf);
    }

    /// <summary>
    /// What counts is the moves left: 20 less 15 is 5 and holds, 20 less 6 is 14 and does not. The
    /// last row has 5 left as well, but the reached goal switches the condition off.
    /// </summary>
    [Theory]
    [InlineData(20, 6, false, false)]
    [InlineData(20, 15, false, true)]
    [InlineData(5, 0, false, true)]
    [InlineData(5, 0, true, false)]
    public void LowMovesHoldsAtFiveOrFewerAndNeverAfterTheGoal(int moves, int used, bool goalReached, bool holds)
    {
        _hud.Play(Level(moves));
        for (int i = 0; i < used; i++) _hud.Session.UseMove();
        if (goalReached) _hud.Session.SetState(LevelSession.SessionState.GoalReached);
        var bee = Mascot();
        Assert.Equal(holds, bee.IsConditionMet(ScoreBarBee.AnimationCondition.LowMoves));
        Assert.True(bee.IsConditionMet(ScoreBarBee.AnimationCondition.None));
        Assert.False(bee.IsConditionMet(ScoreBarBee.AnimationCondition.Spider));
    }

    [Fact]
    public void MascotDataIsCheckedForEveryStateThatCanBeSignalledOrReached()
    {
        var states = HudTemplates.MascotStates();
        Assert.Equal(7, ScoreBarBee.BuildStateTable(states).Count);
        // Exit is reached by the mascot itself and Combo comes as a signal; leaving out either
        // must fail when the table is built, with the state's name in the message.
        var noExit = states.Where(s => s.stateType != ScoreBarBee.StateType.Exit).ToList();
        var error = Assert.Throws<InvalidOperationException>(() => ScoreBarBee.BuildStateTable(noExit));
        Assert.Contains("Exit", error.Message);
        var noCombo = states.Where(s => s.stateType != ScoreBarBee.StateType.Combo).ToList();
        Assert.Contains("Combo", Assert.Throws<InvalidOperationException>(() => ScoreBarBee.BuildStateTable(noCombo)).Message);
    }

    [Fact]
    public void AChoiceNeedsItsConditionAndAStateWithNoEligibleChoiceKeepsItsAnimation()
    {
        var idle = HudTemplates.MascotStates().Single(s => s.stateType == ScoreBarBee.StateType.Idle);
        bool lowMoves = false;
        // The lambda reads the local variable at each call, so setting lowMoves to true later
        // changes what is eligible without a new function.
        idle.conditionFunction = c => c == ScoreBarBee.AnimationCondition.None || (lowMoves && c == ScoreBarBee.AnimationCondition.LowMoves);
        var random = new CorvaneModules.Random.SeededRandom(3);
        // Two hundred draws give a rare choice ample chance to appear, and the fixed seed makes
        // each run draw the same.
        var drawn = Enumerable.Range(0, 200).Select(_ => idle.ChooseNextAnimation(random)!.animationName).ToHashSet();
        Assert.DoesNotContain("low_moves", drawn);
        Assert.DoesNotContain("spider", drawn);
        lowMoves = true;
        Assert.Contains("low_moves", Enumerable.Range(0, 200).Select(_ => idle.ChooseNextAnimation(random)!.animationName));

        var guaranteed = idle.animationChoices.Single(c => c.animationName == "idle_wave");
        // A guaranteed choice wins over the random draw, except while it is the current animation;
        // otherwise it would repeat without end.
        guaranteed.guarantee = true;
        Assert.Same(guaranteed, idle.ChooseNextAnimation(random));
        idle.currentAnimation = guaranteed;
        Assert.NotSame(guaranteed, idle.ChooseNextAnimation(random));

        // With no eligible choice the answer is null rather than a fallback animation.
        idle.conditionFunction = _ => false;
        Assert.Null(idle.ChooseNextAnimation(random));
    }
}
