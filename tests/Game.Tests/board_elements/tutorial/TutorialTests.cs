using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using Corvane;

namespace AmberLume.Game.Tests.BoardElements.Tutorials;

/// <summary>A scripted level per dismiss type on the headless clock: what each step shows, holds, accepts and leaves behind.</summary>
public sealed class TutorialTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TutorialFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static TutorialStep Step(TutorialStep.DismissType type, string message = "Hello", params int[] cells) =>
        new() { dismissType = type, message = message, activeCells = [.. cells] };

    /// <summary>No move anywhere, but a red pair at 40 and 41; 10 is a lone piece.</summary>
    private static Level PairLevel(Func<int, string?>? extra = null) =>
        TestLevels.Make(i => extra?.Invoke(i) is { } id ? TestLevels.Fixed(id) : TestLevels.Fixed(i is 40 or 41 ? "Normal:Red" : "Normal:" + TestLevels.ThreeColouring(i)), "Red", "Green", "Blue");

    [Fact]
    public void StepsShowInOrderHoldInputUntilShownAndReportNoneOnceAtTheEnd()
    {
        var first = Step(TutorialStep.DismissType.TapToContinue, "First", 40, 41);
        var second = Step(TutorialStep.DismissType.TapToContinue, "Second");
        second.fingerIndex = 40;
        _fixture.Play(PairLevel(), first, second);

        _fixture.Begin();
        // The first step shows at once, without its delay, and holds input 0.3 s more.
        Assert.Equal(["Event 2000", "Step 0"], _fixture.Log);
        Assert.NotNull(_fixture.View);
        Assert.True(_fixture.Input.InputDisabled);
        Assert.True(MaskOverlay.Instance.Enabled);
        Assert.Equal(2, MaskOverlay.Instance.Cutouts.Count);
        Assert.Equal("First", _fixture.View!.SpeechBubble!.Message);
        Assert.False(_fixture.View.Finger!.Owner.ActiveSelf);
        int held = _fixture.StepUntilInputFree();
        Assert.InRange(held * Frame, TutorialLogic.InputGraceSeconds - Frame, TutorialLogic.InputGraceSeconds + 2 * Frame);

        // A tap-to-continue step keeps its full-screen background, which takes every tap.
        Assert.True(_fixture.View.button!.ActiveSelf);
        _fixture.TapBackground();
        Assert.Equal(["Event 2000", "Step 0", "Step 1"], _fixture.Log);
        Assert.Null(_fixture.View);
        Assert.True(_fixture.Input.InputDisabled);

        int waited = _fixture.StepUntilViewShows();
        Assert.InRange(waited * Frame, second.delayBeforeShowing - Frame, second.delayBeforeShowing + 2 * Frame);
        var finger = _fixture.View!.Finger!;
        Assert.True(finger.Owner.ActiveSelf);
        Assert.Equal(_fixture.Board.BoardCells[40].WorldPosition.X, finger.Transform.Position.X, 3);
        Assert.Empty(MaskOverlay.Instance.Cutouts);
        _fixture.StepUntilInputFree();

        _fixture.TapBackground();
        // The last step's bubble plays its exit with input held, then the view goes.
        Assert.True(_fixture.Input.InputDisabled);
        _fixture.Host.StepUntil(() => _fixture.Log.Contains("Step none"), 600);
        _fixture.Host.Step(3);
        Assert.Equal(["Event 2000", "Step 0", "Step 1", "Step none"], _fixture.Log);
        Assert.Null(_fixture.View);
        Assert.Null(_fixture.Tutorial.CurrentStep);
        Assert.Equal(0, _fixture.Input.Count);
        Assert.False(MaskOverlay.Instance.Enabled);
    }

    [Fact]
    public void ATapClusterStepEndsOnlyOnAnAcceptedMoveOnItsCells()
    {
        var step = Step(TutorialStep.DismissType.TapCluster, "Tap the pair", 10, 40, 41);
        step.fingerIndex = 40;
        var session = _fixture.Play(PairLevel(), step);
        // Before the level view begins the tutorial, no step limits the board.
        Assert.Null(session.TutorialActiveCells);
        _fixture.Begin();
        Assert.Equal([10, 40, 41], session.TutorialActiveCells!);
        _fixture.StepUntilInputFree();
        Assert.False(_fixture.View!.button!.ActiveSelf);
        Assert.Equal(3, MaskOverlay.Instance.Cutouts.Count);
        // A screen change shows the step again: the cut-outs are made anew, not added to.
        _fixture.View.UpdateUI();
        Assert.Equal(3, MaskOverlay.Instance.Cutouts.Count);

        _fixture.Press(20);  // not an active cell
        _fixture.Press(10);  // active, but a lone piece makes no move
        Assert.Equal(0, session.MovesUsed);
        Assert.NotNull(_fixture.View);
        _fixture.Press(40);
        Assert.Equal(1, session.MovesUsed);
        _fixture.Host.StepUntil(() => _fixture.Log.Contains("Step none"), 600);
        _fixture.Host.Step(2);
        Assert.Null(_fixture.View);
        Assert.Null(session.TutorialActiveCells);
        Assert.Equal(0, _fixture.Input.Count);
    }

    [Fact]
    public void ATapPowerPieceStepAcceptsOnlyPowerPiecesAndHighlightsThem()
    {
        var session = _fixture.Play(PairLevel(i => i == 22 ? "PowerBomb" : null),
            Step(TutorialStep.DismissType.TapPowerPiece, "Tap the bomb"), Step(TutorialStep.DismissType.TapToContinue, "Well done"));
        _fixture.Begin();
        _fixture.StepUntilInputFree();
        _fixture.Host.Step(2);
        // The bomb's hole follows it; no cell is cut out.
        var hole = Assert.Single(MaskOverlay.Instance.Cutouts);
        Assert.Equal(_fixture.Board.BoardCells[22].WorldPosition.X, hole.WorldPosition.X, 3);

        _fixture.Press(40);  // a cluster, but no power piece
        Assert.Equal(0, session.MovesUsed);
        _fixture.Press(22);
        Assert.Equal(1, session.MovesUsed);
        _fixture.Host.StepUntil(() => _fixture.Log.Contains("Step 1"), 600);
        // The click filter goes with the step, and the bomb's holes with its view.
        Assert.Null(session.TurnLogic!.CustomClickPredicate);
        _fixture.StepUntilViewShows();
        Assert.Empty(MaskOverlay.Instance.Cutouts);
    }

    [Fact]
    public void AUseBoosterStepLeavesOnlyItsBoosterFreeAndEndsWhenItFires()
    {
        var step = Step(TutorialStep.DismissType.UseBooster, "Try the bomber bee", 40);
        step.boosterId = InventoryItem.BoosterClearSingle;
        var session = _fixture.Play(PairLevel(), step);
        var bar = _fixture.Bar;
        var button = bar.FindButton(InventoryItem.BoosterClearSingle)!;
        int taps = 0;
        _fixture.Begin();
        _fixture.StepUntilInputFree();

        Assert.Equal([true, false, true], bar.Buttons.Select(b => b.Disabled));
        Assert.True(button.Free);
        // A booster step cuts out no cells, only its button.
        var hole = Assert.Single(MaskOverlay.Instance.Cutouts);
        Assert.Equal(button.Transform.Position.X, hole.WorldPosition.X, 3);
        _fixture.Press(40);  // the board refuses every piece until the booster is picked
        Assert.Equal(0, session.MovesUsed);

        bar.BoosterActivated += _ => taps++;
        bar.ButtonClicked(InventoryItem.BoosterClearSingle);
        _fixture.Host.Step(3);
        Assert.Equal(1, taps);
        Assert.False(_fixture.View!.SpeechBubble!.Owner.ActiveSelf);
        Assert.Null(session.TurnLogic!.CustomClickPredicate);
        bar.ButtonClicked(InventoryItem.BoosterClearSingle);  // a free use is not cancelled
        Assert.True(bar.IsBoosterInProgress);

        var target = _fixture.Board.BoardCells[40].WorldPosition;
        _fixture.Boosters.Press(new(target.X, target.Y));
        _fixture.Host.StepUntil(() => _fixture.Log.Contains("Step none") && !bar.IsBoosterInProgress && !session.TurnLogic.IsResolving, 5000);
        _fixture.Host.Step(2);
        // Free: nothing consumed, no BoosterUsed; the bar gives its buttons back.
        Assert.Equal(["Event 2000", "Step 0", "Step none"], _fixture.Log);
        Assert.Equal(0, _fixture.Inventory.GetAmount(InventoryItem.BoosterClearSingle));
        Assert.Null(_fixture.View);
        Assert.Equal([false, false, false], bar.Buttons.Select(b => b.Disabled));
        Assert.Equal(0, _fixture.Input.Count);

        // Given once per player: another attempt at a level with the step skips it, and its other steps stay.
        Assert.True(BoosterManager.Instance!.WasTutorialUseGiven(InventoryItem.BoosterClearSingle));
        var again = PairLevel();
        again.tutorialSteps = [step, Step(TutorialStep.DismissType.TapToContinue, "Well done")];
        var retry = new LevelSession(session.LevelProxy, again, 1);
        Assert.Equal("Well done", retry.Tutorial.CurrentStep?.message);
        Assert.True(retry.Tutorial.IsInLastStep);
        Assert.False(retry.Tutorial.HandsOutFreeUseOf(InventoryItem.BoosterClearSingle));
    }

    [Theory]
    [InlineData("ended mid-step")]
    [InlineData("unknown dismiss type")]
    public void AStepsViewAlwaysClosesAndGivesInputBack(string how)
    {
        var step = Step(how == "unknown dismiss type" ? (TutorialStep.DismissType)9 : TutorialStep.DismissType.TapCluster, "Stuck?", 40, 41);
        var session = _fixture.Play(PairLevel(), step, Step(TutorialStep.DismissType.TapToContinue, "Next"));
        _fixture.Begin();
        Assert.NotNull(_fixture.View);
        if (how == "ended mid-step")
        {
            _fixture.Host.Step(5);  // input is still held for the view's first 0.3 s
            session.End();
            _fixture.Host.Step();
            Assert.Equal(["Event 2000", "Step 0"], _fixture.Log);
        }
        else
        {
            // A step nobody can do closes rather than leave the level dark for good.
            _fixture.Host.StepUntil(() => _fixture.Log.Contains("Step 1"), 600);
            Assert.Single(_fixture.Views.Shown, v => v.View.IsClosing);
            _fixture.Tutorial.Destroy();
        }
        Assert.Empty(_fixture.Views.Open);
        Assert.Equal(0, _fixture.Input.Count);
        Assert.False(MaskOverlay.Instance.Enabled);
    }

    [Fact]
    public void EveryShippedStepSpeaksTheBuiltInEnglish()
    {
        var english = System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "EN.json")))!.ToHashSet(StringComparer.Ordinal);
        var messages = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryContent.Root, "Levels"), "*.json", SearchOption.AllDirectories))
        {
            using var level = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            if (!level.RootElement.TryGetProperty("tutorialSteps", out var steps)) continue;
            foreach (var step in steps.EnumerateArray()) messages.Add(step.GetProperty("message").GetString()!);
        }
        Assert.True(messages.Count >= 8, "the first levels, the power-piece level and the bar boosters' levels carry steps");
        Assert.DoesNotContain(messages, m => !english.Contains(m));
    }
}
