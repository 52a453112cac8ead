namespace CorvaneModules.LevelPlaying;

/// <summary>Where the board stopped. A value record; the lower-case fields are data names.</summary>
public struct LevelEndResult
{
    public LevelEndState state;

    /// <summary>True when the board ended in a way for which no continue may be offered.</summary>
    public bool unableToContinue;
}
