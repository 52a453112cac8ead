using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Map;

/// <summary>The live configuration of gates, section "GateConfig". Read again each time a gate level is played.</summary>
[ConfigProvider("GateConfig")]
public sealed class GateConfig
{
    /// <summary>Seconds the player waits between two gate levels.</summary>
    [JsonSerializable("QuestRegenerationTime")]
    public int QuestRegenerationTime { get; set; }
}
