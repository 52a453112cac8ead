using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Game.Tests.BoardElements.Boosters;
using AmberLume.Presentation;
using CorvaneModules.GameEvents;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.BoardElements.Tutorials;

/// <summary>
/// A level with tutorial steps on the booster fixture's board, over a view manager that shows the
/// tutorial's views from their templates (and tells them they appear and disappear), a booster bar of
/// three boosters hooked up as the level screen does, the game-event bus, and presses that go through the board's own press handler. It
/// records the tutorial's step changes and the tutorial events in <see cref="Log"/>.
/// </summary>
internal sealed class TutorialFixture : IDisposable, ITutorialHost
{
    private readonly BoosterManagerFixture _managers = new();
    private readonly CellPointer _pointer = new();

    public TutorialFixture()
    {
        TemplateViewManager.RegisterViewTemplates(Runtime.Templates);
        Views = new TemplateViewManager(Runtime);
        UIViewManager.Instance = Views;
        Events = GameEventManager.CreateInstance();
        Events.OnGameEvent += e =>
        {
            if (e.type == GameEventType.TutorialStarted || e.type == GameEventType.BoosterUsed) Log.Add("Event " + (int)e.type);
        };
    }

    public BoosterFixture Boosters => _managers.Boosters;

    public Runtime Runtime => Boosters.Runtime;

    public Engine.Hosting.HeadlessHost Host => Boosters.Host;

    public GameBoard Board => Boosters.Board;

    public InputBlockCounter Input => Boosters.Elements.Turns.Input;

    public InventoryManager Inventory => _managers.Inventory;

    public TemplateViewManager Views { get; }

    public GameEventManager Events { get; }

    public List<string> Log { get; } = [];

    public LevelSession? Session { get; private set; }

    public TutorialLogicBase Tutorial => Session!.Tutorial;

    public IUIView? GameView => null;

    public ScoreBar? ScoreBar => null;

    public BoosterBar? BoosterBar => Bar;

    /// <summary>The level's bar, hooked up as the level screen hooks it up; null before <see cref="Play"/>.</summary>
    public BoosterBar Bar => _hookup!.Bar;

    private BoosterBarHookup? _hookup;

    /// <summary>Plays <paramref name="level"/> with <paramref name="steps"/> and the bar's three boosters, logging each step change by its index ("Step 0", …, "Step none").</summary>
    public LevelSession Play(Level level, params TutorialStep[] steps)
    {
        level.tutorialSteps = [.. steps];
        Session = Boosters.Play(level);
        Board.Pointer = _pointer;
        var session = Session;
        _hookup = BoosterBarHookup.Attach(Boosters, session, Boosters.View.Transform, new RefusingBuyView(), () => session.Tutorial.CurrentStep,
            boosters: [InventoryItem.BoosterMagic, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves]);
        Session.Tutorial.ChangedStep += step => Log.Add("Step " + (step is null ? "none" : steps.ToList().IndexOf(step).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return Session;
    }

    public void Begin() => Tutorial.Begin(this);

    /// <summary>The step view shown now; null while none shows.</summary>
    public TutorialStepView? View => Views.Open.OfType<TutorialStepView>().LastOrDefault();

    /// <summary>Steps until a step view shows; returns the frames stepped.</summary>
    public int StepUntilViewShows(int maxFrames = 600)
    {
        int frames = Host.StepUntil(() => View is not null, maxFrames);
        Assert.NotNull(View);
        return frames;
    }

    /// <summary>Steps until input is no longer held; returns the frames stepped.</summary>
    public int StepUntilInputFree(int maxFrames = 600)
    {
        int frames = Host.StepUntil(() => !Input.InputDisabled, maxFrames);
        Assert.False(Input.InputDisabled);
        return frames;
    }

    /// <summary>A tap on the cell through the board's press handler, as a finger's would come, and one frame.</summary>
    public void Press(int cellIndex)
    {
        var at = Board.BoardCells[cellIndex].WorldPosition;
        _pointer.At = new Vector2(at.X, at.Y);
        Board.OnPress(true);
        Host.Step();
    }

    /// <summary>A tap on the shown step view's background.</summary>
    public void TapBackground()
    {
        Assert.NotNull(View);
        View!.Owner.SendMessage(nameof(TutorialStepView.BackgroundClicked), new UIEvent(View.Owner, null), MessageOptions.RequireReceiver);
        Host.Step();
    }

    public void Dispose()
    {
        _hookup?.Dispose();
        Session?.End();
        UIViewManager.Instance = NullUIViewManager.Instance;
        _managers.Dispose();
    }

    private sealed class CellPointer : IBoardPointer
    {
        public Vector2 At { get; set; }

        public bool TryGetPointerWorldPosition(out Vector2 worldPosition)
        {
            worldPosition = At;
            return true;
        }
    }

    /// <summary>A free tutorial booster is never bought: asking to is a fault.</summary>
    private sealed class RefusingBuyView : IBoosterBuyView
    {
        public System.Collections.IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed) =>
            throw new InvalidOperationException("The tutorial's free booster asked to be bought.");
    }
}
