/*
 * Drives main levels of a booted game to their ends and checks what each leaves behind: the end
 * state, lives, coins, game events, synchronisations and input locks. A test usually sets up
 * inventory, features or screens first, then calls Start, plays or forces a session state, and
 * answers the view that appears. Nothing moves unless the test steps frames, so each wait is a
 * StepUntil that fails when its condition is not met within its frame limit. The failing and
 * quitting tests finish through AssertEndedOnce, which runs the flow out before it looks at the
 * totals.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.LevelPlay;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay.PlayLevels;

/// <summary>Main levels played to each end through the booted game's play flow, the real play level and the board, at a fixed seed.</summary>
public sealed class PlayLevelPlayTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so each one boots
    /// its own game, with five lives and the synchronisation count starting from zero.
    /// </summary>
    private readonly BootedLevel _level = new();
    private readonly List<string> _order = [];

    public void Dispose() => _level.Dispose();

    [Fact]
    public void AWonLevelEndsCompletedWithOneLevelEndedAndOneSyncAndNoLifeTaken()
    {
        var context = new TestContext(_order);
        // The queued answer is what the flow gets when it asks what to do after the victory, and
        // it must come back below as the final action.
        context.VictoryChoices.Enqueue(PostLevelPlayedAction.NextLevel);
        _level.Start(context);
        var playLevel = (PlayLevel)_level.Flow!.GameImplementation!;
        var info = playLevel.GetLevelInformation();
        Assert.False(info.IsHard);
        Assert.True(info.TotalGoalPieces > 0);
        // Level numbers start at 1 while the index starts at 0, so index 3 reports 4.
        Assert.Equal(4, info.LevelNumber);
        // Moves enough to reach the goal with moves left over for the bonus.
        _level.Session!.AddExtraMoves(40);
        int taps = _level.TapUntilNotPlaying();
        Assert.True(taps > 0);
        // The tap loop returns as soon as the state leaves Playing, which can be at GoalReached
        // with the bonus still to run. The stats are read only at Completed, when the moves left
        // have been spent.
        _level.StepUntil(() => _level.Session!.State == LevelSession.SessionState.Completed, "the end of the victory");
        // Each call must build its own stats object with equal content, so the two are compared by
        // reference and then by score.
        var first = playLevel.GetStats();
        var second = playLevel.GetStats();
        Assert.NotSame(first, second);
        Assert.Equal(first.Score, second.Score);
        Assert.True(first.Score > 0);
        Assert.True(first.MovesUsed > taps, "the bonus spends the moves left");
        Assert.All(first.GoalAmountsLeft.Values, left => Assert.Equal(0, left));
        Assert.NotEmpty(first.GoalAmountsLeft);
        _level.RunToEnd();

        Assert.Equal(PostLevelPlayedAction.NextLevel, _level.Flow!.FinalPostLevelAction);
        Assert.Equal(LevelEndState.Completed, _level.Flow.FinalLevelAttempt!.FinalEndState);
        Assert.Equal(5, _level.Inventory.GetAmount(InventoryItem.Life));
        // Events are kept as "type:context", and the 3 is the 0-based level index. Single fails on
        // a second match as well as on none.
        Assert.Single(_level.Events, e => e == "15:3");
        Assert.Single(_level.Events, e => e == "16:3");
        Assert.Equal(1, _level.SynchronizationsRequested);
        // The play level reports a running total, so three taps give 1, 2, 3. Take cuts off the
        // reports that follow the last tap.
        Assert.Equal(Enumerable.Range(1, taps), _level.MovesUsed.Take(taps));
        // This is a count of holds on input, so zero means that each one taken during the level
        // was given back.
        Assert.Equal(0, CorvaneModules.PloverUi.UICamera.InputDisabledCount);
    }

    /// <summary>Leaves the session one move and taps it: the moves run out (the level's goal needs more).</summary>
    private void RunOutOfMoves()
    {
        var session = _level.Session!;
        // The amount is usually negative: with 20 moves left it adds -19, which leaves 1. After a
        // continue with 5 left it adds -4.
        session.AddExtraMoves(1 - session.MovesLeft);
        // Tap returns false when the board has no cluster of two or more, and then the last move
        // would not have been spent.
        Assert.True(_level.Tap());
        Assert.Equal(LevelSession.SessionState.NoMoreMoves, session.State);
    }

    /// <summary>
    /// Must come after the last answer a test gives, since it steps until the flow's fiber has
    /// terminated. The lives are counted from the five set at boot, so 4 means one was taken. The
    /// event and the synchronisation must each have happened once over the whole test, continues
    /// included.
    /// </summary>
    private void AssertEndedOnce(LevelEndState end, int lives)
    {
        _level.RunToEnd();
        Assert.Equal(end, _level.Flow!.FinalLevelAttempt!.FinalEndState);
        Assert.Equal(lives, _level.Inventory.GetAmount(InventoryItem.Life));
        Assert.Single(_level.Events, e => e == "16:3");
        Assert.Equal(1, _level.SynchronizationsRequested);
        Assert.Equal(0, CorvaneModules.PloverUi.UICamera.InputDisabledCount);
    }

    [Fact]
    public void ADeclinedContinueFailsTheLevelAndTakesALife()
    {
        _level.Start(new TestContext(_order) { AllowRetries = false });
        _level.Tap();
        RunOutOfMoves();
        var offer = _level.WaitFor<OutOfMovesView>();
        Assert.Equal("Out of Moves!", offer.dialog!.GetInstance<CorvaneModules.PloverUi.DialogFrame>()!.Title);
        Assert.Equal("Keep Playing   900[C]", offer.buyButton!.GetInstance<CorvaneModules.PloverUi.ButtonPurchase>()!.label!.text);
        offer.DismissButton(null!);
        AssertEndedOnce(LevelEndState.Failed, 4);
        // An offer that was shown but declined must not count as a continue.
        Assert.Equal(0, _level.Flow!.FinalLevelAttempt!.GetNumberOfContinuesUsed());
    }

    [Fact]
    public void ABoughtContinueAddsFiveMovesAndPlaysOnWithOneLevelEndedForTheWholeAttempt()
    {
        _level.Start(new TestContext(_order) { AllowRetries = false });
        RunOutOfMoves();
        var offer = _level.WaitFor<OutOfMovesView>();
        // The continue costs 900, so 899 is the largest amount that still falls short.
        _level.Inventory.Set(InventoryItem.Coin, 899, "test");
        offer.BuyButton(null!);
        // One coin short: the coin shop opens, and the continue is paid without a second tap once it closed with enough.
        var coinShop = _level.WaitFor<CorvaneModules.Shop.ShopView>();
        // The offer has to stay open beneath the coin shop, because the purchase it began is still
        // waiting for the coins.
        Assert.False(offer.IsClosing);
        // Set replaces the amount, so the payment of 900 leaves exactly 100 for the check below.
        _level.Inventory.Set(InventoryItem.Coin, 1000, "test");
        coinShop.CloseClicked(null!);
        _level.StepUntil(() => offer.IsClosing, "paid after the coin shop");
        Assert.Equal(100, _level.Inventory.GetAmount(InventoryItem.Coin));
        _level.StepUntil(() => _level.Session is { State: LevelSession.SessionState.Playing }, "play resumed");
        // Playing alone is not enough to go on: the five moves must have been added to the zero
        // left, and input must be enabled again.
        _level.StepUntil(() => _level.Session!.MovesLeft == 5 && !CorvaneModules.PloverUi.UICamera.InputDisabled, "five moves");
        // Buying a continue carries the same attempt on, so neither the end event nor a
        // synchronisation may have come yet.
        Assert.DoesNotContain("16:3", _level.Events);
        Assert.Equal(0, _level.SynchronizationsRequested);

        RunOutOfMoves();
        _level.WaitFor<OutOfMovesView>().DismissButton(null!);
        AssertEndedOnce(LevelEndState.Failed, 4);
        // The first continue stays counted under its own type even though the second offer was
        // declined and the level failed.
        Assert.Equal(1, _level.Flow!.FinalLevelAttempt!.GetNumberOfContinuesUsedByContext(GameView.ExtraMovesBoughtType));
    }

    [Fact]
    public void TheSpecialContinueGivesMovesAndABombBee()
    {
        // Enough coins for the special offer, so this purchase goes through without the coin shop.
        _level.Inventory.Set(InventoryItem.Coin, 1200, "test");
        _level.Factory.Features = new ScriptedFeatures { SpecialContinue = true };
        _level.Start(new TestContext(_order) { AllowRetries = false });
        RunOutOfMoves();
        var offer = _level.WaitFor<SpecialOutOfMovesView>();
        Assert.Equal("+ 5 moves", offer.buyWithBoosterMovesLabel!.text);
        Assert.Equal("+ Bomb Bee", offer.buyWithBoosterBoosterNameLabel!.text);
        offer.BuySpecialButton(null!);
        _level.StepUntil(() => _level.Session is { State: LevelSession.SessionState.Playing } && !CorvaneModules.PloverUi.UICamera.InputDisabled, "play resumed");
        Assert.Equal(5, _level.Session!.MovesLeft);
        // The bomb bee arrives as a power piece on the board, not as an item added to the
        // inventory.
        Assert.Contains(_level.Session.Board!.BoardCells, c => c.piece is PowerPiece);

        RunOutOfMoves();
        // The scripted feature still answers true, so running out again brings the special offer
        // and not the ordinary one.
        _level.WaitFor<SpecialOutOfMovesView>().DismissButton(null!);
        AssertEndedOnce(LevelEndState.Failed, 4);
        Assert.Equal(1, _level.Flow!.FinalLevelAttempt!.GetNumberOfContinuesUsedByContext(GameView.SpecialContinueType));
    }

    [Fact]
    public void BombsTimedOutGetTheBombsTitleAndFailWhenDeclined()
    {
        _level.Start(new TestContext(_order) { AllowRetries = false });
        _level.Tap();
        // The state is set directly, so the test needs no bombs on the board; the offer appears in
        // response to the state alone.
        _level.Session!.SetState(LevelSession.SessionState.BombsTimedOut);
        var offer = _level.WaitFor<OutOfMovesView>();
        Assert.Equal("Bombs are about to explode!", offer.dialog!.GetInstance<CorvaneModules.PloverUi.DialogFrame>()!.Title);
        Assert.True(offer.normalPivot!.ActiveSelf);
        offer.DismissButton(null!);
        _level.Step(10);
        // Declining leaves the session in its own state. The failed result comes from
        // PlayLevel.MapEndState, which turns BombsTimedOut into Failed.
        Assert.Equal(LevelSession.SessionState.BombsTimedOut, _level.Session.State);
        AssertEndedOnce(LevelEndState.Failed, 4);
    }

    [Fact]
    public void NoPossibleMovesFailsWithoutAContinueOffer()
    {
        _level.Start(new TestContext(_order) { AllowRetries = false });
        _level.Tap();
        _level.Session!.SetState(LevelSession.SessionState.NoPossibleMoves);
        // The wait also ends if an offer appears, so an unwanted offer fails at the next assertion
        // instead of using up the 3000 frames.
        _level.StepUntil(() => _level.Ended || BootedLevel.Views.FindView<OutOfMovesView>() is not null, "the end");
        Assert.Null(BootedLevel.Views.FindView<OutOfMovesView>());
        AssertEndedOnce(LevelEndState.Failed, 4);
    }

    [Fact]
    public void QuittingAfterAMoveAbandonsTheLevelAndTakesALife()
    {
        _level.Start(new TestContext(_order));
        _level.Tap();
        _level.View!.PauseButtonClicked();
        // BootedLevel puts message boxes in place of the pause menu, which is why the menu can be
        // answered by a button's caption.
        _level.Answer("Quit");
        AssertEndedOnce(LevelEndState.Abandoned, 4);
        // Once the level is over, the screen's sleep timeout must be back at the system setting.
        Assert.Equal(Engine.SleepTimeout.SystemSetting, CorvaneModules.PloverUi.UIViewManager.Current!.Owner.Runtime.Screen.SleepTimeout);
    }

    [Fact]
    public void TheBackKeyInPlayOpensThePauseMenuWhichTheKeyAgainClosesBackToTheLevel()
    {
        // The game's own level screens, with the pause menu the player meets.
        _level.Factory.Screens = new LevelPlayScreens(BootedLevel.Views);
        _level.Start(new TestContext(_order));
        _level.Input.TapKey(Engine.KeyCode.Escape);
        var menu = _level.WaitFor<PauseMenuView>();
        // The press that opened the menu does not close it as well.
        _level.Step(30);
        Assert.False(menu.IsClosing);
        // The second press waits until input is enabled, so that it is judged as the player's next
        // key and not swallowed by the menu's opening.
        _level.StepUntil(() => !CorvaneModules.PloverUi.UICamera.InputDisabled, "the menu's input");
        _level.Input.TapKey(Engine.KeyCode.Escape);
        _level.StepUntil(() => BootedLevel.Views.FindView<PauseMenuView>() is null, "the menu closed");
        // The reference taken while the menu was open is used here, since the view manager no
        // longer finds it.
        Assert.Equal(PauseMenuView.Result.Dismiss, menu.ClosingResult);
        Assert.Equal(LevelSession.SessionState.Playing, _level.Session!.State);
        _level.StepUntil(() => !CorvaneModules.PloverUi.UICamera.InputDisabled, "the level's input");
        Assert.True(_level.Tap(), "the level takes taps again");
    }

    [Theory]
    [InlineData(true, "Gate Unlocked!", "You have unlocked the gate!")]
    [InlineData(false, "Victory", "You earned a gate key!")]
    public void AGateVictoryTellsTheGateOrTheKeyAndLeavesTheActionAsItWas(bool complete, string title, string message)
    {
        // The result starts as Retry, so any write by the handler of another action would show in
        // the last assertion.
        var action = new Fibers.EnumeratorResult<PostLevelPlayedAction> { value = PostLevelPlayedAction.Retry };
        // The handler runs on a fiber of its own without a level being started; the booted game
        // only supplies the views and the frames. The attempt is passed as null, so this path must
        // not need it.
        var fiber = new Fibers.Fiber(new GateVictory(CorvaneModules.PloverUi.UIViewManager.Current!).ShowVictory(() => complete, null!, action));
        var box = _level.WaitFor<CorvaneModules.PloverUi.MessageBoxView>();
        Assert.Equal(title, box.title!.text);
        Assert.Equal(message, box.message!.text);
        _level.Answer("Continue");
        _level.StepUntil(() => fiber.IsTerminated, "the message closed");
        Assert.Equal(PostLevelPlayedAction.Retry, action.value);
    }

    [Fact]
    public void APainterChosenBeforeItsTutorialsLevelIsNotSpentOrFiredBesideTheTutorialsFreeUse()
    {
        // Two are owned and two must remain: neither the free use nor the painter chosen on the
        // start screen may be paid for.
        _level.Inventory.Set(InventoryItem.BoosterVerorova, 2, "test");
        var fired = new List<string>();
        void Fired(InventoryItem id, int cell) => fired.Add(id.Value!);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion throws.
        BoosterLogic.BoosterWillFire += Fired;
        try
        {
            // Main level 6 (dot 6), whose tutorial hands out the painter's free use; a painter chosen on its start screen too.
            _level.Start(new TestContext(_order), index: 6, beforePlay: level =>
                level.GetBoosterInfo().Add(new BoosterInfo { id = InventoryItem.BoosterVerorova, isSelected = true, isPregame = true }), untilInPlay: false);
            _level.StepUntil(() => BootedLevel.Views.FindView<AmberLume.BoardElements.TutorialStepView>() is { IsClosing: false } && !CorvaneModules.PloverUi.UICamera.InputDisabled, "the painter's step");
            var bar = _level.View!.BoosterBar!;
            Assert.True(bar.FindButton(InventoryItem.BoosterVerorova)!.Free);
            bar.ButtonClicked(InventoryItem.BoosterVerorova);
            _level.StepUntil(() => _level.Session!.Tutorial.CurrentStep is null && !bar.IsBoosterInProgress && !CorvaneModules.PloverUi.UICamera.InputDisabled, "the step done");
            // The extra 180 frames give a second, unwanted firing time to happen before the list
            // is checked for exactly one entry.
            _level.Step(180);
            Assert.Equal([InventoryItem.BoosterVerorova], fired);
            Assert.Equal(2, _level.Inventory.GetAmount(InventoryItem.BoosterVerorova));
        }
        finally
        {
            BoosterLogic.BoosterWillFire -= Fired;
        }
    }

    [Fact]
    public void TheBomberBeeOfItsTutorialTakesThePressedCellAsItsTargetAndFires()
    {
        // Main level 10 (dot 10): its tutorial hands out the bomber bee, aimed at one cell.
        _level.Start(new TestContext(_order), index: 10, untilInPlay: false);
        _level.StepUntil(() => BootedLevel.Views.FindView<TutorialStepView>() is { IsClosing: false } && !CorvaneModules.PloverUi.UICamera.InputDisabled, "the bomber bee's step");
        var session = _level.Session!;
        // The cell is looked up before the press, because CurrentStep is null once the step is
        // done. The step's active cells are indexes into BoardCells.
        var cell = session.Board!.BoardCells[session.Tutorial.CurrentStep!.activeCells[0]];
        var bar = _level.View!.BoosterBar!;
        bar.ButtonClicked(InventoryItem.BoosterClearSingle);
        // The button only arms this booster. The press on the board must wait until the bar is
        // selecting a target.
        _level.StepUntil(() => bar.IsSelectingTarget, "the target's selection");
        var fired = new List<int>();
        void Fired(InventoryItem id, int target) => fired.Add(target);
        BoosterLogic.BoosterWillFire += Fired;
        try
        {
            // The mouse works in screen coordinates, so the cell's world position is projected
            // through the level's own camera.
            var at = _level.View.ViewCamera!.WorldToScreenPoint(cell.WorldPosition);
            _level.Input.PressMouse(new System.Numerics.Vector2(at.X, at.Y));
            // One frame passes between press and release, so the game sees the button held down
            // before it goes up.
            _level.Step();
            _level.Input.ReleaseMouse(new System.Numerics.Vector2(at.X, at.Y));
            _level.StepUntil(() => session.Tutorial.CurrentStep is null && !bar.IsBoosterInProgress, "the bee fired and the step done");
        }
        finally
        {
            BoosterLogic.BoosterWillFire -= Fired;
        }
        Assert.Equal([cell.Index], fired);
    }

    [Fact]
    public void APaidStartingBoosterIsConsumedOnceAndAFreeOneNotBothFiredAtTheStart()
    {
        _level.Inventory.Set(InventoryItem.BoosterBomb, 2, "test");
        _level.Inventory.Set(InventoryItem.BoosterMagic, 1, "test");
        // What the start screen's booster choice leaves in the pre-game selection: a paid bomb bee, a free queen bee and an unlimited painter bee.
        _level.Start(new TestContext(_order), beforePlay: level =>
        {
            // This is the play level's own list, so what is added here while the start screen
            // shows is the selection that play then uses.
            var selection = level.GetBoosterInfo();
            selection.Add(new BoosterInfo { id = InventoryItem.BoosterBomb, isSelected = true, isPregame = true });
            selection.Add(new BoosterInfo { id = InventoryItem.BoosterMagic, isFree = true, isSelected = true, isPregame = true });
            selection.Add(new BoosterInfo { id = InventoryItem.BoosterVerorova, isUnlimited = true, isSelected = true, isPregame = true });
        });
        // The paid one goes from 2 to 1. The free one stays at 1 although it is used as well.
        Assert.Equal(1, _level.Inventory.GetAmount(InventoryItem.BoosterBomb));
        Assert.Equal(1, _level.Inventory.GetAmount(InventoryItem.BoosterMagic));
        // The unlimited painter bee is not among the starting boosters. The paid and the free one
        // remain, which matches the two power pieces counted on the board.
        Assert.Equal([InventoryItem.BoosterBomb, InventoryItem.BoosterMagic], _level.Session!.StartingBoosters.Select(b => (string)b.id));
        Assert.Equal(2, _level.Session.Board!.BoardCells.Count(c => c.piece is PowerPiece));
        Assert.Equal(0, CorvaneModules.PloverUi.UICamera.InputDisabledCount);
    }

    [Fact]
    public void ATapDuringTheIntroEndsItInThatFrame()
    {
        _level.Start(new TestContext(_order), untilInPlay: false);
        // A scale strictly between 0 and 1 catches the intro midway: at 0 a piece has not begun to
        // grow, and at 1 it has finished.
        _level.StepUntil(() => _level.Session?.Board is { BoardIsBuilt: true } board && board.BoardCells.Any(c => c.piece is { } p && p.Transform.LocalScale.X is > 0f and < 1f), "the intro growing the pieces");
        var board = _level.Session!.Board!;
        _level.Input.PressMouse(new System.Numerics.Vector2(2f, 2f));
        _level.Step();
        _level.Input.ReleaseMouse(new System.Numerics.Vector2(2f, 2f));
        // Checked after the single step with the press, so the intro must have jumped to full size
        // at once and not merely played on to its end.
        Assert.All(board.BoardCells.Where(c => c.piece is not null), c => Assert.Equal(1f, c.piece!.Transform.LocalScale.X, 3));
        // The limit of 30 frames replaces the usual 3000, so input that stays locked for the
        // intro's normal length has little room to pass.
        _level.StepUntil(() => CorvaneModules.PloverUi.UICamera.InputDisabledCount == 0, "input given back", frames: 30);
    }
}
