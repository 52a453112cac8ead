using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace AmberLume.LevelPlay;

/// <summary>
/// The live configuration section "ReplayConfig": whether level sessions record a replay of the
/// player's inputs. An absent section or key counts as off.
/// </summary>
[ConfigProvider("ReplayConfig")]
public sealed class ReplayConfig
{
    /// <summary>Sessions record their inputs (with their own switch, <c>LevelSession.ReplayRecordingEnabled</c>).</summary>
    [JsonSerializable("Enabled")]
    public bool Enabled { get; set; }
}
