using CorvaneModules.Analytics;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Which authored level set an instance of a level event plays: the same on every device and for the whole
/// instance, since it depends only on the instance's id and the database.
/// </summary>
public static class LevelSetChoice
{
    /// <summary>
    /// The 0-based set for <paramref name="overrideNumber"/> (1-based; 0 or a number past the sets means "none")
    /// or else the set of the stable hash of <paramref name="instanceId"/>; 0 without sets.
    /// </summary>
    public static int Choose(int overrideNumber, string instanceId, int setCount)
    {
        ArgumentNullException.ThrowIfNull(instanceId);
        if (setCount <= 0) return 0;
        int chosen = overrideNumber - 1;
        return chosen >= 0 && chosen < setCount ? chosen : TextHash.PickIndex(instanceId, setCount);
    }
}
