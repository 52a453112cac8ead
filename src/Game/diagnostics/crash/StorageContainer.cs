using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CrashReporting;

/// <summary>The persisted crash flags ("Embrace", "CrashRepository"); both false when nothing usable is stored.</summary>
public sealed class StorageContainer
{
    [JsonSerializable("DidCrashInCurrentSession")]
    public bool DidCrashInCurrentSession { get; set; }

    [JsonSerializable("DidCrashInLastSession")]
    public bool DidCrashInLastSession { get; set; }
}
