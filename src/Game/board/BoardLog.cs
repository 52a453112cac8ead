using CorvaneModules.CorvaneLogging;

namespace AmberLume.Board;

/// <summary>Log categories of the board and the level catalogue.</summary>
public static class BoardLog
{
    /// <summary>"Board": board set-up and the piece registry.</summary>
    public static readonly ILogCategory Category = new NamedCategory("Board");

    /// <summary>"Levels": level assets, level databases and level identity.</summary>
    public static readonly ILogCategory Levels = new NamedCategory("Levels");

    private sealed class NamedCategory(string name) : ILogCategory
    {
        public string CategoryName { get; } = name;
    }
}
