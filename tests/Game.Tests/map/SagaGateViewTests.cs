/*
 * Checks what the gate view shows for each state of the gate manager and which result it closes
 * with, by calling button handlers and stepping frames by hand. The constructor, which xUnit runs
 * anew for each test case, puts the views and the progression on one runtime, stands the player on
 * the gate and registers what the view works with. A test then prepares keys, pending flag or
 * clock, shows the view and reads its widgets, context and closing result. Keys have to be
 * prepared before the view is shown, because loading already draws the checks and the text from
 * them.
 */
using System.Collections;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.Map;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;
using GameAnalytics = AmberLume.Analytics.Analytics;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The gate view from its template on the real view manager, over the real gate manager of the
/// progression fixture (player on the gate, gate clock manual) and a purchase the test answers.
/// Frames step at 1/60 s on the view fixture's host.
/// </summary>
public sealed class SagaGateViewTests : IDisposable
{
    private readonly ProgressionFixture _progression;
    private readonly ViewFixture _views;
    private readonly HeldPurchase _purchase = new();

    public SagaGateViewTests()
    {
        // Built first because the progression below composes on this fixture's host. With
        // registerViews false, the templates are registered further down.
        _views = new ViewFixture(registerViews: false);
        // On the views' runtime, so that the views and the progression share one game.
        _progression = new ProgressionFixture(host: _views.Ui.Host);
        // Wins dots 0 and 1, which leaves the player on dot 2, the gate that the keys of every
        // test go to.
        _progression.StandOnGate();
        SharedViewTemplates.Register(_views.Runtime.Templates);
        MapTemplates.Register(_views.Runtime.Templates);
        var repository = new ManagerRepository();
        repository.Register<IGateManager>(_progression.Gates, typeof(IGateManager));
        repository.Register<IMainProgression>(_progression.Progression, typeof(IMainProgression));
        // The same object the tests hold, so a press on the buy button ends up waiting for the
        // test's answer.
        repository.Register<IGateUnlockPurchase>(_purchase, typeof(IGateUnlockPurchase));
        repository.Register(_views.Manager);
        // Sets the base context that dismissing the view returns to, asserted as "main" below.
        GameAnalytics.SetMasterContext(GameAnalytics.MasterContext.Main);
    }

    public void Dispose()
    {
        // The progression was given its host and so leaves it alive; the views fixture goes last
        // because the progression's game lives on its runtime.
        _progression.Dispose();
        _views.Dispose();
    }

    private IGateManager Gates => _progression.Gates;

    /// <summary>A purchase that waits until the test gives its result.</summary>
    private sealed class HeldPurchase : IGateUnlockPurchase
    {
        /// <summary>
        /// Null keeps the purchase waiting. The tests answer 0 for a gate that gets bought and 1
        /// for a declined purchase.
        /// </summary>
        public int? Answer { get; set; }

        /// <summary>
        /// Counts purchases whose iterator has begun to run, not mere calls of Buy, since an
        /// iterator's body starts with its first step.
        /// </summary>
        public int Started { get; private set; }

        public IEnumerator Buy(EnumeratorResult<int> result)
        {
            Started++;
            // Drops an answer left from before, so a test must answer after pressing the buy
            // button; an answer given earlier would be lost and the loop would go on waiting.
            Answer = null;
            while (Answer is null) yield return null;
            result.value = Answer.Value;
        }
    }

    /// <summary>Shows the view and steps until it has appeared (the master context says "gate").</summary>
    private SagaGateView Show()
    {
        var view = _views.Manager.ShowView<SagaGateView>().View;
        // When the context turns to "gate", a pending key has been animated in as well, so callers
        // can assert without stepping further.
        _views.Ui.Host.StepUntil(() => GameAnalytics.GetCurrentContext() == "gate", 120);
        return view;
    }

    /// <summary>
    /// Counts what the player sees, which is one less than the gate's keys while a pending key
    /// still waits for its animation.
    /// </summary>
    private static int Checks(SagaGateView view) => view.checkmarks.Count(c => c.ActiveSelf);

    /// <summary>
    /// Calls the handler directly instead of tapping a place on the screen, so whether the button
    /// is visible plays no part.
    /// </summary>
    private static void Press(Action<UIEvent> handler, SagaGateView view) => handler(new UIEvent(view.Owner, null));

    [Theory]
    [InlineData(0, "Collect 3 keys to unlock the gate")]
    [InlineData(1, "Collect 2 more keys to unlock the gate")]
    [InlineData(2, "Only 1 more key to unlock the gate")]
    public void WithoutAPendingKeyTheViewShowsACheckPerKeyAndTheKeysStillMissing(int keys, string text)
    {
        for (int i = 0; i < keys; i++) Gates.AddKey(null);
        // Marks the added keys as already seen. Otherwise the view would load one check short and
        // animate the last key in; with 2 keys, this case loads 2 checks at once and 1 key
        // missing.
        Gates.HasPendingKey = false;
        var view = Show();
        Assert.Equal((keys, text), (Checks(view), view.description!.text));
        Assert.All(view.hideUntilAnimated, o => Assert.True(o.ActiveSelf));
        Assert.False(view.IsClosing);
    }

    [Fact]
    public void ANewKeyLoadsOneCheckShortWithTheButtonsHiddenAndIsAnimatedInOnceTheViewHasAppeared()
    {
        Gates.AddKey(null);
        var view = _views.Manager.ShowView<SagaGateView>().View;
        // No frame has been stepped yet, so this is the state straight from loading: 1 key less
        // the pending one gives 0 checks and 3 keys to collect.
        Assert.Equal((0, "Collect 3 keys to unlock the gate"), (Checks(view), view.description!.text));
        Assert.All(view.hideUntilAnimated, o => Assert.False(o.ActiveSelf));

        _views.Ui.Host.StepUntil(() => GameAnalytics.GetCurrentContext() == "gate", 120);
        Assert.Equal((1, "Collect 2 more keys to unlock the gate"), (Checks(view), view.description!.text));
        Assert.All(view.hideUntilAnimated, o => Assert.True(o.ActiveSelf));
        // The animation uses the flag up, so the same key is not animated a second time.
        Assert.False(Gates.HasPendingKey);
        Assert.False(view.IsClosing);
    }

    [Fact]
    public void TheThirdKeyShowsTheUnlockedTextAndClosesWithProgressOnWhichDismissChangesNothing()
    {
        foreach (var _ in Enumerable.Range(0, 3)) Gates.AddKey(null);
        var view = Show();
        Assert.Equal((3, "Congratulations! You unlocked the gate!"), (Checks(view), view.description!.text));
        Assert.Equal((int)GateViewResult.CloseWithProgression, view.ClosingResult);
        // The view is already closing here; a late dismiss must not replace the progress result
        // with its own.
        Press(view.DismissButton, view);
        Assert.Equal((int)GateViewResult.CloseWithProgression, view.ClosingResult);
    }

    [Fact]
    public void TheCountdownTakesThePlayButtonsPlaceUntilLessThanASecondIsLeft()
    {
        var view = Show();
        Assert.Equal((true, false), (view.playButton!.ActiveSelf, view.playCooldownButton!.ActiveSelf));

        // The clock stands still, so the whole regeneration time of 3600 s is left on the next
        // frame and reads 01:00:00.
        Gates.ResetTimer();
        _views.Step();
        Assert.Equal((false, true, "01:00:00"), (view.playButton.ActiveSelf, view.playCooldownButton.ActiveSelf, view.cooldownCounter!.text));

        // 1.5 s rounds to 2 and 0.5 s to 0: halves go to the even number.
        var table = new (double Left, bool Play, string Counter)[] { (61, false, "00:01:01"), (1.5, false, "00:00:02"), (1, false, "00:00:01"), (0.5, true, "00:00:01"), (0, true, "00:00:01") };
        // The rows share one view and must run with falling time. Once the play button is back the
        // counter keeps its last text, so the rows for 0.5 and 0 expect the 00:00:01 written by
        // the row for 1.
        foreach (var (left, play, counter) in table)
        {
            // Places the clock so that exactly this many seconds remain until the next play.
            _progression.Clock.UtcNow = _progression.GateState.NextPlay.AddSeconds(-left);
            _views.Step();
            // The time left stands on both sides only to name the failing row in the message.
            Assert.Equal((left, play, !play, counter), (left, view.playButton.ActiveSelf, view.playCooldownButton.ActiveSelf, view.cooldownCounter.text));
        }
    }

    [Fact]
    public void TheCountdownTellsWhyThePlayerMustWait()
    {
        var view = Show();
        Gates.ResetTimer();
        _views.Step();
        Press(view.QuestCooldownButton, view);
        _views.Step(30);
        var box = _views.Manager.FindView<MessageBoxView>()!;
        Assert.Equal(("The bees are out buzzing", "The bees are out buzzing. Try again when they get back."), (box.title!.text, box.message!.text));
        Assert.False(view.IsClosing);
    }

    [Fact]
    public void DismissIsIgnoredWhileAPurchaseRunsAndADeclinedOneLeavesTheGateAndTheViewAsTheyWere()
    {
        Gates.AddKey(null);
        Gates.HasPendingKey = false;
        var view = Show();
        Press(view.BuyButton, view);
        // No step lies between the press and this check: the press itself runs the purchase up to
        // its first wait.
        Assert.Equal((1, true), (_purchase.Started, view.IsAnimating));

        Press(view.DismissButton, view);
        // Several steps, to show that the dismiss was dropped and not merely put off to a later
        // frame.
        _views.Step(5);
        Assert.False(view.IsClosing);
        Assert.Equal("gate", GameAnalytics.GetCurrentContext());

        _purchase.Answer = 1;
        _views.Step();
        Assert.False(view.IsAnimating);
        Assert.False(view.IsClosing);
        Assert.Equal((1, false), (Gates.CurrentGateKeys, Gates.CurrentGateComplete));

        // The same press that was ignored during the purchase works now that the view is no longer
        // animating.
        Press(view.DismissButton, view);
        Assert.Equal((int)GateViewResult.Dismiss, view.ClosingResult);
        Assert.Equal("main", GameAnalytics.GetCurrentContext());
    }

    [Fact]
    public void ABoughtGateIsUnlockedWithItsScoreAndTheViewClosesWithProgress()
    {
        var view = Show();
        Press(view.BuyButton, view);
        // Has to follow the press, because the purchase clears the answer when it starts.
        _purchase.Answer = 0;
        _views.Step();
        Assert.Equal((int)GateViewResult.CloseWithProgression, view.ClosingResult);
        var gate = _progression.Dot(ProgressionFixture.GateDot);
        Assert.Equal((1337, 1), (gate.Points, gate.Stars));
        // Closing with progress keeps the "gate" context, whereas a dismiss goes back to "main".
        Assert.Equal("gate", GameAnalytics.GetCurrentContext());
    }

    [Fact]
    public void ACompleteGateWithoutAPendingKeyIsResetBeforeItIsShown()
    {
        foreach (var _ in Enumerable.Range(0, 3)) Gates.AddKey(null);
        // Only this flag sets the case apart from the third key's test: three keys with one
        // pending unlock the gate, three with none pending are cleared to 0.
        Gates.HasPendingKey = false;
        var view = Show();
        Assert.Equal((0, 0, "Collect 3 keys to unlock the gate"), (Gates.CurrentGateKeys, Checks(view), view.description!.text));
        Assert.False(view.IsClosing);
    }
}
