using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GameSession;

/// <summary>Section "GameSessionConfig".</summary>
[ConfigProvider("GameSessionConfig")]
public sealed class GameSessionConfig
{
    /// <summary>The longest time, in seconds, the application may stay in the background without a new session starting.</summary>
    [JsonSerializable("PlayPauseForNewSession")]
    public int PlayPauseForNewSession { get; set; }
}
