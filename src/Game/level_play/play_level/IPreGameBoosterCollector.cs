using CorvaneModules.LevelPlaying;

namespace AmberLume.LevelPlay;

/// <summary>Where the play level reads the pre-game boosters the player picked before a level.</summary>
public interface IPreGameBoosterCollector
{
    /// <summary>The current selection; the list is the collector's own (do not keep it across levels).</summary>
    List<BoosterInfo> GetSelectedBoosters();
}
