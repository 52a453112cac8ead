using System.Text.Json.Serialization;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// What a backup's signature covers: its compact JSON text, members in this order, the bytes as
/// standard Base64 and an absent text as null. Member names are data names.
/// </summary>
public sealed class BackupRequestDto
{
    [JsonPropertyName("deviceUid")]
    public string? DeviceUid { get; init; }

    [JsonPropertyName("game")]
    public string? Game { get; init; }

    [JsonPropertyName("userSettings")]
    public byte[]? UserSettings { get; init; }
}
