namespace CorvaneModules.HardLevels;

/// <summary>How a level's player-facing number must sit in an instance's range for the instance to match it.</summary>
public enum RangeMatchFilter
{
    /// <summary>Anywhere in the range, both ends included.</summary>
    Any = 0,

    /// <summary>The range's first level.</summary>
    Start = 1,

    /// <summary>The range's last level.</summary>
    End = 2,
}
