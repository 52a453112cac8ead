using System.Collections;
using CorvaneModules.JsonSerialization;

namespace AmberLume;

/// <summary>
/// The cloud copy of the player settings document in the form the settings store merges; the same JSON
/// members as <see cref="CorvaneModules.UserSettings.UserSettingsDTO"/>, so one reads as the other. Both
/// tables start empty, and stay so when the text has none.
/// </summary>
public sealed class CloudUserSettings
{
    [JsonSerializable("_id")]
    public string? CloudId { get; set; }

    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("version")]
    public int Version { get; set; }

    [JsonSerializable("privateSettings")]
    public Hashtable? Private { get; set; } = [];

    [JsonSerializable("publicSettings")]
    public Hashtable? Public { get; set; } = [];
}
