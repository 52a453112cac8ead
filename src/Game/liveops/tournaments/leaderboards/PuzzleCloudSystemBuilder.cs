using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleCloud;

/// <summary>What the leaderboards' module offers.</summary>
public sealed class PuzzleCloudSystem(ILeaderboards leaderboards) : ISystem
{
    public readonly ILeaderboards leaderboards = leaderboards;
}

/// <summary>Builds the leaderboards over the account and the request factory. The game's boot makes its own at step 14 instead.</summary>
public sealed class PuzzleCloudSystemBuilder(IAccount account, IRequestFactory requestFactory) : ISystemBuilder
{
    public ISystem Build() => new PuzzleCloudSystem(new Leaderboards(account, requestFactory));

    public Type GetSystemType() => typeof(PuzzleCloudSystem);
}
