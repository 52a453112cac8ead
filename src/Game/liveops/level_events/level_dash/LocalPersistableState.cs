using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's device-local state, one signed JSON object in protected preferences under <see cref="Key"/>: the
/// player's entry, the group as last received, the participants' user records and the dash they belong to. The users
/// keep no account type and no secret. The JSON keys are data names.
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

    /// <summary>
    /// "fid": the id of the dash this device took part in (set at the join and at every status answer, cleared when this
    /// device ends it); empty for none. When another device of the player ends that dash first, the dash leaves this
    /// device in a merge while this id still names it, so its prize can still be asked for here.
    /// </summary>
    [JsonSerializable("fid")]
    public string FeatureInstanceId { get; set; } = string.Empty;

    /// <summary>The first stored user of the id; null for none.</summary>
    public CloudUser? GetUser(string? userId) => string.IsNullOrEmpty(userId) ? null : Users.Find(u => u.CloudId == userId);
}
