using System.Text.Json.Serialization;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>The backup service's answer body. Member names are data names.</summary>
public sealed class BackupResponseDto
{
    [JsonPropertyName("returnCode")]
    public int ReturnCode { get; init; }

    [JsonIgnore]
    public bool WasSuccess => ReturnCode == CompressedBackupService.SUCCESS_RETURN_CODE;
}
