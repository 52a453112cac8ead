namespace CorvaneModules.Map;

/// <summary>A flow a map dot started, telling the map which dot to open once it has ended.</summary>
public interface INextMapDot
{
    /// <summary>The dot to open next; 0 or below opens none.</summary>
    int NextDotIndexToOpen { get; }
}
