namespace CorvaneModules.Lives;

/// <summary>The argument of <see cref="ILivesManager.MaxLivesChanged"/>.</summary>
public sealed class MaxLivesChangedInfo
{
    public int NewCount { get; set; }

    /// <summary>True when the configured maximum was put back instead of the count asked for.</summary>
    public bool RestoredDefault { get; set; }
}
