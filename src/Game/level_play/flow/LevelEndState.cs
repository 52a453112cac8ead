namespace CorvaneModules.LevelPlaying;

/// <summary>How an attempt ended; stored and compared as its integer.</summary>
public enum LevelEndState
{
    /// <summary>Still playing, continue screens included.</summary>
    Undetermined = 0,
    Completed = 1,
    Failed = 2,
    Abandoned = 3,
}
