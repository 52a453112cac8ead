/*
 * Fetches friends and their public settings from the cloud and replaces the stored lists with
 * them. Register enters the object with the synchronizer, whose passes reach Synchronize through
 * the base class; what it collects comes back later through OnNewData. UpdateFriendDataNow runs
 * the same two steps back to back, without that wait. Both ways end in the same persisted state.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.UserSettings;
using Fibers;
using CloudSync = CorvaneModules.CloudSynchronization;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>
/// Downloads the signed-in player's friends with their public settings at the first sync point of a
/// session, and right after a login. An unsuccessful answer, or one with neither friends nor settings,
/// changes nothing. Main thread, on fibers.
/// </summary>
public sealed class FriendsDataDownloader : CloudSync.CloudSynchronizable<GetFriendsDataResult>, IFriendsEvents, IFriendsDataDownloader
{
    private readonly IRequestFactory _requestFactory;
    private readonly IPersistedStateHandler _state;

    public FriendsDataDownloader(IRequestFactory requestFactory, IPersistedStateHandler state)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check when nobody has subscribed.
    /// </summary>
    public event Action FriendsAndSettingsSynchronized = static () => { };

    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.User;

    public void Register(CloudSync.ICloudSynchronizer synchronizer)
    {
        ArgumentNullException.ThrowIfNull(synchronizer);
        // With priority 0 it sorts after higher priorities of User mode and, among equals, in
        // registration order.
        synchronizer.RegisterCloudSynchronizable(this, 0);
    }

    protected override IEnumerator Synchronize(EnumeratorResult<GetFriendsDataResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var request = _requestFactory.CreateGetFriendsDataRequest(new NullParameters(), RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is null || !response.WasSuccessful() || response.GetResult() is not { } data) yield break;
        // One non-empty list is enough: 0 friends with 2 settings passes, and OnNewData then
        // stores an empty friends list beside the 2 settings.
        if (data.Friends is not { Count: > 0 } && data.Settings is not { Count: > 0 }) yield break;
        result.value = data;
    }

    /// <summary>Replaces both stored lists, in the order received; settings are kept under the friend's user id.</summary>
    protected override void OnNewData(GetFriendsDataResult? data)
    {
        if (data is null) return;
        // A null list counts as empty and null entries are skipped, so the stored lists hold no
        // nulls from the answer.
        var friends = new List<CloudUser>(data.Friends?.Count ?? 0);
        foreach (var friend in data.Friends ?? []) if (friend is not null) friends.Add(CloudUser.From(friend));
        _state.SetFriendsUsers(friends);
        var settings = new List<UserSettingsForCloudUser>(data.Settings?.Count ?? 0);
        foreach (var entry in data.Settings ?? [])
        {
            if (entry is not null) settings.Add(new UserSettingsForCloudUser { CloudId = entry.UserId, PublicSettings = entry.PublicSettings, Version = entry.Version });
        }
        _state.SetFriendsSettings(settings);
        // Raised only after both lists are saved, so a handler reads friends and settings of the
        // same answer.
        FriendsAndSettingsSynchronized();
    }

    public IEnumerator UpdateFriendDataNow()
    {
        var result = new EnumeratorResult<GetFriendsDataResult>();
        yield return Synchronize(result);
        // An empty result ends here: the stored lists stay as they were and no event is raised.
        if (result.value is { } data) OnNewData(data);
    }

    public void ResetData()
    {
        // Null becomes an empty list in the state handler. The event is not raised, so its
        // subscribers do not hear of a reset.
        _state.SetFriendsSettings(null);
        _state.SetFriendsUsers(null);
    }
}
