namespace CorvaneModules.Map;

/// <summary>Which column of the side buttons area a button stands in; the value is the sign of its x.</summary>
public enum AreaSide
{
    Left = -1,
    Right = 1,
}
