using System.Text.Json.Serialization;

namespace CorvaneModules.CrashReporting;

/// <summary>One stored crash: the serialised attachments and the attachment id, as the file "&lt;id&gt;.json" holds them.</summary>
public sealed class CrashAttachment
{
    [JsonPropertyName("Data")]
    public string Data { get; set; } = string.Empty;

    [JsonPropertyName("Id")]
    public string Id { get; set; } = string.Empty;
}
