using AmberLume.Map;
using CorvaneModules.PuzzleGames.LevelDash;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// The level dash's rivals as avatars of the main map: one per other entry of the group, at the dot of the level the
/// entry completed last (its maximum level's index, gates counted), with its stored cloud user. Main thread only.
/// </summary>
public sealed class MainMapLevelDashAvatarsInfoProvider(LevelDashManager manager, IMainProgression mainProgression)
    : MapAvatarController.IAvatarsInfoProvider, SagaAvatarController.IOtherAvatarsSource
{
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    private List<Entry> _entries = [];

    /// <summary>The frame templates' indices of these avatars (the avatar frame, the extra frame).</summary>
    public (int Avatar, int Extra) FrameTemplateIndices => (1, 1);

    /// <summary>The other entries while the dash runs; none otherwise. Read again at every count.</summary>
    public int Count
    {
        get
        {
            _entries = _manager.IsActive ? _manager.GetAllOtherEntries() : [];
            return _entries.Count;
        }
    }

    public CloudUser? GetCloudUser(int index) => index >= 0 && index < _entries.Count ? _manager.GetCloudUser(_entries[index].UserId) : null;

    public string? GetDeviceId(int index) => index >= 0 && index < _entries.Count ? _entries[index].DeviceId : null;

    /// <summary>The dot of the entry's maximum level (human number, so index MaxLevel − 1); −1 past the end or off the map.</summary>
    public int GetDotIndex(int index)
    {
        if (index < 0 || index >= _entries.Count || _mainProgression.GetDatabase() is not { } database) return -1;
        int levelIndex = _entries[index].MaxLevel - 1;
        if (levelIndex < 0 || levelIndex >= database.levelStubs.Count) return -1;
        return database.NonGateIndexToDotIndex(database.GetLevel(levelIndex), typeof(AmberLume.LevelDatabases.GateMetaData));
    }
}
