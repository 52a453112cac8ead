namespace CorvaneModules.LevelPlaying;

/// <summary>How a start screen is shown. A value record; the lower-case field is a data name.</summary>
public struct LevelStartViewOptions
{
    /// <summary>True from the second session of a flow on.</summary>
    public bool isRetrying;
}
