using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.LevelPlaying;

/// <summary>The log category of the level play flow.</summary>
public sealed class LevelPlayingLog : ILogCategory
{
    public static readonly LevelPlayingLog Instance = new();

    public string CategoryName => "LevelPlaying";
}
