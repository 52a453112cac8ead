using System.Collections;
using AmberLume;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The first-run story, one entry of the application flow queue: the story level played inside the
/// animated intro on the real board, the outro over the main map, then the main map with the flow of
/// dot 1 opened at once. A sign-in with progress during the intro skips to the main map. That the
/// story was seen is the story level's stored result; nothing else records it. Main thread only.
/// </summary>
/// <remarks>
/// The main map flow it makes stands as the only full-screen owner, untold, from the start; it enters
/// the flow stack when the outro hands over (played) or at the end of the skip. A main map flow left
/// from an earlier showing (the story replayed from dot 0) is retired first, so one main map flow remains.
/// </remarks>
public sealed class StoryFlow(LevelProxy storyLevel) : Flow
{
    /// <summary>The longest wait, in seconds of game time, for the story level's tutorial step before the story goes on without it.</summary>
    public const float TutorialWaitSeconds = 5f;

    /// <summary>Seconds between the outro's end and the flow of dot 1.</summary>
    public const float HandOverDelay = 0.4f;

    /// <summary>The points a skipped story stores: three stars for any thresholds up to them.</summary>
    public const int SkippedPoints = 9999;

    private MainMapFlow? _mainMapFlow;
    private FullScreenManager? _fullScreenManager;
    private FlowStack? _flowStack;
    private LevelSession? _session;
    private GameBackgroundView? _backgroundView;
    private GameView? _gameView;
    private TutorialStepView? _tutorialStepView;
    private bool _introDone;
    private bool _skipped;
    private bool _outroDone;

    /// <summary>The story level the flow plays.</summary>
    public LevelProxy StoryLevel { get; } = storyLevel;

    /// <summary>The story level's session; null before it is made.</summary>
    public LevelSession? Session => _session;

    protected override IEnumerator Logic()
    {
        var views = UIViewManager.Current ?? throw new InvalidOperationException("The story needs the game's view manager.");
        _flowStack = ManagerRepository.Get<FlowStack>() ?? throw new InvalidOperationException("The story needs the flow stack.");
        _fullScreenManager = ManagerRepository.Get<IFullScreenManager>() as FullScreenManager ?? throw new InvalidOperationException("The story needs the game's full-screen manager.");
        RetireEarlierMainMapFlows();
        views.CloseAll();
        var saga = ManagerRepository.Get<SagaCoreSystem>() ?? throw new InvalidOperationException("The story needs the saga map system.");
        _mainMapFlow = saga.mainMapFlowFactory.CreateMainMapFlow() as MainMapFlow ?? throw new InvalidOperationException("The story hands over to the main map flow.");
        _mainMapFlow.AutoPushToFullscreen = false;
        _fullScreenManager.PrepareStackWithoutNotifications(_mainMapFlow);

        _session = new LevelSession(StoryLevel, StorySeed(), []);
        ShowTheLevelHidden(views, _session);
        AudioManager.Instance?.SetMusic(null, false);
        yield return WaitForTheTutorialStep(views);

        views.FrontFill = 1f;
        if (_session.TurnLogic is { } turn) turn.DisablePointsEffects = true;
        _skipped = false;
        views.ShowView<StoryIntroView>(new StoryIntroView.StoryIntroViewParameters(skipped =>
        {
            _introDone = true;
            _skipped = skipped;
        }, _gameView!, _session));
        yield return views.FadeCameraFrontFill(0f, 0f, 0);
        while (!_introDone) yield return null;

        if (_skipped)
        {
            SkipToTheMap(views);
            yield break;
        }
        yield return PlayTheOutro(views);
    }

    // The board is built as soon as the game view shows; nobody may see it before the intro's play.
    private void ShowTheLevelHidden(UIViewManager views, LevelSession session)
    {
        _backgroundView = views.ShowView<GameBackgroundView>(StoryLevel).View as GameBackgroundView;
        _backgroundView?.Owner.SetActive(false);
        _gameView = views.ShowView<GameView>(session).View as GameView ?? throw new InvalidOperationException("The game view did not show.");
        _gameView.UnhookLevelSessionListener();
        _gameView.Owner.SetActive(false);
    }

    private IEnumerator WaitForTheTutorialStep(UIViewManager views)
    {
        float waited = 0f;
        while ((_tutorialStepView = views.FindView<TutorialStepView>()) is null && waited < TutorialWaitSeconds)
        {
            yield return null;
            waited += Runtime.Current.Clock.DeltaTime;
        }
        _tutorialStepView?.Owner.SetActive(false);
    }

    private void SkipToTheMap(UIViewManager views)
    {
        StoryLevel.SaveSessionAccomplishment(SkippedPoints, forceOverWriteResult: false);
        ShowViewAndHideAllChildren(_backgroundView);
        ShowViewAndHideAllChildren(_gameView);
        ShowViewAndHideAllChildren(_tutorialStepView);
        // The level's views go with the story: the map takes the screen over nothing of it.
        views.CloseAll();
        GameBoardMasker.Clear();
        _fullScreenManager!.PopInstantly();
        _mainMapFlow!.AutoPushToFullscreen = true;
        _flowStack!.Push(_mainMapFlow);
    }

    private IEnumerator PlayTheOutro(UIViewManager views)
    {
        var map = _mainMapFlow!;
        StoryLevel.SaveSessionAccomplishment(ThirdThreshold(StoryLevel), forceOverWriteResult: false);
        var content = map.MapContentController as MapContentController ?? throw new InvalidOperationException("The story's outro needs the streamed map.");
        content.CreateViews(map, null);
        if (ManagerRepository.Has<MapCratePlugin>()) ManagerRepository.Get<MapCratePlugin>()!.ViewsCreated(MapIdentifier.Main, content, map);
        var buttons = new AssetModel(Runtime.Current).CreateMainMapButtonsView();
        views.ShowViewInstance(buttons);

        var outro = views.ShowView<StoryOutroView>(new StoryOutroView.StoryOutroViewParameters(() => _outroDone = true, content.MapView!)).View as StoryOutroView;
        if (outro is not null)
        {
            outro.FadeToFunctionalMainMap += () =>
            {
                map.AdoptStoryScreen(buttons);
                _flowStack!.Push(map);
            };
        }
        yield return views.FadeCameraFrontFill(0f, 0f, 0);
        while (!_outroDone) yield return null;

        yield return FiberHelper.Wait(HandOverDelay);
        AudioManager.Instance?.EnqueueMusic(SoundDatabase.Instance?.menuMusic, true);
        UICamera.EnableInput();
        map.StartFlowForDot(1);
    }

    /// <summary>The seed a fixed run gives every level (<c>--seed</c>); otherwise −1, a fresh one.</summary>
    private static int StorySeed() => ManagerRepository.Has<PlayLevelFactory>() ? ManagerRepository.Get<PlayLevelFactory>()!.Seed : -1;

    /// <summary>The points of the story level's third star: its asset's, else its stub's.</summary>
    public static int ThirdThreshold(LevelProxy level) =>
        level.LevelAsset is Level { starThresholds: { Length: > 2 } thresholds } ? thresholds[2] : level.StarThresholds[2];

    /// <summary>Activates the view's object and deactivates each of its direct children.</summary>
    public static void ShowViewAndHideAllChildren(UIView? view)
    {
        if (view is null) return;
        view.Owner.SetActive(true);
        var transform = view.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).Owner.SetActive(false);
    }

    private void RetireEarlierMainMapFlows()
    {
        foreach (var flow in _flowStack!.TraverseStack())
        {
            if (flow is MainMapFlow earlier) earlier.Retire();
        }
    }

    public override string ToString() => nameof(StoryFlow);
}
