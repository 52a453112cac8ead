using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.GameSession;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The main map ("Main"), the screen the player returns to between levels: a tapped dot becomes the
/// story, the gate the player stands on, or a main level; after every return the post-play sequence runs
/// the placements, the map popups with the avatar's walk, and opens the next level itself. Main thread only.
/// </summary>
public sealed class MainMapFlow : MapFlow, MapPopupManager.IPopupManagerProvider, MapStreamer.IDataProvider
{
    private readonly ILevelDatabaseCollection _levelDatabaseCollection;
    private readonly IMapStreamerCollection? _mapStreamerCollection;
    private readonly IMainProgression _mainProgression;
    private readonly IMapPopupManager _mapPopupManager;
    private readonly IGameSessionManager _gameSessionManager;
    private readonly IPlacementRunner _placementRunner;
    private readonly IMainLevelsFlowFactory _mainLevelsFlowFactory;
    private readonly IStoryIntroProvider? _storyIntroProvider;
    private readonly IAssetModel _assetModel;
    private readonly IViewPresenter _viewPresenter;
    private readonly CorvaneModules.Configuration.IConfigGetter<MapPopupManager.PopupConfig>? _popupConfigGetter;
    private readonly IUserSettings _userSettings;
    private readonly IAccount _account;
    private readonly Action _focusAfterLogin;
    private readonly Func<IFlow>? _startScreenFlow;
    private readonly CorvaneModules.Features.IFeatureActivation? _levelRelease;
    private readonly Action<CorvaneModules.Features.ActivatedFeatureInstanceData> _levelsReleased;
    private MainMapButtonsView? _mainMapButtonsView;
    private bool _needFocusAfterSyncedSettings;

    public MainMapFlow(MainMapFlowFactory.Dependencies dependencies)
        : base(MapIdentifier.Main, Required(dependencies).MapFacade, dependencies.FullScreenManager, dependencies.FlowStack)
    {
        _levelDatabaseCollection = dependencies.LevelDatabaseCollection;
        _mapStreamerCollection = dependencies.MapStreamerCollection;
        _mainProgression = dependencies.MainProgression;
        _mapPopupManager = dependencies.MapPopupManager;
        _gameSessionManager = dependencies.GameSessionManager;
        _placementRunner = dependencies.PlacementRunner;
        _mainLevelsFlowFactory = dependencies.MainLevelsFlowFactory;
        _storyIntroProvider = dependencies.StoryIntroProvider;
        _assetModel = dependencies.AssetModel;
        _viewPresenter = dependencies.ViewPresenter;
        _popupConfigGetter = dependencies.PopupConfigGetter;
        _userSettings = dependencies.UserSettings;
        _account = dependencies.Account;
        _focusAfterLogin = () => _needFocusAfterSyncedSettings = true;
        _startScreenFlow = dependencies.StartScreenFlow;
        _levelRelease = dependencies.LevelRelease;
        _levelsReleased = _ => MapContentController.Refresh();
        _mainProgression.DeveloperCheated += MapContentController.Refresh;
        _userSettings.SettingsSynced += OnSettingsSynced;
        _gameSessionManager.NewSessionStarted += OnNewSessionStarted;
        _account.LoggedIn += _focusAfterLogin;
        _account.LoggedOut += MapContentController.Refresh;
    }

    protected override void Retired()
    {
        _mainProgression.DeveloperCheated -= MapContentController.Refresh;
        _userSettings.SettingsSynced -= OnSettingsSynced;
        _gameSessionManager.NewSessionStarted -= OnNewSessionStarted;
        _account.LoggedIn -= _focusAfterLogin;
        _account.LoggedOut -= MapContentController.Refresh;
    }

    /// <summary>
    /// Takes as its own the views the first-run story built for it (the map's content and the shown
    /// <paramref name="buttons"/>), so that the next change of screen closes them as the flow's own.
    /// </summary>
    public void AdoptStoryScreen(MainMapButtonsView? buttons)
    {
        AdoptScreen();
        _mainMapButtonsView = buttons;
        if (_levelRelease is not null) _levelRelease.FeatureActivated += _levelsReleased;
    }

    private static MainMapFlowFactory.Dependencies Required(MainMapFlowFactory.Dependencies? dependencies) =>
        dependencies ?? throw new ArgumentNullException(nameof(dependencies));

    /// <summary>The buttons view while the map owns the screen; null otherwise.</summary>
    public MainMapButtonsView? MainMapButtonsView => _mainMapButtonsView;

    public override int GetFarthestUnlockedDotIndex() => _mainProgression.GetFarthestUnlockedLevelProxy().Index;

    public int MaxAvailableLevel => _mainProgression.MaxAvailableLevel;

    public override MapStreamer.IDataProvider GetMapStreamerDataProvider() => this;

    /// <summary>The player at the farthest unlocked dot, in the map's default avatar.</summary>
    public override SagaAvatarInfo CreateMeAvatarInfo() => new(null, GetFarthestUnlockedDotIndex());

    public IEnumerator AnimateProgress() => AnimateAvatarProgressIfAny();

    /// <summary>The popup configuration in force: the factory's getter, else the composed configuration's; an empty one before either exists.</summary>
    public MapPopupManager.PopupConfig PopupConfig =>
        (_popupConfigGetter is { } getter ? getter.Get() : CorvaneModules.Configuration.ConfigurationManager.IsComposed ? CorvaneModules.Configuration.ConfigurationManager.Get<MapPopupManager.PopupConfig>() : null)
        ?? new MapPopupManager.PopupConfig();

    /// <summary>
    /// The story for dot 0 when there is a story; the gate flow for the gate the player stands on; the
    /// level after a passed gate; else the dot's level; nothing beyond the available levels.
    /// </summary>
    protected override IFlow? CreateFlowForDot(int dotIndex)
    {
        if (dotIndex > _mainProgression.MaxAvailableLevel) return null;
        if (dotIndex == 0 && _storyIntroProvider is not null) return _storyIntroProvider.CreateStoryFlow();
        var database = _mainProgression.GetDatabase();
        if (database is null) return null;
        int farthest = _mainProgression.GetFarthestUnlockedLevelIndex();
        int gate = database.GetGateIndex(dotIndex);
        if (dotIndex == farthest && gate >= 0) return _mainLevelsFlowFactory.CreateGateFlow();
        if (dotIndex < farthest && gate >= 0)
        {
            dotIndex++;
            if (dotIndex > _mainProgression.MaxAvailableLevel) return null;
        }
        return _mainLevelsFlowFactory.CreateMainLevelFlow(database.GetLevel(dotIndex));
    }

    /// <remarks>A release while the map is shown opens its dots at once; the next showing builds the map with them anyway.</remarks>
    protected override IEnumerator AfterScreenAcquired()
    {
        if (_levelRelease is not null) _levelRelease.FeatureActivated += _levelsReleased;
        _levelDatabaseCollection.UpdateLevelDatabasesIfAvailable();
        _mapStreamerCollection?.UpdateLevelDatabasesIfAvailable();
        _mainMapButtonsView = _assetModel.CreateMainMapButtonsView();
        if (_mainMapButtonsView is not null)
        {
            _mainMapButtonsView.DidEscape += BackToTitle;
            _viewPresenter.ShowViewInstance(_mainMapButtonsView);
        }
        yield break;
    }

    protected override void AfterScreenLost()
    {
        if (_levelRelease is not null) _levelRelease.FeatureActivated -= _levelsReleased;
        if (_mainMapButtonsView is not null)
        {
            _mainMapButtonsView.DidEscape -= BackToTitle;
            _mainMapButtonsView.Close(0);
        }
        _mainMapButtonsView = null;
    }

    /// <summary>The back key on the idle map: the title screen over it, whose own back key asks whether to quit and whose Play comes back here.</summary>
    private void BackToTitle()
    {
        if (_startScreenFlow is not null && IsMapIdle) FlowStack.Push(_startScreenFlow());
    }

    protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
    {
        // A player at the first dots meets the story's own sequence, not the map's.
        if (GetFarthestUnlockedDotIndex() <= 1 && _storyIntroProvider is not null) yield break;

        yield return _placementRunner.Run(PlacementIdentifier.PreAnimateAvatar);

        var didBreak = new EnumeratorResult<bool>();
        yield return _placementRunner.Run(PlacementIdentifier.MapIdle, didBreak);
        if (didBreak.value) yield break;

        bool moving = MapContentController.AnyAvatarsNeedMoving;
        yield return _mapPopupManager.Run(this, moving, moving ? GetFarthestUnlockedDotIndex() : -1);
        var popups = _mapPopupManager.popupResult;
        if (popups.flowBroken) yield break;

        didBreak = new EnumeratorResult<bool>();
        yield return _placementRunner.Run(PlacementIdentifier.PostAnimateAvatar, didBreak);
        if (didBreak.value) yield break;

        if (nextDotIndexToOpen >= 0 && popups.shouldShowLevelStartView) StartFlowForDot(nextDotIndexToOpen);

        if (!_gameSessionManager.HasPendingSessionForRecipient(this)) yield break;
        _gameSessionManager.ConsumeSessionForRecipient(this);
        yield return _placementRunner.Run(PlacementIdentifier.SessionStart, new EnumeratorResult<bool>());
    }

    private void OnSettingsSynced()
    {
        MapContentController.Refresh();
        if (!_needFocusAfterSyncedSettings) return;
        MapContentController.JumpToDot(GetFarthestUnlockedDotIndex());
        _needFocusAfterSyncedSettings = false;
    }

    private void OnNewSessionStarted()
    {
        if (IsMapIdle) RunPostPlayFlowSequence();
    }

    public override string ToString() => nameof(MainMapFlow);
}
