namespace CorvaneModules.Map;

/// <summary>What a map doodad advertises.</summary>
public enum UnlockType
{
    Booster = 0,
    Feature = 1,
}
