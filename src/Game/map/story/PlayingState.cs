using System.Collections;
using System.Diagnostics;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The story level on the real board: the board, its background and the tutorial's step come up, the
/// player plays until the goal, the board celebrates, "Level Complete" slides in, the spider's
/// approach shakes the scene and a straw sucks the pieces away one after another, nearest the middle
/// first. A session that ends without its goal (out of moves) counts as reaching it, so the story
/// always goes on. Input: one level is given back for the play and taken again at the goal.
/// </summary>
[Serializable]
public sealed class PlayingState : StoryState
{
    /// <summary>The depth the first sucked piece is drawn at; each later one 0.2 nearer the camera.</summary>
    public static readonly float FirstSuckedDepth = ZLayerExtension.Z(ZLayer.AboveTilesAndPieces3);

    public const float SuckedDepthStep = 0.2f;

    public const float FadeInSeconds = 0.5f, StrawSoundDelay = 0.25f;

    /// <summary>The client error of a story session that ended without its goal.</summary>
    public const string EndedWithoutGoalError = "StoryLevelEndedWithoutGoal";

    public StoryIntroView? introView;
    public SoundDefinition? music;
    public Transform? strawPivot;
    public ClipPlayer? strawAnimation;
    public Curve? suctionCurve;
    public SceneObject? shadow;
    public ClipPlayer? approachingAnimation;
    public Transform? shakePivot;
    public float delayBeforeSuctionStarts;
    public float delayBetweenSuckedPieces = 0.1f;
    public float suckedPieceDuration = 0.5f;
    public SoundDefinition? strawSound;

    private GameView? _gameView;
    private GameBackgroundView? _backgroundView;

    public override void Initialize()
    {
        base.Initialize();
        _gameView = introView?.parameters?.gameView;
        strawPivot?.Owner.SetActive(false);
        shadow?.SetActive(false);
        approachingAnimation?.Owner.SetActive(false);
        _backgroundView = UIViewManager.Current?.FindView<GameBackgroundView>();
    }

    public override IEnumerator Logic()
    {
        var views = UIViewManager.Current;
        ShowTheLevel(views);
        if (views is not null) yield return views.FadeCameraFrontFill(0f, FadeInSeconds, 0);

        if (introView?.parameters?.session is { } session) yield return PlayUntilTheGoal(introView, session);

        if (_gameView?.board is { } board)
        {
            yield return BoardEstablishAnimation.PlayVictoryAnimation(board);
        }
        var banner = views?.ShowView<InfoSlideInView>(L.Get("Level Complete"));
        if (banner is not null) yield return banner.WaitForClose();

        AudioManager.Instance?.SetMusic(music, true);
        yield return ShakeWithTheApproach();

        strawPivot?.Owner.SetActive(true);
        strawAnimation?.Play();
        shadow?.SetActive(true);
        yield return SuckTheBoard();
        yield return CloseTheLevel(views);
    }

    /// <summary>The most objects of the sucked board destroyed in one frame.</summary>
    public const int TeardownObjectsPerFrame = 60;

    // The level's views are large trees, and closing them all at once stalls the frame. None of them is
    // drawn from this frame on (their cameras stop), so the board goes a few objects a frame behind the
    // intro's scene, then the views one a frame, each told it disappears in one frame and released in the next.
    private IEnumerator CloseTheLevel(UIViewManager? views)
    {
        if (views is null) yield break;
        var level = new List<UIViewLayer>(3);
        foreach (var view in new UIView?[] { views.FindView<TutorialStepView>(), _backgroundView, _gameView })
        {
            if (view is null || views.GetViewLayerWithView(view) is not { } layer) continue;
            layer.ViewCamera.Enabled = false;
            level.Add(layer);
        }
        if (_gameView?.board is { } board) yield return board.ClearOverFrames(TeardownObjectsPerFrame);
        foreach (var layer in level)
        {
            yield return null;
            if (views.GetViewLayerWithView(layer.View) is not null) yield return layer.CloseInstantlyOverTwoFrames();
        }
        yield return null;
        views.CloseAll(introView!);
    }

    private void ShowTheLevel(UIViewManager? views)
    {
        if (_gameView is { } gameView)
        {
            Activate(views, gameView);
            gameView.ForceScreenSizeChanged();
            gameView.Mascot?.UnhookLevelSessionListener();
        }
        Activate(views, _backgroundView);
        if (views?.FindView<TutorialStepView>() is { } tutorial)
        {
            Activate(views, tutorial);
            tutorial.UpdateUI();
        }
    }

    // The views were hidden before their layers had shown them, so they missed "ViewDidAppear" (the
    // game view hooks the board's pointer there): a view whose show has ended hears it now.
    private static void Activate(UIViewManager? views, UIView? view)
    {
        if (view is null) return;
        view.Owner.SetActive(true);
        if (views?.GetViewLayerWithView(view) is { animationState: UIViewLayer.AnimationState.None }) view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
    }

    private static IEnumerator PlayUntilTheGoal(StoryIntroView view, LevelSession session)
    {
        view.ReleaseInput();
        bool ended = false;
        void OnStateChanged(LevelSession s)
        {
            if (s.State == LevelSession.SessionState.Playing || ended) return;
            ended = true;
            if (s.State != LevelSession.SessionState.GoalReached && ManagerRepository.Has<AmberLume.Analytics.Analytics>())
                ManagerRepository.Get<AmberLume.Analytics.Analytics>()!.LogClientError(new ClientErrorEvent(EndedWithoutGoalError, new StackTrace(1, false).ToString(), null, s.State.ToString()));
        }
        session.StateChanged += OnStateChanged;
        // A session already past playing (a tap racing the show) goes on at once.
        if (session.State != LevelSession.SessionState.Playing) OnStateChanged(session);
        while (!ended) yield return null;
        AudioManager.Instance?.SetMusic(null, false);
        view.HoldInput();
    }

    private IEnumerator ShakeWithTheApproach()
    {
        if (approachingAnimation is null) yield break;
        approachingAnimation.Owner.SetActive(true);
        approachingAnimation.Play();
        float remaining = approachingAnimation.States.Count > 0 ? approachingAnimation.States[0].Length : 0f;
        var shakeRest = shakePivot?.Position ?? Vector3.Zero;
        var gameRest = _gameView?.Transform.Position ?? Vector3.Zero;
        var backgroundRest = _backgroundView?.Transform.Position ?? Vector3.Zero;
        while (remaining > 0f)
        {
            remaining -= approachingAnimation.Owner.Runtime.Clock.DeltaTime;
            // The views follow the pivot's movement from where each rests, as the clip animates it.
            var shake = (shakePivot?.Position ?? shakeRest) - shakeRest;
            if (_gameView is not null) _gameView.Transform.Position = gameRest + shake;
            if (_backgroundView is not null) _backgroundView.Transform.Position = backgroundRest + shake;
            yield return null;
        }
    }

    private IEnumerator SuckTheBoard()
    {
        var pieces = SuckingOrder(_gameView?.board);
        var routines = new List<IEnumerator>(pieces.Count + 2);
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].DepthSorter.Enabled = false;
            routines.Add(Suck(pieces[i].Transform, delayBeforeSuctionStarts + delayBetweenSuckedPieces * i, suckedPieceDuration, SuckedDepth(i)));
        }
        routines.Add(FiberHelper.Wait(strawAnimation?.States.Count > 0 ? strawAnimation.States[0].Length : 0f));
        routines.Add(FiberHelper.RunDelayed(StrawSoundDelay, () => strawSound?.Play()));
        yield return FiberHelper.RunParallel(routines);
    }

    /// <summary>The depth of the piece sucked at position <paramref name="i"/> of the order.</summary>
    public static float SuckedDepth(int i) => FirstSuckedDepth - SuckedDepthStep * i;

    /// <summary>The pieces of the board's active cells, nearest the world origin first (ties in cell order).</summary>
    public static List<Piece> SuckingOrder(GameBoard? board)
    {
        var pieces = new List<Piece>();
        if (board is null) return pieces;
        foreach (var cell in board.ActiveCells)
        {
            if (cell.piece is { } piece) pieces.Add(piece);
        }
        // A stable sort keeps the cells' order among pieces equally far.
        return [.. pieces.OrderBy(p => p.Transform.Position.LengthSquared())];
    }

    private IEnumerator Suck(Transform piece, float delay, float duration, float depth)
    {
        yield return FiberHelper.Wait(delay);
        var source = piece.Position;
        yield return FiberAnimation.Animate(duration, suctionCurve, t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            var target = strawPivot?.Position ?? source;
            piece.Position = new Vector3(source.X + t * (target.X - source.X), source.Y + t * (target.Y - source.Y), depth);
        }, false);
        piece.Owner.SetActive(false);
    }
}
