using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <summary>The record "UserSettings" + "Store": whose cloud settings the local document holds. The JSON name is a data name.</summary>
public sealed class Data
{
    /// <summary>The attached user's cloud id; null before any synchronisation attached one.</summary>
    [JsonSerializable("attachedUserId")]
    public string? AttachedUserId { get; set; }
}
