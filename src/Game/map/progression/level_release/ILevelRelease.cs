namespace CorvaneModules.LevelRelease;

/// <summary>How far the main map is released, as the highest human number; it only ever grows.</summary>
public interface ILevelRelease
{
    /// <summary>The highest release seen; 0 before any (then only the week-one levels are open).</summary>
    int GetMaxAvailableHumanNumber();

    /// <summary>Takes the active release's number when it is higher than the one kept, and saves the player settings.</summary>
    void UpdateMaxAvailableHumanNumber();
}
