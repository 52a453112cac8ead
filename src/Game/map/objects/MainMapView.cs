using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelRelease;
using CorvaneModules.PloverUi;
using CorvaneModules.Ads;

namespace CorvaneModules.Map;

/// <summary>
/// The main map's view: the saga map view of the streamed map "Main", carried by its template
/// "Map/MainMapSagaView", which the view table lists under this type. A pooled view builds its map content once, on its first
/// load; an activated level release takes the view out of pooling, so the next showing builds a fresh map
/// with the new levels. Each time it is about to appear the interstitial rule is asked; once it has
/// appeared the VIP icon stands on the player's avatar exactly while the player is VIP, also on the
/// avatars the map rebuilds while it is shown (a refresh after the player's settings were synchronised); and its
/// dots are drawn again whenever hard level ranges begin or end while it is shown.
/// The fields are template data names. Main thread only.
/// </summary>
public sealed class MainMapView : SagaMapView
{
    /// <summary>The map's streamer; null falls back to the one among the view's children.</summary>
    public MapStreamer? mapStreamer;

    /// <summary>The VIP icon's template; its object name is the icon's type on the avatar.</summary>
    public SceneObject? VIBIcon;

    private ILevelReleaseFeatureActivation? _levelRelease;
    private Action<ActivatedFeatureInstanceData>? _featureActivated;
    private CorvaneModules.HardLevels.IHardLevels? _hardLevels;
    private Action? _hardLevelsChanged;
    private SagaAvatarController? _avatars;
    private Action<SagaAvatarController>? _avatarsChanged;
    private bool _appeared;

    /// <summary>Whether the map content was built.</summary>
    public bool IsMapStreamerInitialized { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        if (PoolingAmount < 1)
        {
            base.ViewLoad(parameters);
            return;
        }
        HandlePooling(parameters);
    }

    /// <summary>A pooled view's first load builds the map content; loads from the pool after that do nothing.</summary>
    public void HandlePooling(object?[] parameters)
    {
        if (PoolingAmount >= 1 && !IsMapStreamerInitialized) InitializeMapContent(parameters);
    }

    /// <summary>Loads the view, follows level releases and makes the streamer's panel update what it shows.</summary>
    public void InitializeMapContent(object?[] parameters)
    {
        base.ViewLoad(parameters);
        _levelRelease = ManagerRepository.Has<ILevelReleaseFeatureActivation>() ? ManagerRepository.Get<ILevelReleaseFeatureActivation>() : null;
        if (_levelRelease is not null)
        {
            _featureActivated ??= HandleFeatureActivated;
            _levelRelease.FeatureActivated += _featureActivated;
        }
        _hardLevels = ManagerRepository.Has<CorvaneModules.HardLevels.IHardLevels>() ? ManagerRepository.Get<CorvaneModules.HardLevels.IHardLevels>() : null;
        if (_hardLevels is not null)
        {
            _hardLevelsChanged ??= HandleHardLevelsChanged;
            _hardLevels.OnHardLevelsChanged += _hardLevelsChanged;
        }
        if (Streamer is { } streamer) streamer.ScrollPanel.forceVisibilityUpdate = true;
        IsMapStreamerInitialized = true;
    }

    /// <summary>New levels were released: the next showing of the main map is a fresh view, and the main database's results are saved.</summary>
    public void HandleFeatureActivated(ActivatedFeatureInstanceData activatedFeatureInstanceData)
    {
        UIViewManager.Current?.RemoveViewFromPooling(typeof(MainMapView));
        CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.Instance?.GetDatabase()?.Save();
    }

    /// <summary>A hard range began or ended: a shown map redraws its dots at once (a hidden one does as it next appears).</summary>
    public void HandleHardLevelsChanged()
    {
        if (!_appeared) return;
        foreach (var dot in Owner.GetComponentsInChildren<MapDotBase>(includeInactive: true)) dot.UpdateUI();
    }

    protected override void ViewWillAppear()
    {
        base.ViewWillAppear();
        if (ManagerRepository.Has<IInterstitialController>()) ManagerRepository.Get<IInterstitialController>()?.TryShowInterstitial();
    }

    protected override void ViewDidAppear()
    {
        base.ViewDidAppear();
        _appeared = true;
        UpdateVIBIcon();
    }

    protected override void ViewWillDisappear()
    {
        base.ViewWillDisappear();
        _appeared = false;
    }

    public override void AvatarsAttached(SagaAvatarController avatars)
    {
        ArgumentNullException.ThrowIfNull(avatars);
        AvatarsDetached(avatars);
        _avatars = avatars;
        _avatarsChanged ??= _ => { if (_appeared) UpdateVIBIcon(); };
        avatars.AvatarsChanged += _avatarsChanged;
    }

    public override void AvatarsDetached(SagaAvatarController avatars)
    {
        if (_avatars is not null && _avatarsChanged is not null) _avatars.AvatarsChanged -= _avatarsChanged;
        _avatars = null;
    }

    protected override void OnDestroy()
    {
        if (_levelRelease is not null && _featureActivated is not null) _levelRelease.FeatureActivated -= _featureActivated;
        if (_hardLevels is not null && _hardLevelsChanged is not null) _hardLevels.OnHardLevelsChanged -= _hardLevelsChanged;
        if (_avatars is not null) AvatarsDetached(_avatars);
        base.OnDestroy();
    }

    private void UpdateVIBIcon()
    {
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.IsVIP) AddVIBIcon();
        else RemoveVIBIcon();
    }

    /// <summary>The VIP icon on the first avatar under the streamer; nothing without one.</summary>
    public void AddVIBIcon()
    {
        if (VIBIcon is not null && FirstAvatar() is { } avatar) avatar.AddAdditionalIcon(VIBIcon.Name, VIBIcon);
    }

    /// <summary>Takes the VIP icon off the first avatar under the streamer; nothing without one.</summary>
    public void RemoveVIBIcon()
    {
        if (VIBIcon is not null && FirstAvatar() is { } avatar) avatar.RemoveAdditionalIcon(VIBIcon.Name);
    }

    private MapStreamer? Streamer => mapStreamer ?? MapStreamer;

    // The avatars hang under the streamer's content; the head-up copy of the player's avatar, beside the streamer, is not one.
    private MapAvatar? FirstAvatar() => (Streamer?.Owner ?? Owner).GetComponentInChildren<MapAvatar>(includeInactive: true);
}
