using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// The avatars of a built map: which avatar stands at which dot, and where the progress marker flashes.
/// The state is taken from the map flow at the first attach, by every <see cref="Refresh"/> and at the
/// end of every progress animation, and only then; it outlives the views, so after a level the rebuilt
/// map shows the avatar at the old dot and <see cref="AnimateProgressIfAny"/> walks it on. Only the
/// player's own avatar ("me") is ever entered. Positions are map content coordinates. Main thread only.
/// </summary>
public sealed class SagaAvatarController : MapAvatar.IDataRetriever
{
    public const string ME_ID = "me";

    /// <summary>Where the dots are: the built map.</summary>
    public interface IDotPositions
    {
        /// <summary>The map's content root; null while the map has no view.</summary>
        Transform? ContentRoot { get; }

        /// <summary>A dot's position in map content coordinates.</summary>
        bool TryGetDotPosition(int dotIndex, out Vector3 position);
    }

    /// <summary>Where the avatars belong: the map flow.</summary>
    public interface IAvatarInfoProvider
    {
        /// <summary>The player's avatar; null for none.</summary>
        SagaAvatarInfo? CreateMeAvatarInfo();

        /// <summary>The marker's dot; −1 for none.</summary>
        int GetProgressMarkerDotIndex();
    }

    /// <summary>
    /// A source of other players' avatars: per index (0-based, below <see cref="Count"/>) the cloud user, the device
    /// id and the dot (−1 for none). Each is shown with the default avatar template under the id "other:" and its device id.
    /// </summary>
    public interface IOtherAvatarsSource
    {
        int Count { get; }

        CorvaneModules.UserSettings.CloudUser? GetCloudUser(int index);

        string? GetDeviceId(int index);

        int GetDotIndex(int index);
    }

    /// <summary>The prefix of the ids of other players' avatars.</summary>
    public const string OtherIdPrefix = "other:";

    /// <summary>The sources of other players' avatars, read with the player's whenever the state is read.</summary>
    public List<IOtherAvatarsSource> OtherAvatarSources { get; } = [];

    // Who each other player's avatar of the last read state shows.
    private readonly Dictionary<string, (CorvaneModules.UserSettings.CloudUser? User, string? DeviceId)> _others = new(StringComparer.Ordinal);

    /// <summary>An avatar's walk from one map position to another.</summary>
    public delegate IEnumerator AvatarMoveAnimation(MapAvatar avatar, Vector3 from, Vector3 to);

    /// <summary>An avatar's change of dot between two states.</summary>
    public readonly record struct StateChange(string id, int oldDotIndex, int newDotIndex)
    {
        public bool IsMoving => oldDotIndex >= 0 && newDotIndex >= 0 && oldDotIndex != newDotIndex;
    }

    private readonly IAccount _account;
    private readonly IMapFacade _mapFacade;
    private readonly Dictionary<string, MapAvatar> _avatars = new(StringComparer.Ordinal);
    private IDotPositions? _dotPositionsProvider;
    private IAvatarInfoProvider? _provider;
    private Dictionary<string, SagaAvatarInfo>? _currentAvatarState;
    private int _currentProgressPosition = -1;
    private Transform? _avatarRoot;
    private FlashAtCurrentLevel? _progressMarker;
    private Rect _visualBounds;
    private bool _avatarsIsAnimating;

    public SagaAvatarController(IAccount account, IMapFacade mapFacade, IUserImagesUpdater userImagesUpdater)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _mapFacade = mapFacade ?? throw new ArgumentNullException(nameof(mapFacade));
        UserImagesUpdater = userImagesUpdater ?? throw new ArgumentNullException(nameof(userImagesUpdater));
        // A login or logout changes whose portrait the player's own avatar shows.
        _account.UserChanged += _ => UpdateMyPortrait();
    }

    /// <summary>The player's own avatar takes the cached cloud user and asks for its portrait again; nothing without one shown.</summary>
    public void UpdateMyPortrait()
    {
        if (!_avatars.TryGetValue(ME_ID, out var me) || me.IsDestroyed) return;
        me.UpdateUser(GetCachedMe());
        me.UpdatePortrait();
    }

    /// <summary>Raised after the avatars were rebuilt or removed.</summary>
    public event Action<SagaAvatarController> AvatarsChanged = static _ => { };

    /// <summary>The avatar instances of the current view, by id.</summary>
    public IReadOnlyDictionary<string, MapAvatar> Avatars => _avatars;

    /// <summary>The avatar instances of the current view; enumerating them allocates nothing (the map's refresh walks them every time).</summary>
    public Dictionary<string, MapAvatar>.ValueCollection AvatarInstances => _avatars.Values;

    /// <summary>"AvatarsRoot" under the map's content root while attached; null otherwise.</summary>
    public Transform? AvatarRoot => _avatarRoot;

    public FlashAtCurrentLevel? ProgressMarker => _progressMarker;

    /// <summary>A progress animation runs.</summary>
    public bool IsAnimating => _avatarsIsAnimating;

    /// <summary>The dot each avatar stands at now, by id; null before the first attach.</summary>
    public IReadOnlyDictionary<string, SagaAvatarInfo>? CurrentAvatarState => _currentAvatarState;

    public int CurrentProgressPosition => _currentProgressPosition;

    public MapAvatar? GetMeAvatar() => _avatars.GetValueOrDefault(ME_ID);

    // ---- attaching --------------------------------------------------------------------------------

    /// <summary>
    /// Builds "AvatarsRoot" at (0, 0, <paramref name="zOffset"/>) under the map's content root and the
    /// avatars and marker in it. The state is read from the provider only at the first attach; later
    /// attaches show the state the last view ended with.
    /// </summary>
    /// <param name="dotPositions">The built map.</param>
    /// <param name="provider">The map flow; null leaves the map without avatars and marker.</param>
    /// <param name="zOffset">The root's depth under the content root.</param>
    /// <param name="visualBounds">The map's content area in content coordinates; the zero rectangle gives every frame the centred side.</param>
    /// <exception cref="InvalidOperationException">The map has no content root.</exception>
    public void AttachToDotProvider(IDotPositions dotPositions, IAvatarInfoProvider? provider, float zOffset, Rect visualBounds)
    {
        _dotPositionsProvider = dotPositions ?? throw new ArgumentNullException(nameof(dotPositions));
        _provider = provider;
        _visualBounds = visualBounds;
        var contentRoot = dotPositions.ContentRoot ?? throw new InvalidOperationException("The map has no content root to put its avatars under.");
        var root = new SceneObject(contentRoot.Owner.Runtime, "AvatarsRoot") { Layer = contentRoot.Owner.Layer };
        root.Transform.SetParent(contentRoot, false);
        root.Transform.LocalPosition = new Vector3(0f, 0f, zOffset);
        _avatarRoot = root.Transform;
        if (_currentAvatarState is null) _currentAvatarState = StateFromProviders(out _currentProgressPosition);
        RebuildAvatars();
        RebuildProgressMarker();
    }

    /// <summary>Destroys the avatars and their root; the state stays for the next attach.</summary>
    public void DetachFromDotProvider()
    {
        DestroyAvatars();
        if (_avatarRoot is not null) DestroyObject(_avatarRoot.Owner);
        _avatarRoot = null;
        _progressMarker = null;
        _dotPositionsProvider = null;
        _provider = null;
        AvatarsChanged(this);
    }

    /// <summary>Takes the provider's state and shows it at once; nothing while a progress animation runs.</summary>
    public void Refresh()
    {
        if (_avatarsIsAnimating) return;
        _currentAvatarState = StateFromProviders(out _currentProgressPosition);
        if (_avatarRoot is null) return;
        RebuildAvatars();
        RebuildProgressMarker();
    }

    /// <summary>
    /// Takes the other players' avatars from their sources and shows them at once, the player's own avatar left where
    /// it stands (its walk to a new dot is the progress animation's); nothing while a progress animation runs.
    /// </summary>
    public void RefreshOtherAvatars()
    {
        if (_avatarsIsAnimating || _currentAvatarState is null) return;
        var next = StateFromProviders(out _);
        if (_currentAvatarState.TryGetValue(ME_ID, out var me)) next[ME_ID] = me;
        else next.Remove(ME_ID);
        _currentAvatarState = next;
        if (_avatarRoot is not null) RebuildAvatars();
    }

    /// <summary>Whether the provider's state moves an avatar from one dot to another; the state is not stored.</summary>
    public bool AnyAvatarsNeedMoving => _currentAvatarState is { } current && MovingChanges(current, StateFromProviders(out _)).Count > 0;

    // ---- the progress animation -----------------------------------------------------------------------

    /// <summary>
    /// A routine: with UI input off, the marker hides at its new dot, every avatar whose dot changed walks
    /// there in one move (one after the other), then the marker shows and the new state is kept. When the
    /// routine is terminated midway its exit handler still keeps the new state and puts the avatars and
    /// marker there, so later refreshes are not ignored.
    /// </summary>
    public IEnumerator AnimateProgressIfAny()
    {
        _avatarsIsAnimating = true;
        var newState = StateFromProviders(out _currentProgressPosition);
        bool finished = false;
        UICamera.DisableInput();
        yield return new Fiber.OnExit(() =>
        {
            UICamera.EnableInput();
            if (finished) return;
            CommitState(newState);
            if (_avatarRoot is null) return;
            foreach (var (id, avatar) in _avatars)
            {
                if (newState.TryGetValue(id, out var info)) PutAtDot(avatar, info.dotIndex);
            }
            PlaceProgressMarker(show: true);
        });

        PlaceProgressMarker(show: false);
        var changes = _currentAvatarState is { } current ? MovingChanges(current, newState) : [];
        foreach (var change in changes)
        {
            if (_avatars.TryGetValue(change.id, out var avatar)) yield return MoveAvatar(avatar, change.oldDotIndex, change.newDotIndex);
        }
        PlaceProgressMarker(show: true);
        finished = true;
        CommitState(newState);
    }

    private void CommitState(Dictionary<string, SagaAvatarInfo> state)
    {
        _avatarsIsAnimating = false;
        _currentAvatarState = state;
    }

    public IEnumerator MoveAvatar(string avatarId, int fromDot, int toDot) => MoveAvatar(avatarId, fromDot, toDot, DefaultMoveAnimation);

    public IEnumerator MoveAvatar(string avatarId, int fromDot, int toDot, AvatarMoveAnimation animation) =>
        _avatars.TryGetValue(avatarId, out var avatar) ? MoveAvatar(avatar, fromDot, toDot, animation) : Nothing();

    public IEnumerator MoveAvatar(MapAvatar avatar, int fromDot, int toDot) => MoveAvatar(avatar, fromDot, toDot, DefaultMoveAnimation);

    /// <summary>A routine running the animation between the two dots' positions (the origin for a dot without one).</summary>
    public IEnumerator MoveAvatar(MapAvatar avatar, int fromDot, int toDot, AvatarMoveAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(animation);
        return animation(avatar, DotPositionOrOrigin(fromDot), DotPositionOrOrigin(toDot));
    }

    /// <summary>Stands the avatar at <paramref name="from"/>, then walks it to <paramref name="to"/> along the map system's move curve.</summary>
    public IEnumerator DefaultMoveAnimation(MapAvatar avatar, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        avatar.UpdateFromLocalPosition(from);
        yield return avatar.AnimateToLocalPosition(to, _mapFacade.Setup.avatarMoveCurve);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    // ---- the data an avatar asks for ------------------------------------------------------------------

    /// <summary>The account's signed-in cloud user; null for none.</summary>
    public CloudUser? GetCachedMe() => _account.GetCloudUser();

    /// <summary>The account's cloud device id when it has a valid cloud device; empty otherwise.</summary>
    public string GetCloudDeviceId() => _account.HasValidCloudDevice() ? _account.GetCloudDevice()?.CloudId ?? string.Empty : string.Empty;

    public IUserImagesUpdater UserImagesUpdater { get; }

    public IAccount Account => _account;

    /// <summary>The frame faces the map's middle: left of an avatar right of the centre, right otherwise; centred without bounds.</summary>
    public MapAvatar.BackgroundSide DetermineSideFromLocalPosition(Vector3 avatarLocalPosition)
    {
        if (_visualBounds == default) return MapAvatar.BackgroundSide.None;
        return avatarLocalPosition.X > _visualBounds.Center.X ? MapAvatar.BackgroundSide.Left : MapAvatar.BackgroundSide.Right;
    }

    // ---- building ---------------------------------------------------------------------------------

    private Dictionary<string, SagaAvatarInfo> StateFromProviders(out int progressPosition)
    {
        var state = new Dictionary<string, SagaAvatarInfo>(StringComparer.Ordinal);
        if (_provider is null)
        {
            progressPosition = -1;
            return state;
        }
        progressPosition = _provider.GetProgressMarkerDotIndex();
        if (_provider.CreateMeAvatarInfo() is { } me) state[ME_ID] = me;
        foreach (var source in OtherAvatarSources)
        {
            for (int i = 0; i < source.Count; i++)
            {
                if (source.GetDotIndex(i) is not (>= 0 and var dot)) continue;
                // A rival is known by its device; a friend, who has none here, by its cloud user.
                string? device = source.GetDeviceId(i) is { Length: > 0 } known ? known : null;
                string? key = device ?? (source.GetCloudUser(i)?.CloudId is { Length: > 0 } user ? "user:" + user : null);
                if (key is null) continue;
                string id = OtherIdPrefix + key;
                if (state.ContainsKey(id)) continue;
                state[id] = new SagaAvatarInfo(null, dot);
                _others[id] = (source.GetCloudUser(i), device);
            }
        }
        return state;
    }

    private static List<StateChange> MovingChanges(Dictionary<string, SagaAvatarInfo> current, Dictionary<string, SagaAvatarInfo> next)
    {
        var changes = new List<StateChange>();
        foreach (var (id, info) in next)
        {
            if (!current.TryGetValue(id, out var old)) continue;
            var change = new StateChange(id, old.dotIndex, info.dotIndex);
            if (change.IsMoving) changes.Add(change);
        }
        return changes;
    }

    private void RebuildAvatars()
    {
        DestroyAvatars();
        if (_avatarRoot is null || _currentAvatarState is null) return;
        foreach (var (id, info) in _currentAvatarState)
        {
            var avatar = ConstructAvatar(id, info);
            if (avatar is null) continue;
            _avatars[id] = avatar;
            PutAtDot(avatar, info.dotIndex);
        }
        AvatarsChanged(this);
    }

    private MapAvatar? ConstructAvatar(string id, SagaAvatarInfo info)
    {
        bool other = _others.TryGetValue(id, out var who);
        var template = info.visualTemplate ?? (id == ME_ID || other ? _mapFacade.GetDefaultMeAvatarTemplate() : null);
        if (template is null) return null;
        var instance = _avatarRoot!.Owner.Runtime.Instantiate(template, _avatarRoot);
        instance.SetLayerRecursively(_avatarRoot.Owner.Layer);
        var avatar = instance.GetComponent<MapAvatar>() ?? throw new InvalidOperationException("The avatar template " + template.Name + " has no " + nameof(MapAvatar) + ".");
        bool me = id == ME_ID;
        if (other) avatar.Initialize(this, who.User, who.DeviceId);
        else avatar.Initialize(this, me ? GetCachedMe() : null, me ? GetCloudDeviceId() : null);
        return avatar;
    }

    private void PutAtDot(MapAvatar avatar, int dotIndex)
    {
        if (_dotPositionsProvider is { } dots && dots.TryGetDotPosition(dotIndex, out var position)) avatar.UpdateFromLocalPosition(position);
    }

    private void RebuildProgressMarker()
    {
        if (_progressMarker is not null) DestroyObject(_progressMarker.Owner);
        _progressMarker = null;
        if (_avatarRoot is null) return;
        var instance = _avatarRoot.Owner.Runtime.Instantiate(_mapFacade.GetDefaultDotFlasherTemplate(), _avatarRoot);
        instance.SetLayerRecursively(_avatarRoot.Owner.Layer);
        _progressMarker = instance.GetComponent<FlashAtCurrentLevel>();
        PlaceProgressMarker(show: true);
    }

    /// <summary>Puts the marker at the progress dot; it shows only when asked and the dot has a position.</summary>
    private void PlaceProgressMarker(bool show)
    {
        if (_progressMarker is null) return;
        bool known = false;
        if (_currentProgressPosition >= 0 && _dotPositionsProvider is { } dots && dots.TryGetDotPosition(_currentProgressPosition, out var position))
        {
            _progressMarker.Transform.LocalPosition = position;
            known = true;
        }
        _progressMarker.Owner.SetActive(show && known);
    }

    private Vector3 DotPositionOrOrigin(int dotIndex) =>
        _dotPositionsProvider is { } dots && dots.TryGetDotPosition(dotIndex, out var position) ? position : Vector3.Zero;

    private void DestroyAvatars()
    {
        foreach (var avatar in _avatars.Values) DestroyObject(avatar.Owner);
        _avatars.Clear();
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.SetParent(null, false);
        SceneObject.Destroy(obj);
    }
}
