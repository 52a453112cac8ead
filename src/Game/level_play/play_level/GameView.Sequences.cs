/*
 * Runs the level's scripted stretches as coroutines: the intro with starting boosters and free
 * gift, the victory with its bonus for leftover moves, and the failure when no move is possible.
 * Most run on the view's single fiber, so one sequence at a time; the starting boosters after a
 * tutorial run on the shared fiber pool instead. Session state changes arrive in
 * HandleStateChanged, which starts the matching ending at once or, while the fiber is busy, only
 * raises a flag that OnUpdate picks up when the fiber is idle. Both endings set the session's
 * final state, then end the session, then close the view.
 */
using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.Foundation;
using CorvaneModules.FibersModule;
using CorvaneModules.GameSession;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

// The scripted sequences: intro, starting boosters, free gift, victory, no possible moves.
public sealed partial class GameView
{
    /// <summary>The inventory cause of a pre-game booster consumed as the level starts.</summary>
    public const string StartingBoosterCause = "LevelStarted";

    /// <summary>Time scale of the fast-forwarded bonus, and seconds to reach it.</summary>
    public const float FastForwardTimeScale = 10f, FastForwardSeconds = 1f;

    /// <summary>Seconds between the end of the victory and the view's close.</summary>
    public const float CloseDelaySeconds = 0.5f;

    /// <summary>
    /// Waits for the fade and for the built board, plays the board's intro, then branches: with
    /// tutorial steps the boosters are deferred and the gift is skipped, otherwise both run here
    /// before IntroComplete is raised. With a tutorial, IntroComplete therefore does not mean that
    /// the starting boosters have fired.
    /// </summary>
    private IEnumerator IntroSequence()
    {
        var input = Board.Input;
        input.DisableInput();
        bool blocked = true;
        // Called both at the normal point and by the exit handler; the flag makes the second call
        // a no-op, so one DisableInput is matched by exactly one EnableInput.
        void Unblock()
        {
            if (!blocked) return;
            blocked = false;
            input.EnableInput();
        }
        yield return new Fiber.OnExit(Unblock);
        if (UIViewManager.Current is { } views) yield return views.WaitForFadeUp();
        while (!Board.BoardIsBuilt) yield return null;

        // A manual fiber advances only when stepped here, which lets a tap run it to its end
        // within one frame. Nothing else stops it, hence the exit handler that terminates it if
        // this sequence is cut short.
        var intro = new Fiber(BoardEstablishAnimation.PlayIntroAnimation(Board), FiberBucket.Manual);
        yield return new Fiber.OnExit(intro.Terminate);
        while (!intro.IsTerminated)
        {
            // A tap finishes the rest of the intro in the frame it goes down.
            if (Engine.Input.GetMouseButtonDown(0)) intro.StepUntilTerminated();
            else intro.Step();
            if (!intro.IsTerminated) yield return null;
        }
        Unblock();

        var session = LevelSession;
        if (session.Tutorial.HasSteps)
        {
            // The starting boosters wait for the tutorial's last step; a tutorial level has no free gift.
            session.Tutorial.ChangedStep += TutorialStepChanged;
            // The handler is attached before Begin, so a step change raised during Begin is
            // already heard.
            session.Tutorial.Begin(this);
        }
        else
        {
            yield return StartingBoosterSequence();
            yield return FreeGiftSequence();
        }
        IntroComplete();
        _scoreBarBee?.HandleGameViewIntroComplete();
        Board.StartIdleCountdown();
    }

    /// <summary>
    /// A null step means the tutorial is over. The handler detaches itself first, so the starting
    /// boosters are launched once only.
    /// </summary>
    private void TutorialStepChanged(TutorialStep? step)
    {
        if (step is not null || _levelSession is not { } session) return;
        session.Tutorial.ChangedStep -= TutorialStepChanged;
        FiberCtrl.Pool.Run(StartingBoostersAfterTutorial());
    }

    private IEnumerator StartingBoostersAfterTutorial()
    {
        yield return StartingBoosterSequence();
        // A booster may have reached the goal while the view's fiber was busy; this acts on it
        // right away instead of at the next update.
        ActOnStateMissedWhileBusy();
    }

    /// <summary>A routine: the hot streak's bonus boosters on main levels, then each starting booster, one after another; input blocked throughout.</summary>
    public IEnumerator StartingBoosterSequence()
    {
        var input = Board.Input;
        input.DisableInput();
        yield return new Fiber.OnExit(input.EnableInput);
        var session = LevelSession;
        while (session.TurnLogic is { IsResolving: true }) yield return null;
        // Bonus boosters come before the chosen ones and are not taken from the inventory; gate
        // levels get none.
        if (session.LevelProxy.RootDatabase is AmberLume.LevelDatabases.MainLevelDatabase && !session.IsGateLevel) yield return HotStreakBoosterSequence();
        foreach (var booster in session.StartingBoosters)
        {
            // The tutorial's free use is this level's use of its booster: one chosen before the level too
            // is neither spent nor fired again.
            if (session.Tutorial.HandsOutFreeUseOf(booster.id)) continue;
            if (!booster.isFree) InventoryManager.Instance?.Consume(booster.id, 1, StartingBoosterCause);
            yield return BoosterLogic.ResolveBooster(booster.id, session, this);
        }
    }

    private IEnumerator HotStreakBoosterSequence()
    {
        var bonus = Services.Features.HotStreakBonusBoosters();
        if (bonus.Count == 0) yield break;
        if (EffectPool.Instance?.SpawnEffect(EffectPool.GameMessage, System.Numerics.Vector3.Zero, Owner.Layer, L._("Hot Streak!")) is { } message)
            yield return message.WaitUntilFinished();
        // An entry with amount 2 fires its booster twice, the second only after the first has
        // resolved.
        foreach (var (id, amount) in bonus)
        {
            for (int i = 0; i < amount; i++) yield return BoosterLogic.ResolveBooster(id, LevelSession, this);
        }
    }

    private IEnumerator FreeGiftSequence()
    {
        var session = LevelSession;
        session.SetObjectiveViewVisible(true);
        var result = new EnumeratorResult<ObjectiveResult>();
        yield return Services.Screens.ShowObjective(session, () => session.SetObjectiveViewVisible(false), result);
        // Any other result hands out the gift; the flag passed on tells a bought one from one that
        // was not.
        if (result.value == ObjectiveResult.NoFreeBeeObtained) yield break;
        yield return FreebieLogic.ResolveFreeGift(result.value == ObjectiveResult.FreebieBought, session, this);
    }

    // ---- reacting to the session ----------------------------------------------------------------

    private void HandleStateChanged(LevelSession session)
    {
        // Only the fact of a change is kept, not the state: if several changes come while busy,
        // the session's state at the time of acting decides.
        if (IsRunningSequence)
        {
            _stateChangedWhileBusy = true;
            return;
        }
        ActOnState(session);
    }

    /// <summary>
    /// States other than these two start nothing, so the Completed or Failed set by the sequences
    /// themselves has no further effect here.
    /// </summary>
    private void ActOnState(LevelSession session)
    {
        if (session.State == LevelSession.SessionState.GoalReached) _fiber.Start(VictorySequence());
        else if (session.State == LevelSession.SessionState.NoPossibleMoves) _fiber.Start(NoPossibleMovesSequence());
    }

    /// <summary>Acts on a state the session reached while a sequence ran (a goal reached by a starting booster or the free gift).</summary>
    private void ActOnStateMissedWhileBusy()
    {
        // Once the view has stopped listening, a remembered change starts nothing. The flag is
        // cleared before acting so that one change is handled once.
        if (!_stateChangedWhileBusy || !_listening || _levelSession is not { } session) return;
        _stateChangedWhileBusy = false;
        ActOnState(session);
    }

    protected override void OnUpdate()
    {
        if (_fiber.IsTerminated) ActOnStateMissedWhileBusy();
        // The back key pauses, as the pause button does where it shows (every level but the first).
        if (_activeLayout?.pauseButton is { ActiveSelf: true } && UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer)) PauseButtonClicked();
    }

    private void HandleNoPossibleMoves(List<BoardShuffler.ShuffleAnimationInfo> shuffle)
    {
        // With no moves left the shuffle is applied without animation, which also leaves the fiber
        // free for the level's ending.
        if (LevelSession.MovesLeft <= 0) BoardShuffler.ReflectShuffleState(shuffle);
        else _fiber.Start(BoardShuffler.AnimateShuffling(Board, shuffle));
    }

    private IEnumerator VictorySequence()
    {
        var session = LevelSession;
        var input = Board.Input;
        input.DisableInput();
        bool blocked = true;
        void Unblock()
        {
            if (!blocked) return;
            blocked = false;
            input.EnableInput();
        }
        // Covers a cut before the bonus; on the normal path input is already back by then.
        yield return new Fiber.OnExit(Unblock);
        while (session.Drop.IsDropping) yield return null;
        AudioManager.Instance?.SetMusic(null, false);
        yield return BoardEstablishAnimation.PlayVictoryAnimation(Board);
        yield return Services.Screens.ShowLevelComplete(L._("Level Complete"));
        yield return AfterMathBase.ActivateRemainingPowerBees(session);
        portraitLayout?.SetPauseButtonVisible(false);
        landscapeLayout?.SetPauseButtonVisible(false);
        Unblock();

        if (session.MovesLeft > 0)
        {
            session.InAftermath = true;
            Board.RefreshPieceClusters();
            var fastForward = new EnumeratorResult<bool>();
            SoundDatabase.Instance?.bonusBuzz.Play();
            yield return Services.Screens.ShowAftermath(fastForward);
            var aftermath = new AftermathAllAtOnce(Owner.Runtime.Clock);
            var fastForwardFiber = new Fiber(FiberBucket.Update);
            // Time scale 1 again however the bonus ends, also when the view closes mid-bonus.
            yield return new Fiber.OnExit(() =>
            {
                fastForwardFiber.Terminate();
                aftermath.TimeScale = 1f;
            });
            // The bonus may be sped up from the aftermath screen or by a later tap; the flag lets
            // the ramp to tenfold speed start only once.
            bool flag = fastForward.value;
            if (flag) fastForwardFiber.Start(aftermath.AnimateTimeScale(FastForwardTimeScale, FastForwardSeconds));
            // The score bar is passed as a function because turning the screen swaps the active
            // layout, and with it the bar, mid-bonus.
            var run = new Fiber(aftermath.Run(session, () => ScoreBar), FiberBucket.Manual);
            yield return new Fiber.OnExit(run.Terminate);
            while (!run.IsTerminated)
            {
                if (!flag && Engine.Input.GetMouseButtonDown(0))
                {
                    flag = true;
                    fastForwardFiber.Start(aftermath.AnimateTimeScale(FastForwardTimeScale, FastForwardSeconds));
                }
                run.Step();
                if (!run.IsTerminated) yield return null;
            }
            // The ramp is stopped before the scale is reset; still running, it could overwrite the
            // 1.
            fastForwardFiber.Terminate();
            aftermath.TimeScale = 1f;
            if (flag && ManagerRepository.Has<AmberLume.Analytics.Analytics>()) ManagerRepository.Get<AmberLume.Analytics.Analytics>()?.LogFastForwardButtonClicked(Owner.Name);
        }

        session.SetState(LevelSession.SessionState.Completed);
        session.End();
        UserCareManager.Instance?.ClearSavedItems();
        if (session.LevelProxy.RootDatabase is AmberLume.LevelDatabases.MainLevelDatabase)
            EffectPool.Instance?.SpawnEffect(EffectPool.CompanionBeeFlyOut, new System.Numerics.Vector3(0f, 0f, -10f), LevelEffectLayers.RenderLayerOf(BoardEffectsSortingLayer));
        yield return FiberHelper.Wait(CloseDelaySeconds);
        Close(0);
    }

    /// <summary>
    /// Lets a resolving turn finish before failing the session, and closes with the Exit action
    /// where the victory closes with 0.
    /// </summary>
    private IEnumerator NoPossibleMovesSequence()
    {
        var session = LevelSession;
        while (session.TurnLogic is { IsResolving: true }) yield return null;
        session.SetState(LevelSession.SessionState.Failed);
        session.End();
        Close((int)PostLevelPlayedAction.Exit);
    }
}
