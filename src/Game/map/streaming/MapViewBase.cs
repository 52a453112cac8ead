using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Android;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// An abstract map screen over a <see cref="MapStreamer"/> and an avatar controller: each showing focuses
/// the map on the right dot and runs the subclass's startup sequence once on a fiber of its own; the back
/// key goes to <see cref="OnAndroidBackButton"/> while the map's button view is shown. What a map counts
/// as progress, which button view it shows and what a dot does are the subclass's. The lower-case fields
/// are template data names. Main thread only.
/// </summary>
/// <remarks>
/// The map is never scrolled past its bottom half-screen. A view opened with a
/// <see cref="MapViewInitData"/> after a level won on this map places the player's avatar one dot before
/// the level to show, so the progress animation can walk it forward.
/// </remarks>
public abstract class MapViewBase : UIView
{
    /// <summary>The reference width of a map view on a screen wider than tall.</summary>
    public const float LandscapeReferenceWidth = 960f;

    /// <summary>The reference width of a map view on any other screen.</summary>
    public const float PortraitReferenceWidth = 640f;

    /// <summary>The view's opening parameter.</summary>
    public sealed class MapViewInitData
    {
        public LevelProxy levelToShowAtStartup = LevelProxy.Invalid;
        public LevelProxy levelToFocus = LevelProxy.Invalid;
        public string? lastLevelPlayedType;
        public bool didProgress;
    }

    public MapStreamer? mapStreamer;

    /// <summary>The map the streamer streams.</summary>
    public MapIdentifier mapIdentifier = MapIdentifier.Main;

    /// <summary>The map's avatars; null for a map without any.</summary>
    public MapAvatarController? mapAvatarController;

    /// <summary>A routine run before each startup sequence; null for none.</summary>
    public Func<IEnumerator>? PreStartupSequenceCustomLogic;

    public LevelProxy levelToShowAtStartup = LevelProxy.Invalid;
    public LevelProxy levelToFocus = LevelProxy.Invalid;
    public bool didProgress;
    public string? lastLevelPlayedType;
    public MapViewInitData? initData;
    public bool startupSequenceWasShown;
    public bool allLevelsCompleted;

    private readonly Fiber _startupSequenceFiber = new(FiberBucket.Update);
    private UIViewState? _buttonLayerViewState;
    private Action<MapDotBase>? _dotClicked;
    private Action? _friendsAndSettingsSynced;

    /// <summary>The streamer's scroll panel; null without a streamer.</summary>
    public UIScrollablePanel? ScrollPanel => mapStreamer?.ScrollPanel;

    /// <summary>The map's button view while it is shown; null otherwise.</summary>
    public IUIView? ButtonView => _buttonLayerViewState?.View;

    /// <summary>Whether the startup sequence runs now.</summary>
    public bool IsStartupSequenceRunning => !_startupSequenceFiber.IsTerminated;

    // ---- what a map gives -----------------------------------------------------------------------

    public abstract LevelProxy FarthestUnlockedLevel { get; }

    public abstract LevelProxy FarthestCompletedLevel { get; }

    public abstract bool LastPlayedLevelBelongsToCurrentMap { get; }

    public abstract ILevelDatabaseCollection LevelDatabaseCollection { get; }

    public abstract IMapStreamerCollection MapStreamerCollection { get; }

    protected abstract void OnAndroidBackButton();

    /// <summary>A dot of the map was tapped.</summary>
    protected abstract void HandleScrollPanelClicked(MapDotBase dot);

    /// <summary>The avatar controller's data source.</summary>
    protected abstract MapAvatarController.IDataRetriever? GetMapAvatarDataRetriever();

    /// <summary>The routine played each time the map is shown.</summary>
    protected abstract IEnumerator StartupSequence();

    /// <summary>Shows the map's button view and returns its state.</summary>
    protected abstract UIViewState? ShowMapButtonView();

    protected abstract void SubscribeToFriendsAndSettingsSynced(Action callback);

    protected abstract void UnsubscribeToFriendsAndSettingsSynced(Action callback);

    /// <summary>Shows the out-of-lives view and returns its state; null when none was shown.</summary>
    protected abstract UIViewState? ShowNoMoreLivesView();

    /// <summary>The player's lives now.</summary>
    protected abstract int PlayerLives { get; }

    protected virtual MapStreamer.IDataProvider? GetMapStreamerDataProvider() => null;

    protected virtual bool ClampScrollTop => false;

    protected virtual bool ClampScrollBottom => true;

    protected virtual void OnApplicationWillEnterForeground()
    {
    }

    protected virtual void OnFacebookLoginSync()
    {
    }

    protected virtual IEnumerator ShowCrossPromotionView()
    {
        yield break;
    }

    protected virtual void OnMapUpdate()
    {
    }

    protected virtual void OnMapLateUpdate()
    {
    }

    /// <summary>The dots, then every avatar.</summary>
    public virtual void UpdateAll()
    {
        UpdateDots();
        mapAvatarController?.UpdateAllAvatars();
    }

    // ---- the view's life ------------------------------------------------------------------------

    /// <summary>Reference width 960 on a screen wider than tall, else 640; the height follows the screen's aspect.</summary>
    public override Vector2 CalculateViewSizeForScreen(Vector2 screenSize)
    {
        float aspect = screenSize.Y == 0f ? 0f : screenSize.X / screenSize.Y;
        if (!(aspect > 0f)) return OriginalSize;
        float width = aspect > 1f ? LandscapeReferenceWidth : PortraitReferenceWidth;
        return new Vector2(width, width / aspect);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        UpdateNewLevelDatabaseIfAvailable();
        base.ViewLoad(parameters);
        if (mapStreamer is not null)
        {
            mapStreamer.Initialize(mapIdentifier, MapStreamerCollection, GetMapStreamerDataProvider(), null);
            _dotClicked ??= HandleScrollPanelClicked;
            mapStreamer.MapDotClicked += _dotClicked;
        }
        mapAvatarController?.Initialize(GetMapAvatarDataRetriever());

        if (parameters.Length == 0 || parameters[0] is null && parameters.Length == 1)
        {
            ResetLevelInitializationData();
            levelToFocus = FarthestUnlockedLevel;
        }
        else if (parameters[0] is MapViewInitData data)
        {
            initData = data;
            levelToShowAtStartup = data.levelToShowAtStartup;
            levelToFocus = data.levelToFocus;
            lastLevelPlayedType = data.lastLevelPlayedType;
            didProgress = data.didProgress;
        }
        allLevelsCompleted = FarthestUnlockedLevel == FarthestCompletedLevel;
        if (ScrollPanel is { } panel) panel.CustomScrollChecker = KeepAboveBottomHalfScreen;
        ActivityManager.onResumeEvent += OnApplicationWillEnterForeground;
        TidyMemory();
    }

    /// <summary>Keeps x; y never goes past the panel's bottom half-screen.</summary>
    public Vector2 KeepAboveBottomHalfScreen(Vector2 offset) => new(offset.X, Math.Min(offset.Y, -(ScrollPanel?.Size.Y ?? 0f) / 2f));

    protected override void ViewWillAppear()
    {
        base.ViewWillAppear();
        _friendsAndSettingsSynced ??= UpdateAll;
        SubscribeToFriendsAndSettingsSynced(_friendsAndSettingsSynced);
        UpdateDots();
        ShowMapButtonViewInternal();
        if (ScrollPanel is { } panel) panel.pixelPerfectCamera = UIViewManager.Current?.GetCamera();

        if (didProgress && LastPlayedLevelBelongsToCurrentMap && !allLevelsCompleted)
        {
            var shown = levelToShowAtStartup.IsValid ? levelToShowAtStartup : levelToFocus;
            mapAvatarController?.UpdatePlayerAvatar(shown.PreviousLevel.Index);
            mapAvatarController?.LockPlayerAvatarPositionUntilAnimation();
        }
        else
        {
            mapAvatarController?.UpdatePlayerAvatar(-1);
        }
        mapAvatarController?.UpdateOtherAvatars(-1);
        RefocusCamera();
    }

    protected override void ViewDidAppear()
    {
        base.ViewDidAppear();
        if (_startupSequenceFiber.IsTerminated) RunStartupSequence();
        InitializeDots();
    }

    protected override void ViewWillDisappear()
    {
        base.ViewWillDisappear();
        if (_friendsAndSettingsSynced is not null) UnsubscribeToFriendsAndSettingsSynced(_friendsAndSettingsSynced);
        if (mapStreamer is not null && _dotClicked is not null) mapStreamer.MapDotClicked -= _dotClicked;
        _startupSequenceFiber.Terminate();
        ActivityManager.onResumeEvent -= OnApplicationWillEnterForeground;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (ButtonView is { } buttons && buttons is Component shown && UIViewManager.IsEscapeKeyDownAndAvailable(shown.Owner.Layer)) OnAndroidBackButton();
        OnMapUpdate();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        OnMapLateUpdate();
    }

    // ---- operations -----------------------------------------------------------------------------

    /// <summary>The level to show when it is valid and played on this map, else the level to focus, else the farthest unlocked.</summary>
    public void RefocusCamera()
    {
        if (levelToShowAtStartup.IsValid && LastPlayedLevelBelongsToCurrentMap) FocusOnLevel(levelToShowAtStartup.Index);
        else if (levelToFocus.IsValid) FocusOnLevel(levelToFocus.Index);
        else FocusOnLevel(FarthestUnlockedLevel.Index);
    }

    /// <summary>The dot the camera was last put on; −1 before any.</summary>
    public int FocusedDotIndex { get; private set; } = -1;

    /// <summary>Puts the camera on the dot at once.</summary>
    public void FocusOnLevel(int dotIndex)
    {
        FocusedDotIndex = dotIndex;
        mapStreamer?.FocusCameraOnLevel(dotIndex);
    }

    /// <summary>A routine that moves the camera to the dot over <paramref name="duration"/> seconds along <paramref name="curve"/>.</summary>
    public IEnumerator FocusOnLevel(int dotIndex, float duration, Curve? curve)
    {
        FocusedDotIndex = dotIndex;
        return mapStreamer?.FocusCameraOnLevel(dotIndex, duration, curve) ?? Empty();
    }

    /// <summary><see cref="MapDotBase.UpdateUI"/> on every dot below the view, inactive ones included.</summary>
    public void UpdateDots()
    {
        foreach (var dot in Owner.GetComponentsInChildren<MapDotBase>(includeInactive: true)) dot.UpdateUI();
    }

    /// <summary><see cref="MapDotBase.Initialize"/> on every dot below the view, inactive ones included.</summary>
    public void InitializeDots()
    {
        foreach (var dot in Owner.GetComponentsInChildren<MapDotBase>(includeInactive: true)) dot.Initialize();
    }

    public void UpdatePlayerAvatar(int overrideId) => mapAvatarController?.UpdatePlayerAvatar(overrideId);

    public void UpdateOtherAvatars(int overrideId = -1) => mapAvatarController?.UpdateOtherAvatars(overrideId);

    public void UpdateAllAvatars() => mapAvatarController?.UpdateAllAvatars();

    /// <summary>A routine of the avatar controller that walks <paramref name="avatar"/> from dot <paramref name="source"/> to dot <paramref name="dest"/>.</summary>
    public IEnumerator MoveAvatar(int source, int dest, MapAvatar? avatar) => mapAvatarController?.MoveAvatar(source, dest, avatar) ?? Empty();

    /// <summary>As <see cref="MoveAvatar"/> with the controller's player avatar.</summary>
    public IEnumerator MovePlayerAvatar(int source, int dest) => MoveAvatar(source, dest, mapAvatarController?.playerAvatar);

    /// <summary>Shows the out-of-lives view and waits for it; with still no life after it, the cross-promotion.</summary>
    public IEnumerator HandleOutOfLives()
    {
        if (ShowNoMoreLivesView() is not { } state) yield break;
        yield return state.WaitForClose();
        if (PlayerLives < 1) yield return ShowCrossPromotionView();
    }

    public void ShowMapButtonViewInternal() => _buttonLayerViewState = ShowMapButtonView();

    /// <summary>Starts the startup sequence on its fiber, ending one that runs.</summary>
    public void RunStartupSequence() => _startupSequenceFiber.Start(StartupSequenceRunner());

    public void ResetLevelInitializationData()
    {
        initData = null;
        didProgress = false;
        lastLevelPlayedType = null;
        levelToShowAtStartup = LevelProxy.Invalid;
        levelToFocus = LevelProxy.Invalid;
    }

    /// <summary>The level databases and the map data take in level database bundles that changed.</summary>
    public void UpdateNewLevelDatabaseIfAvailable()
    {
        LevelDatabaseCollection.UpdateLevelDatabasesIfAvailable();
        MapStreamerCollection.UpdateLevelDatabasesIfAvailable();
    }

    private IEnumerator StartupSequenceRunner()
    {
        if (PreStartupSequenceCustomLogic is { } custom) yield return custom();
        yield return StartupSequence();
        startupSequenceWasShown = true;
        ResetLevelInitializationData();
    }

    // A new map screen comes after a level: the level's engine assets may go, and what the level's
    // native side freed (its textures' uploads, decodes) goes back to the system.
    private static void TidyMemory()
    {
        GC.Collect();
        LevelStub.UnloadAllLevels();
        NativeHeap.Trim();
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
