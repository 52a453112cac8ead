/*
 * Plays flows whose levels come from PlayLevelMockFactory, where message boxes decide the outcome.
 * The constructor installs that factory in the fixture before a test creates its flow. Most tests
 * then pass Drive the answers in the order the screens ask for them, and read the result from the
 * flow, the inventory or the order log. The first test steps the views by hand, because it has to
 * inspect the box while it is still open.
 */
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The board-less level played through the real message boxes: win, lose and the out-of-lives question.</summary>
public sealed class PlayLevelMockTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public PlayLevelMockTests() => _f.UsePlayLevels(new PlayLevelMockFactory(_f.Views.Manager, _f.InventorySystem.inventoryManager));

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheWinQuestionShowsItsTitleMessageAndBothButtons()
    {
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        bool asked = false;
        flow.LevelStartedHook.Register(a =>
        {
            asked = true;
            return null;
        });
        var fiber = new Fibers.Fiber();
        fiber.Start((Fibers.IFiberRunnable)flow);
        // The limit of 200 steps keeps a missing view from hanging the run; the null result then
        // fails the test at the next use.
        for (int i = 0; i < 200 && _f.Views.Manager.FindView<LevelStartView>() is null; i++) _f.Views.Step();
        _f.Views.Manager.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        for (int i = 0; i < 200 && _f.Views.Manager.FindView<MessageBoxView>() is null; i++) _f.Views.Step();

        var box = _f.Views.Manager.FindView<MessageBoxView>()!;
        Assert.True(asked);
        Assert.Equal("Play Flow", box.title!.text);
        Assert.Equal("Win level?", box.message!.text);
        Assert.Equal("Win", box.button0!.GetInstance<ButtonWithTitle>()!.Title);
        Assert.Equal("Loose", box.button1!.GetInstance<ButtonWithTitle>()!.Title);
        Assert.True(box.button1.Owner.ActiveSelf);
        // The question is never answered, so the flow is still waiting and its fiber has to be
        // stopped here.
        fiber.Terminate();
    }

    [Fact]
    public void WinningShowsTheVictoryScreenWithTheFixedStatistics()
    {
        var flow = _f.CreateFlow(new TestContext(_f.Order));

        _f.Drive(flow, "play", "Win");

        var attempt = flow.FinalLevelAttempt!;
        Assert.True(attempt.Completed);
        Assert.Equal(12345, attempt.Stats!.Score);
        Assert.Equal(3, attempt.Stats.Stars);
        Assert.Contains("victory Exit", _f.Order);
    }

    [Fact]
    public void LosingDeclinesTheContinueAndTakesNoLifeSinceNoMoveWasUsed()
    {
        // Without retries the flow ends on the loss, so the answers need no closing "dismiss" for
        // another start screen.
        var flow = _f.CreateFlow(new TestContext(_f.Order) { AllowRetries = false });

        _f.Drive(flow, "play", "Loose");

        Assert.Equal(LevelEndState.Failed, flow.FinalLevelAttempt!.FinalEndState);
        Assert.Equal(0, flow.FinalLevelAttempt.GetNumberOfContinuesUsed());
        Assert.Equal(5, _f.Life);
    }

    [Fact]
    public void YesOnTheNoLivesQuestionSetsFiveLivesAndPlayStarts()
    {
        // The lives must be gone before "play" is answered, since that is when the question about
        // them comes up.
        _f.Inventory.Set(InventoryItem.Life, 0, null);
        var changes = new List<string?>();
        _f.Inventory.InventoryChanged += c => changes.Add(c.ProductOrCause);
        var flow = _f.CreateFlow(new TestContext(_f.Order));

        _f.Drive(flow, "play", "Yes", "Win");

        Assert.Equal(5, _f.Life);
        // The recorded cause shows that the refill came from the mock's question and not from
        // another source of lives.
        Assert.Contains("PlayLevelMock", changes);
        Assert.False(flow.CancelledAtFirstBoosterSelection);
    }

    [Fact]
    public void NoOnTheNoLivesQuestionEndsTheSessionWithoutAnAttempt()
    {
        _f.Inventory.Set(InventoryItem.Life, 0, null);
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        int dismissed = 0;
        flow.UserDismissedOutOfLives.Register(r =>
        {
            dismissed++;
            return null;
        });

        _f.Drive(flow, "play", "No");

        // The flow counts as cancelled although "play" was pressed, because the refusal came
        // before an attempt began.
        Assert.True(flow.CancelledAtFirstBoosterSelection);
        Assert.Equal(1, dismissed);
        Assert.Equal(0, _f.Life);
    }
}
