using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The view of one tutorial step over the level: the screen darkened but for the step's cells (or the
/// goal row, the moves counter, the booster's button), the mascot's speech bubble with the step's
/// message, an arrow at the goals and a finger at a cell. A full-screen button takes taps until the
/// step lets them through to the board (<see cref="MakeClickThrough"/>). The cut-outs are rebuilt when
/// the screen changes. Each step shows a fresh view, so what one step hides stays hidden. The lower-case
/// fields are template data names. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Template data names keep their lower-case names beside the members of the same name.")]
public sealed class TutorialStepView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "Tutorial/TutorialStepView";

    /// <summary>What a step view is shown with: the level, the step and the screen it shows over.</summary>
    public sealed class TutorialViewParameters(LevelSession session, TutorialStep tutorialStep, ITutorialHost? host)
    {
        public LevelSession session { get; } = session ?? throw new ArgumentNullException(nameof(session));

        public TutorialStep tutorialStep { get; } = tutorialStep ?? throw new ArgumentNullException(nameof(tutorialStep));

        /// <summary>The level screen; null when the step shows without one.</summary>
        public ITutorialHost? Host { get; } = host;

        /// <summary>The view loaded with these parameters; null until it loads.</summary>
        public TutorialStepView? View { get; internal set; }
    }

    /// <summary>How far below the goal cut-out the arrow points, and how much lower the bubble sits on a portrait screen, in UI units.</summary>
    public const float ArrowDrop = 100f, PortraitBubbleDrop = 300f;

    public UIInstantiator? speechBubble;
    public UIInstantiator? finger;

    /// <summary>The full-screen background button.</summary>
    public SceneObject? button;
    public SceneObject? arrow;
    public UIElement? speechBubbleLocation;

    /// <summary>Made on demand; manual fibers stepped once a frame by the view.</summary>
    public FiberRunner? fiberRunner;

    public TutorialViewParameters? parameters;

    /// <summary>Called when the background is tapped; cleared when the view loads.</summary>
    public Action? backgroundClicked;

    private Action? _screenChanged;

    /// <summary>The shown bubble; null without one.</summary>
    public TutorialSpeechBubble? SpeechBubble => speechBubble?.GetInstance<TutorialSpeechBubble>();

    public TutorialFinger? Finger => finger?.GetInstance<TutorialFinger>();

    protected override void ViewLoad(object?[] parameters)
    {
        this.parameters = parameters.Length > 0 ? parameters[0] as TutorialViewParameters : null;
        if (this.parameters is not null) this.parameters.View = this;
        backgroundClicked = null;
    }

    protected override void ViewWillAppear()
    {
        if (parameters?.session.Board is { } board) GameBoardMasker.Begin(board, parameters.Host?.GameView);
        UpdateUI();
        _screenChanged = UpdateUI;
        if (UIViewManager.Current is { } views) views.OnScreenChanged += _screenChanged;
    }

    protected override void ViewWillDisappear()
    {
        GameBoardMasker.End();
        fiberRunner?.Terminate();
        if (_screenChanged is not null && UIViewManager.Current is { } views) views.OnScreenChanged -= _screenChanged;
        _screenChanged = null;
    }

    protected override void OnUpdate() => fiberRunner?.Step();

    /// <summary>The background button's handler.</summary>
    [MessageHandler]
    public void BackgroundClicked(UIEvent e) => backgroundClicked?.Invoke();

    /// <summary>Hides the background button, so taps reach the board and the HUD.</summary>
    public void MakeClickThrough() => button?.SetActive(false);

    /// <summary>Cuts out every power piece on the board, following them as they fall, until the view goes.</summary>
    public void HighlightPowerPieces()
    {
        if (parameters?.session.Board is { } board) StartLogic(GameBoardMasker.HighlightPieces<PowerPiece>(board));
    }

    /// <summary>Runs <paramref name="routine"/> on the view's runner, ending what it ran before.</summary>
    public void StartLogic(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        fiberRunner ??= new FiberRunner(FiberBucket.Manual);
        fiberRunner.Terminate();
        fiberRunner.Run(routine);
    }

    /// <summary>Hides the speech bubble (a booster step, once the booster is picked).</summary>
    public void HideSpeechBubble() => SpeechBubble?.Owner.SetActive(false);

    /// <summary>A routine: the bubble's exit animation after the last step; ends at once without a bubble.</summary>
    public IEnumerator AnimateSpeechBubbleExit() =>
        SpeechBubble is { } bubble && bubble.Owner.ActiveInHierarchy ? bubble.AnimateExit(parameters?.session.Board?.Input) : EmptyRoutine.Instance;

    /// <summary>
    /// Shows the step: the cut-outs cleared and made again, the bubble's message, the finger at its cell,
    /// the arrow and bubble place for a goal step, the moves counter's and the booster button's holes.
    /// </summary>
    public void UpdateUI()
    {
        if (parameters is not { } p) return;
        var step = p.tutorialStep;
        var board = p.session.Board;
        GameBoardMasker.Clear();
        if (SpeechBubble is { } bubble) bubble.Message = L.Get(step.message);
        bool boosterStep = step.dismissType == TutorialStep.DismissType.UseBooster;
        if (!boosterStep && board is not null) GameBoardMasker.HighlightTiles(step.activeCells, board);

        if (Finger is { } hand)
        {
            if (step.fingerIndex < 0 || board is null) hand.Owner.SetActive(false);
            else
            {
                var cell = board.BoardCells[step.fingerIndex].WorldPosition;
                var at = hand.Transform.Position;
                hand.Transform.Position = new Vector3(cell.X, cell.Y, at.Z);
                hand.Owner.SetActive(true);
            }
        }

        var scoreBar = p.Host?.ScoreBar;
        if (step.highlightGoals && scoreBar?.CollectBoxRow is { } goals)
        {
            var centre = GameBoardMasker.HighlightGoal(goals.Transform.Position, goals.GetElementSize());
            if (arrow is not null)
            {
                arrow.SetActive(true);
                arrow.Transform.Position = new Vector3(centre.X, centre.Y - ArrowDrop, arrow.Transform.Position.Z);
            }
            if (speechBubble is not null && speechBubbleLocation is not null)
            {
                var place = speechBubbleLocation.Transform.LocalPosition;
                bool portrait = UIViewManager.Current is { } views && views.CurrentScreenWidth < views.CurrentScreenHeight;
                if (portrait) place.Y -= PortraitBubbleDrop;
                speechBubble.Transform.LocalPosition = place;
            }
        }
        else arrow?.SetActive(false);

        if (step.highlightMoves && scoreBar?.MovesLabel is { } moves) GameBoardMasker.HighlightMoves(moves.Transform.Position, moves.GetElementSize());
        if (boosterStep)
        {
            GameBoardMasker.HighlightBoosterButton(p.Host?.BoosterBar, step.boosterId);
            PlaceBubbleAbove(p.Host?.BoosterBar?.FindButton(step.boosterId));
        }
    }

    /// <summary>World units between the booster button's top and the bubble's foot.</summary>
    public const float BubbleGapOverBooster = 24f;

    /// <summary>
    /// The bubble of a booster step stands just above the booster's button, as near it as the screen
    /// allows sideways: it points at the button and never covers it, whatever the screen's shape.
    /// </summary>
    private void PlaceBubbleAbove(BoosterButton? button)
    {
        if (button?.GetComponent<UIElement>() is not { } target || speechBubble?.GetElement() is not { } bubble) return;
        var scale = target.Transform.LossyScale;
        float top = target.Transform.Position.Y + target.Size.Y * scale.Y / 2f;
        var bubbleScale = bubble.Transform.LossyScale;
        var half = new Vector2(bubble.Size.X * bubbleScale.X, bubble.Size.Y * bubbleScale.Y) / 2f;
        var viewScale = Transform.LossyScale;
        float viewHalfWidth = GetElementSize().X * viewScale.X / 2f, viewTop = Transform.Position.Y + GetElementSize().Y * viewScale.Y / 2f;
        float x = Math.Clamp(target.Transform.Position.X, Transform.Position.X - viewHalfWidth + half.X, Math.Max(Transform.Position.X - viewHalfWidth + half.X, Transform.Position.X + viewHalfWidth - half.X));
        float y = Math.Min(top + BubbleGapOverBooster * scale.Y + half.Y, viewTop - half.Y);
        var at = bubble.Transform.Position;
        bubble.Transform.Position = new Vector3(x, y, at.Z);
    }
}
