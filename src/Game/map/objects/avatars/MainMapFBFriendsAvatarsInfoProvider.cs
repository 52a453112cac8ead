using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGame.MainLevels;
using AmberLume.Map;
using CorvaneModules.Accounts;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// The account's friends as avatars of the main map: one per friend, at the dot its public progression
/// names as the farthest it reached; a friend whose progression the player settings store has not
/// downloaded stands nowhere. The friend list is read again at every count. Main thread only.
/// </summary>
public sealed class MainMapFBFriendsAvatarsInfoProvider : MapAvatarController.IAvatarsInfoProvider, SagaAvatarController.IOtherAvatarsSource
{
    private readonly IAccount _account;
    private readonly Func<CloudUser, MainProgressionManager.PublicState?> _publicStateOf;
    private List<CloudUser> _friends = [];

    /// <param name="account">Whose friends stand on the map.</param>
    /// <param name="publicStateOf">A friend's downloaded public progression; null when there is none.</param>
    public MainMapFBFriendsAvatarsInfoProvider(IAccount account, Func<CloudUser, MainProgressionManager.PublicState?> publicStateOf)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _publicStateOf = publicStateOf ?? throw new ArgumentNullException(nameof(publicStateOf));
    }

    /// <summary>Over the friends' public progression as the player settings store holds it.</summary>
    public MainMapFBFriendsAvatarsInfoProvider(IAccount account) : this(account, UserSettingsManager.GetFriend<MainProgressionManager.PublicState>)
    {
    }

    /// <summary>The frame templates' indices of these avatars (the avatar frame, the extra frame).</summary>
    public (int Avatar, int Extra) FrameTemplateIndices => (0, 0);

    public int Count
    {
        get
        {
            _friends = _account.GetFriendsUsers() ?? [];
            return _friends.Count;
        }
    }

    public CloudUser? GetCloudUser(int index) => index >= 0 && index < _friends.Count ? _friends[index] : null;

    /// <summary>Friends are known by their cloud user, never by a device.</summary>
    public string? GetDeviceId(int index) => null;

    /// <summary>The friend's farthest dot; −1 past the end or without a downloaded progression.</summary>
    public int GetDotIndex(int index) => GetCloudUser(index) is { } friend && _publicStateOf(friend) is { } state ? state.LatestUnlockedIndex : -1;
}

/// <summary>
/// While the views of map "Main" exist, the friends' avatars stand on it; friends and their progression
/// downloaded meanwhile (a login on the map) stand there at once.
/// </summary>
public sealed class MainMapFriendsAvatarsPlugin : IMapPlugin
{
    private readonly SagaAvatarController.IOtherAvatarsSource _friends;
    private readonly IAccount? _account;
    private MapContentController? _content;

    /// <param name="friends">The friends' avatars.</param>
    /// <param name="account">Whose download of friends and settings refreshes them; none refreshes only when the views are made.</param>
    public MainMapFriendsAvatarsPlugin(SagaAvatarController.IOtherAvatarsSource friends, IAccount? account = null)
    {
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _account = account;
    }

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main || content is not MapContentController controller) return;
        if (_content is null && _account is not null) _account.FriendsAndSettingsSynced += Refresh;
        _content = controller;
        if (controller.Avatars.OtherAvatarSources.Contains(_friends)) return;
        controller.Avatars.OtherAvatarSources.Add(_friends);
        controller.Avatars.RefreshOtherAvatars();
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        if (_content is not null && _account is not null) _account.FriendsAndSettingsSynced -= Refresh;
        _content?.Avatars.OtherAvatarSources.Remove(_friends);
        _content = null;
    }

    private void Refresh()
    {
        if (_content is { } content && content.Avatars.OtherAvatarSources.Contains(_friends)) content.Avatars.RefreshOtherAvatars();
    }
}
