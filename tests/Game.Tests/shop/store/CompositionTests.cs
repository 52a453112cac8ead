/*
 * Checks how the store layer is wired together by running short purchases through the harness and
 * reading what they leave in the reports, the settings and the coins. The first two tests use the
 * Play Store composition and the last one the development store. Each test makes its own harness
 * and must wait for the products before it buys. No answers are scripted here, so the purchases
 * run to their end by themselves.
 */
using CorvaneModules.InAppPurchase;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>What the store layer's builder composes: the store's name in the reports, one user behind every answer, and the development store in the Play Store's places.</summary>
public sealed class CompositionTests
{
    [Fact]
    public void APlayStoreBuildsReportsNameGoogleAndTheDevelopmentStoreItsOwnName()
    {
        using var store = new StoreHarness();
        store.WaitForProducts();
        var (fiber, _) = store.Buy("coins1");
        store.StepUntil(() => fiber.IsTerminated, 100);
        Assert.Equal("google", Assert.Single(store.Events("unvalidatedTransaction"))["iAPProvider"]);
        Assert.Equal(PlatformSpecificsFactory.DevelopmentAnalyticsId, PlatformSpecificsFactory.CreateDevelopmentSpecifics(new IAPLogger(), store.Products).AnalyticsId);
    }

    [Fact]
    public void TheSystemsUserIsTheStoresAndThePayingPlayerAnswerFollowsIt()
    {
        using var store = new StoreHarness();
        var payingUser = new PayingUserProvider(store.Store);
        // One shared user object is what lets the provider see the purchase below without being
        // told about it.
        Assert.Same(store.System.user, store.Store.User);
        Assert.False(payingUser.IsPayingUser);
        store.WaitForProducts();
        var (fiber, _) = store.Buy("coins1");
        store.StepUntil(() => fiber.IsTerminated, 100);
        Assert.True(payingUser.IsPayingUser);
        // The flag also reaches the stored settings and is not just held in memory.
        Assert.True(store.Settings.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>()!.IsPayingUser);
    }

    [Fact]
    public void TheDevelopmentStoreSellsEveryConfiguredProductAtOnceUnderASessionOfItsOwn()
    {
        using var store = new StoreHarness(developmentStore: true);
        store.WaitForProducts();
        var coins1 = store.Products.GetProductFromIdentifier(StoreHarness.Full("coins1"))!;
        Assert.Equal(("0.99", "Handful of Coins"), (coins1.StoreInfo!.Price, coins1.Title));
        Assert.Equal(StoreHarness.ShippedConfig().InAppProducts.Count, store.Products.GetConfigDefinedProducts().Count(p => p.StoreInfo is not null));

        var (fiber, result) = store.Buy("coins1");
        store.StepUntil(() => fiber.IsTerminated, 100);
        Assert.Equal(PurchaseStatus.Succeeded, result.value!.Status);
        // The report and the result therefore can't be matched by session id for the development
        // store.
        Assert.NotEqual(store.Events("purchaseStarted").Single()["purchaseSessionId"], result.value.SessionId);
        // A successful purchase adds no coins by itself; they come with this separate grant, 500
        // for coins1.
        Assert.True(store.GrantCoins(result.value, "coins1"));
        Assert.Equal(500, store.Coins);
    }
}
