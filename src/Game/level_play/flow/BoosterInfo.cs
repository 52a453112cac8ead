namespace CorvaneModules.LevelPlaying;

/// <summary>One pre-game booster as the start screen left it. A value record; the lower-case fields are data names.</summary>
public struct BoosterInfo
{
    /// <summary>The booster's inventory item id.</summary>
    public string id;

    public bool isFree;

    /// <summary>The booster is unlimited right now.</summary>
    public bool isUnlimited;

    /// <summary>Chosen on the start screen.</summary>
    public bool isSelected;

    public bool isPregame;

    /// <summary>The amount held before the level.</summary>
    public int inventoryAmount;
}
