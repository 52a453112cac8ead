using AmberLume.BoardElements;
using CorvaneModules.LevelPlaying;

namespace AmberLume.LevelPlay;

/// <summary>
/// The booster manager's pre-game selection. Making one starts a new, empty selection, so a level never
/// starts with the boosters another level picked.
/// </summary>
public sealed class PreGameBoosterCollector : IPreGameBoosterCollector
{
    private readonly BoosterManager _boosters;

    public PreGameBoosterCollector(BoosterManager boosters)
    {
        _boosters = boosters ?? throw new ArgumentNullException(nameof(boosters));
        _boosters.CleanPreGameBoosters();
    }

    public List<BoosterInfo> GetSelectedBoosters() => _boosters.preGameSelectedBooster;
}
