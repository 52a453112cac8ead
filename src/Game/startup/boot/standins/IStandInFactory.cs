using AmberLume.Analytics;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;
using AmberLume.LiveOps;
using CorvaneModules.Tournaments;

namespace AmberLume.StandIns;

/// <summary>
/// What the manager registration makes for the modules that are not built yet, one line per module:
/// a module that lands takes its line out, and the registration step makes the module itself. Main thread
/// only.
/// </summary>
public interface IStandInFactory
{
    /// <summary>The per-level cloud leaderboards (tournaments).</summary>
    ILeaderboards Leaderboards(IAccount account, IRequestFactory requestFactory);
}
