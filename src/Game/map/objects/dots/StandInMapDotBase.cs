using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the streamer's dot base until map streaming lands: what the streamer asks of every
/// clickable dot. The concrete dots derive from it and move to the streamer's own base when it exists.
/// Main thread only.
/// </summary>
public abstract class StandInMapDotBase : Component
{
    /// <summary>Whether the dot's level may be reached (the map flow still decides whether a tap plays it).</summary>
    public abstract bool IsUnlocked { get; }

    public abstract bool IsCompleted { get; }

    /// <summary>The dot index (gates count as dots); writing it refreshes the dot.</summary>
    public abstract int LevelId { get; set; }

    /// <summary>Called by the streamer once the dot is placed.</summary>
    public abstract void Initialize();

    /// <summary>Shows the level's current state again.</summary>
    public abstract void UpdateUI();
}
