/*
 * Wires the friends feature together in Build: the state handler loads the saved record, the
 * downloader writes to it, and registration makes the downloader part of the synchronizer's
 * passes. Each call to Build makes new objects and registers another downloader.
 */
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>Composes the friends download: the stored lists, the downloader (registered) and the record.</summary>
public sealed class FriendsSynchronizationSystemBuilder : ISystemBuilder
{
    /// <summary>
    /// Domain and key together locate the saved record; after a change to either, friends already
    /// saved are no longer found.
    /// </summary>
    public const string STORAGE_DOMAIN = "UserSettings";
    public const string StorageKey = "FriendData";

    private readonly IRequestFactory _requestFactory;
    private readonly ICloudSynchronizer _synchronizer;

    public FriendsSynchronizationSystemBuilder(IRequestFactory requestFactory, ICloudSynchronizer cloudSynchronizer)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
    }

    public ISystem Build()
    {
        var state = new PersistedStateHandler(new LocalStorageJSONObject<PersistableState>(new PlayerPrefsSignedString(STORAGE_DOMAIN, StorageKey)));
        var downloader = new FriendsDataDownloader(_requestFactory, state);
        downloader.Register(_synchronizer);
        // The state handler is also the cache, so readers see a download's lists as soon as they
        // are set.
        return new FriendsSynchronizationSystem(state, downloader, downloader);
    }

    public Type GetSystemType() => typeof(FriendsSynchronizationSystem);
}
