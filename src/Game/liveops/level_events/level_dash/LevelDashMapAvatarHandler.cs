using AmberLume.Engine;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// Puts the trophy of a prize place on the main map's avatars while a dash runs: each avatar update of the map content
/// decorates that avatar by its participant's rank; the dash's start, entries refresh and end place the avatars again,
/// and every rebuild of the avatars decorates them all.
/// An avatar whose decoration did not change is left as it is, so a refresh of an unchanged board makes nothing new.
/// An avatar without device id is never decorated. Main thread only; <see cref="Dispose"/> removes every subscription.
/// </summary>
public sealed class LevelDashMapAvatarHandler : IDisposable
{
    /// <summary>The additional icon type of the trophy.</summary>
    public const string IconType = "level-dash";

    private readonly MapContentController _content;
    private readonly ILevelDashMapAvatarModifierProvider _provider;
    private readonly LevelDashManager? _manager;
    private readonly Func<string, SceneObject?> _loadTemplate;
    // The rank each decorated avatar shows the trophy of.
    private readonly Dictionary<MapAvatar, int> _shownRanks = [];

    /// <param name="content">The main map's content, whose avatar updates are decorated.</param>
    /// <param name="provider">The icon template path of each rank.</param>
    /// <param name="manager">The level dash; nothing is decorated without one.</param>
    /// <param name="loadTemplate">The icon template at a path; null when there is none.</param>
    public LevelDashMapAvatarHandler(MapContentController content, ILevelDashMapAvatarModifierProvider provider, LevelDashManager? manager, Func<string, SceneObject?> loadTemplate)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _loadTemplate = loadTemplate ?? throw new ArgumentNullException(nameof(loadTemplate));
        _manager = manager;
        content.OnPlayerAvatarUpdated += DecorateOwn;
        content.OnOtherAvatarUpdated += DecorateOther;
        content.Avatars.AvatarsChanged += OnAvatarsRebuilt;
        if (manager is null) return;
        manager.OnLevelDashStarted += UpdateAll;
        manager.OnLevelDashEntriesRefresh += UpdateAll;
        manager.OnLevelDashEnded += UpdateAll;
    }

    /// <summary>The rank whose trophy <paramref name="avatar"/> shows; 0 for none.</summary>
    public int ShownRank(MapAvatar avatar) => _shownRanks.GetValueOrDefault(avatar);

    public void Dispose()
    {
        _content.OnPlayerAvatarUpdated -= DecorateOwn;
        _content.OnOtherAvatarUpdated -= DecorateOther;
        _content.Avatars.AvatarsChanged -= OnAvatarsRebuilt;
        _shownRanks.Clear();
        if (_manager is null) return;
        _manager.OnLevelDashStarted -= UpdateAll;
        _manager.OnLevelDashEntriesRefresh -= UpdateAll;
        _manager.OnLevelDashEnded -= UpdateAll;
    }

    /// <summary>Decorates <paramref name="avatar"/> by the rank of its participant (<paramref name="isOwn"/>: the player's own).</summary>
    public void Decorate(MapAvatar? avatar, bool isOwn)
    {
        if (avatar is null || string.IsNullOrEmpty(avatar.DeviceId) || _manager is null) return;
        int rank = _manager.IsActive ? _manager.GetRank(avatar.DeviceId, avatar.CloudUser?.CloudId) : -1;
        if (rank < 1 || rank > _manager.GetRewardsCount()) rank = 0;
        if (_shownRanks.GetValueOrDefault(avatar) == rank && (rank > 0 || !_shownRanks.ContainsKey(avatar))) return;
        avatar.RemoveAdditionalIcon(IconType);
        _shownRanks.Remove(avatar);
        if (rank > 0 && _loadTemplate(_provider.GetAvatarLeaderIconTemplatePath(rank)) is { } template)
        {
            avatar.AddAdditionalIcon(IconType, template);
            _shownRanks[avatar] = rank;
        }
        if (!isOwn) avatar.UpdatePortrait();
    }

    private void DecorateOwn(MapAvatar? avatar) => Decorate(avatar, isOwn: true);

    private void DecorateOther(MapAvatar avatar) => Decorate(avatar, isOwn: false);

    /// <summary>The dash changed: the rivals' avatars are placed again (which decorates them), or, during a progress walk, decorated where they stand.</summary>
    private void UpdateAll(LevelDashManager manager)
    {
        if (_content.Avatars.IsAnimating || _content.Avatars.AvatarRoot is null) _content.UpdateAllAvatars();
        else _content.Avatars.RefreshOtherAvatars();
    }

    /// <summary>New avatar objects carry no trophy yet: every avatar is decorated afresh.</summary>
    private void OnAvatarsRebuilt(SagaAvatarController avatars)
    {
        _shownRanks.Clear();
        _content.UpdateAllAvatars();
    }
}
