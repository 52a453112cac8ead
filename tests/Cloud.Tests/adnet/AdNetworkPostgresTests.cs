/*
 * Takes one rewarded ad through load, shown, complete and verify on a PostgreSQL store, using the
 * helpers of AdNetworkModuleTests with a clock and module of its own. The steps must keep this
 * order, since each needs the ids or the receipt of an earlier one.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.AdNetwork;
using AmberLume.Cloud.Tests.Attribution;

namespace AmberLume.Cloud.Tests.AdNetwork;

/// <summary>The test ad network's tables on PostgreSQL: a rewarded ad watched, receipted and verified once, and a cap.</summary>
public sealed class AdNetworkPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void ARewardIsVerifiedOnceAndACapHoldsOnPostgres()
    {
        var clock = new ManualClock();
        var module = AdNetworkModuleTests.Module(clock);
        using var server = CloudServerFixture.OnPostgres(module);
        module.SetPlacement("Lives", AdNetworkModule.Rewarded, dailyCap: 1, fillRate: 1, revenue: 0.5);
        string session = AdNetworkModuleTests.Session(server);
        var ad = AdNetworkModuleTests.Load(server, session, placement: "Lives");
        string impression = (string)ad["impressionId"]!;
        var ids = new JsonObject { ["sessionId"] = session, ["impressionId"] = impression };
        // The user's first show, so the lifetime revenue equals the placement's 0.5.
        Assert.Equal(0.5, (double)AdNetworkModuleTests.Call(server, AdNetworkModule.ShownPath, ids).Body["impression"]!["lifetimeRevenue"]!);
        // Moves on by exactly the creative's duration, the least that earns a receipt.
        clock.Advance(TimeSpan.FromSeconds((double)ad["creative"]!["duration"]!));
        string receipt = (string)AdNetworkModuleTests.Call(server, AdNetworkModule.CompletePath, ids).Body["receipt"]!;
        var verify = new JsonObject { ["sessionId"] = session, ["impressionId"] = impression, ["receipt"] = receipt };
        Assert.Equal(200, AdNetworkModuleTests.Call(server, AdNetworkModule.VerifyPath, verify).Status);
        Assert.Equal(409, AdNetworkModuleTests.Call(server, AdNetworkModule.VerifyPath, verify).Status);
        // The one show above has filled the cap of 1, and the clock is still on the same day.
        Assert.Equal("capped", (string)AdNetworkModuleTests.Load(server, session, placement: "Lives")["status"]!);
        Assert.Equal(["1"], AttributionModuleTests.Rows(server, "SELECT reward_claimed FROM adnet_impressions"));
    }
}
