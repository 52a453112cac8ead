namespace CorvaneModules.LevelPlaying;

/// <summary>What the caller does once a play flow has ended; stored and compared as its integer.</summary>
public enum PostLevelPlayedAction
{
    Exit = 0,
    Retry = 1,
    NextLevel = 2,
}
