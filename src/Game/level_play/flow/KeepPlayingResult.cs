namespace CorvaneModules.LevelPlaying;

/// <summary>What a continue offer gave. A value record; the lower-case fields are data names.</summary>
public struct KeepPlayingResult
{
    /// <summary>Moves granted.</summary>
    public int moves;

    /// <summary>Whether play resumes.</summary>
    public bool shouldContinue;

    /// <summary>The kind of continue taken ("ExtraMovesBought", "SpecialContinue", ...); null when none was.</summary>
    public string? continueType;
}
