using CorvaneModules.Configuration;

namespace AmberLume.LevelPlay;

/// <summary>Whether the live configuration lets level sessions record replays. Main thread only.</summary>
public static class ReplayRecording
{
    /// <summary>"ReplayConfig" is present with "Enabled" true; false before the configuration is composed.</summary>
    public static bool IsSwitchedOn() => ConfigurationManager.IsComposed && ConfigurationManager.Get<ReplayConfig>() is { Enabled: true };
}
