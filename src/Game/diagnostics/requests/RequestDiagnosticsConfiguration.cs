using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneRequestDiagnostics;

/// <summary>
/// The live section "CorvaneRequestDiagnosticsConfig": which share of devices reports its cloud
/// requests. A section without the key leaves 0, so no device reports.
/// </summary>
[ConfigProvider("CorvaneRequestDiagnosticsConfig")]
public sealed class Configuration
{
    /// <summary>"EnabledForEveryNthDevice": every N-th device (by its id's hash) reports; 0 or less: none.</summary>
    [JsonSerializable("EnabledForEveryNthDevice")]
    [DefaultValue(10)]
    public int LogEventsForEveryNthDevice { get; set; }
}
