using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// The in-level screen: the board of one level session, the score bar with its mascot, the booster bar
/// and the pause button, in a portrait arrangement when the screen is at least as high as wide and a
/// landscape one otherwise. It runs the level's scripted sequences on its own fiber (the intro with the
/// starting boosters and the free gift, the victory with the end-of-level bonus, the out-of-moves offer,
/// the no-possible-moves failure and the pause menu) and moves the session to Completed, Failed or
/// Abandoned; <see cref="PlayLevel"/> waits for those. Shown with [session, <see cref="GameViewServices"/>]
/// (the services may be left out: stand-ins then). Main thread only.
/// </summary>
/// <remarks>
/// Every sequence that blocks input gives it back in an exit handler, so a sequence cut short (the view
/// closing, another sequence starting on the fiber) never leaves input locked. A state the session
/// reaches while a sequence runs is acted on when the sequence ends.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed partial class GameView : UIView, IBoosterHost, ITutorialHost
{
    /// <summary>The sorting layer of effects over the board (the companion bee's fly-out).</summary>
    public const int BoardEffectsSortingLayer = LevelEffectLayers.OverBoard;

    /// <summary>The sorting layer of effects over the result screen's fade (the victory leaves).</summary>
    public const int ResultEffectsSortingLayer = LevelEffectLayers.OverResultFade;

    /// <summary>Template data: the board, the two arrangements.</summary>
    public GameBoard? board;
    public GameViewLayout? portraitLayout;
    public GameViewLayout? landscapeLayout;

    /// <summary>Template data: the parent of the booster bar's drawing, moved into the active arrangement's place for it.</summary>
    public UIElement? boosterBarRoot;

    /// <summary>Template data: the piggy bank's collector beside the booster bar, shown when a booster fires while the piggy bank is active.</summary>
    public SceneObject? piggyBankCollector;

    /// <summary>Runs one sequence at a time; stepped every frame.</summary>
    private readonly Fiber _fiber = new(FiberBucket.Update);

    private LevelSession? _levelSession;
    private GameViewServices? _services;
    private AwesomeMessageEvaluator? _awesomeMessageEvaluator;

    /// <summary>Feeds this session's events to the achievements; one per session.</summary>
    private readonly CorvaneModules.Rewards.AchievementsLevelSessionListener _achievements = new();
    private GameViewLayout? _activeLayout;
    private ScoreBarBee? _scoreBarBee;
    private BoosterBarHookup? _boosterBarHookup;
    private bool _listening;
    private bool _holdsCollections;
    private bool _stateChangedWhileBusy;

    /// <summary>Raised once the intro sequence has finished.</summary>
    public event Action IntroComplete = static () => { };

    public LevelSession LevelSession => _levelSession ?? throw new InvalidOperationException("The game view has no session: show it with the level session as its first parameter.");

    public GameBoard Board => board ?? throw new InvalidOperationException("The game view template has no board.");

    public BoosterBar? BoosterBar => _boosterBarHookup?.Bar;

    public ScoreBar? ScoreBar => _activeLayout?.ScoreBar;

    public GameViewLayout? ActiveLayout => _activeLayout;

    public ScoreBarBee? Mascot => _scoreBarBee;

    /// <summary>True while a sequence runs on the view's fiber.</summary>
    public bool IsRunningSequence => !_fiber.IsTerminated;

    private GameViewServices Services => _services ??= new GameViewServices(new LevelPlayScreens(UIViewManager.Instance));

    /// <summary>The level shows over its own background, never darkened by a back quad.</summary>
    public override bool ShowBackfillQuad => false;

    // ---- life cycle -----------------------------------------------------------------------------

    /// <exception cref="ArgumentException">The first parameter is not a level session.</exception>
    protected override void ViewLoad(object?[] parameters)
    {
        if (parameters.Length < 1 || parameters[0] is not LevelSession session)
            throw new ArgumentException("The game view is shown with the level session as its first parameter.", nameof(parameters));
        _levelSession = session;
        _services = parameters.Length >= 2 ? parameters[1] as GameViewServices : null;
        _stateChangedWhileBusy = false;
        var board = Board;
        board.Input = UICameraInputLock.Instance;
        session.Initialize(board);

        _scoreBarBee = Owner.Runtime.Templates.Instantiate(HudTemplates.MascotBeePath).GetComponent<ScoreBarBee>();
        _scoreBarBee?.Initialize(session);
        _boosterBarHookup = BoosterBarHookup.Attach(this, session, boosterBarRoot?.Transform ?? Owner.Transform, Services.BuyView,
            () => session.Tutorial.HasBegun ? session.Tutorial.CurrentStep : null, Services.Features.BoosterFired);
        portraitLayout?.Initialize(session, BoosterBar, PauseButtonClicked);
        landscapeLayout?.Initialize(session, BoosterBar, PauseButtonClicked);
        AudioManager.Instance?.SetMusic(SoundDatabase.Instance?.gameMusic, true);
    }

    protected override void ViewWillAppear()
    {
        var session = LevelSession;
        var board = Board;
        _awesomeMessageEvaluator = new AwesomeMessageEvaluator(session, Owner.Layer, EffectPool.Instance);
        BoardPresentation.Create(Owner.Runtime).Attach(board);
        int backgroundLayer = UIViewManager.Current?.FindView<GameBackgroundView>()?.Owner.Layer ?? Owner.Layer;
        board.Initialize(session, backgroundLayer);
        BoardEstablishAnimation.Prepare(board);
        session.TurnLogic!.BeginLevel();
        _achievements.Initialize(session);
        TidyMemoryBeforePlay();
        if (!_holdsCollections)
        {
            CollectionFreePlay.Hold();
            _holdsCollections = true;
        }
        session.StateChanged += HandleStateChanged;
        session.DetectedNoPossibleMoves += HandleNoPossibleMoves;
        _listening = true;
        Owner.Runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        BonusDropCollectedFlight.ViewSize = GetElementSize;
        _fiber.Start(IntroSequence());
        if (_scoreBarBee is not null) _scoreBarBee.Owner.SetLayerRecursively(Owner.Layer);
        ChooseArrangement();
        if (UIViewManager.Current is { } views) views.OnScreenChanged += ChooseArrangement;
    }

    /// <summary>
    /// Collects what start-up and the screens before the level left behind, once the board is built
    /// and before the first tap. Otherwise the first collection in play promotes all of it, and that is
    /// a frame of 10 to 15 ms in the middle of a turn. The map tidies the same way when it comes back
    /// after a level. The native heap gives back what the screens before freed. Main thread; blocks for
    /// the collection.
    /// </summary>
    public static void TidyMemoryBeforePlay()
    {
        GC.Collect();
        NativeHeap.Trim();
    }

    /// <summary>The collector runs as usual again once the level's screen goes; idempotent.</summary>
    private void ReleaseCollections()
    {
        if (!_holdsCollections) return;
        _holdsCollections = false;
        CollectionFreePlay.Release();
    }

    protected override void ViewDidAppear()
    {
        // The view's layer is known only now; the board's pointer reads presses through its camera.
        if (ViewCamera is { } camera) Board.Pointer = new CameraBoardPointer(camera);
        if (_scoreBarBee is not null) _scoreBarBee.Owner.SetLayerRecursively(Owner.Layer);
    }

    protected override void ViewWillDisappear()
    {
        ReleaseCollections();
        _fiber.Terminate();
        UnhookLevelSessionListener();
        if (_levelSession is { } session) session.DetectedNoPossibleMoves -= HandleNoPossibleMoves;
        if (UIViewManager.Current is { } views) views.OnScreenChanged -= ChooseArrangement;
        if (BonusDropCollectedFlight.ViewSize == (Func<Vector2>)GetElementSize) BonusDropCollectedFlight.ViewSize = null;
    }

    protected override void ViewUnload()
    {
        ReleaseCollections();
        _fiber.Terminate();
        if (_levelSession is { } session) session.Tutorial.ChangedStep -= TutorialStepChanged;
        // The view goes back to its pool: the next level makes its own bar.
        if (_boosterBarHookup is { } hookup)
        {
            hookup.Dispose();
            if (!hookup.Bar.Owner.IsDestroyed) SceneObject.Destroy(hookup.Bar.Owner);
        }
        _boosterBarHookup = null;
        _scoreBarBee?.Uninitialize();
        if (_scoreBarBee is not null) SceneObject.Destroy(_scoreBarBee.Owner);
        _scoreBarBee = null;
        portraitLayout?.ScoreBar?.Uninitialize();
        landscapeLayout?.ScoreBar?.Uninitialize();
        board?.Clear();
        _awesomeMessageEvaluator?.End();
        _awesomeMessageEvaluator = null;
        _achievements.End();
        _activeLayout = null;
    }

    /// <summary>Stops acting on the session's state and moves (a story flow that takes the session's end over calls it too).</summary>
    public void UnhookLevelSessionListener()
    {
        if (!_listening || _levelSession is not { } session) return;
        session.StateChanged -= HandleStateChanged;
        _listening = false;
    }

    /// <summary>Runs the arrangement choice again (after a change of the view's size that the view manager did not report).</summary>
    public void ForceScreenSizeChanged() => ChooseArrangement();

    protected override void ScreenSizeChanged() => ChooseArrangement();

    // ---- arrangement ----------------------------------------------------------------------------

    /// <summary>True when the screen is at least as high as wide (the view manager's aspect ratio when one runs).</summary>
    public bool IsPortrait
    {
        get
        {
            var screen = Owner.Runtime.Screen;
            return screen.Width <= 0 || (float)screen.Height / screen.Width >= 1f;
        }
    }

    private void ChooseArrangement()
    {
        if (_levelSession is null || board is null) return;
        var next = IsPortrait ? portraitLayout : landscapeLayout;
        var other = ReferenceEquals(next, portraitLayout) ? landscapeLayout : portraitLayout;
        if (next is null) return;
        PlaceArrangement(next);
        if (!ReferenceEquals(_activeLayout, next))
        {
            _activeLayout?.Disable();
            other?.Owner.SetActive(false);
            _activeLayout = next;
            next.Enable();
            if (_scoreBarBee is not null) next.ScoreBar?.AssignBee(_scoreBarBee);
        }
        if (boosterBarRoot is not null && next.BoosterBarReference is { } place)
        {
            boosterBarRoot.Transform.SetParent(place.Transform, false);
            boosterBarRoot.Transform.LocalPosition = Vector3.Zero;
            // The drawn bar keeps its own size: it is scaled down into a narrower place, never stretched.
            float scale = MathF.Min(1f, place.Size.X / GameViewTemplates.BoosterBarSize.X);
            boosterBarRoot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            boosterBarRoot.SetSizeAndDoLayout(place.Size / scale);
        }
        if (next.BoardSizeReference is { } boardPlace)
        {
            Board.FitToEnclosingElement(boardPlace);
            if (Board.GetComponent<BoxCollider>() is { } pressArea)
                pressArea.Size = new Vector3(Board.CellBounds.Size + new Vector2(Board.CellRadius, Board.CellRadius), 1f);
        }
    }

    /// <summary>Lays an arrangement out over the view's current size (the view grows with the screen's shape).</summary>
    private void PlaceArrangement(GameViewLayout layout) => GameViewTemplates.Arrange(layout, GetElementSize(), ReferenceEquals(layout, portraitLayout));

    // ---- the booster bar and the host ---------------------------------------------------------

    IUIView? ITutorialHost.GameView => this;

    /// <summary>Shows the booster message view with the help text; the bar lifts the active button onto its layer.</summary>
    int IBoosterHost.ShowSelectionMessage(string message) => BoosterMessageView.ShowMessage(message) ?? Owner.Layer;

    void IBoosterHost.CloseSelectionMessage() => BoosterMessageView.CloseShown();

    Runtime IBoosterHost.Runtime => Owner.Runtime;

    int IBoosterHost.Layer => Owner.Layer;

    float IBoosterHost.Width => GetElementSize().X;

    public string? LogicTemplateOf(InventoryItem boosterId) =>
        InventoryManager.Instance?.GetMetaData<AMLBoosterMetaData>(boosterId)?.LogicPrefab is { Length: > 0 } path ? path : null;

    Vector3 IBoosterHost.MovesCounterPosition => ScoreBar?.MovesPivot?.Position ?? Vector3.Zero;

    /// <summary>
    /// A press of this frame where the board's pointer stands, in world units: a booster's target (the
    /// bomber bee's cell, the extra-moves bee's go-ahead) is picked by it, whatever view is on top.
    /// </summary>
    bool IBoosterHost.TryGetPressThisFrame(out Vector2 worldPosition)
    {
        worldPosition = default;
        return Owner.Runtime.Input.GetMouseButtonDown(0) && Board.Pointer is { } pointer && pointer.TryGetPointerWorldPosition(out worldPosition);
    }

    void IBoosterHost.FlashMoves() => ScoreBar?.FlashMoves();

    Rect IBoosterHost.BoosterBarRect
    {
        get
        {
            if (_activeLayout?.BoosterBarReference is not { } place) return default;
            var size = place.Size * place.Transform.LossyScale.X;
            var centre = place.Transform.Position;
            return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }
}
