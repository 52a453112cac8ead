using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's device-local state, one signed JSON object in protected preferences under <see cref="Key"/>: the
/// player's entry, the group as last received and the participants' user records. The users keep no account type
/// and no secret. The JSON keys are data names.
/// </summary>
public sealed class LocalPersistableState
{
    /// <summary>The protected preferences key.</summary>
    public const string Key = "LevelDashManager:LocalPersistableState";

    /// <summary>"en": the player's own entry (used for the group id of the analytics).</summary>
    [JsonSerializable("en")]
    public Entry Entry { get; set; } = new();

    /// <summary>"ens": every participant of the group, as last received; kept sorted by <see cref="LevelDashManager.SortEntries"/>.</summary>
    [JsonSerializable("ens", typeof(Entry))]
    public List<Entry> Entries { get; set; } = [];

    /// <summary>"tcu": the participants' cloud users as last received: id, external id, display name and push flag.</summary>
    [JsonSerializable("tcu", typeof(CloudUser))]
    public List<CloudUser> Users { get; set; } = [];

    /// <summary>The first stored user of the id; null for none.</summary>
    public CloudUser? GetUser(string? userId) => string.IsNullOrEmpty(userId) ? null : Users.Find(u => u.CloudId == userId);
}
