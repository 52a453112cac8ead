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

/// <summary>The game's stand-ins of the modules not built yet; the boot chooses it for the manager registration.</summary>
public sealed class StandInFactory : IStandInFactory
{
    public ILeaderboards Leaderboards(IAccount account, IRequestFactory requestFactory) => new NullLeaderboards(account, requestFactory);
}
