namespace CorvaneModules.LevelPlaying;

/// <summary>What the play-level implementation tells of a new attempt.</summary>
public sealed class LevelAttemptInfo
{
    /// <summary>The seed of the board's random generator for the attempt.</summary>
    public int LevelSeed { get; set; }
}
