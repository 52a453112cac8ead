namespace CorvaneModules.Map;

/// <summary>The game's own features a map doodad may advertise (not the live-ops feature types).</summary>
public enum FeatureType
{
    None = 0,
    DailyQuests = 1,
    VIB = 2,
    Tournament = 3,
}
