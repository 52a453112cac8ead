using AmberLume.Cloud.Store;

namespace AmberLume.Cloud.Tests.Store;

/// <summary>The development store's tables and the verdicts on PostgreSQL: its migration, accounts, an approved purchase consumed once, and one judgement per order.</summary>
public sealed class StorePostgresTests : INeedsPostgres, IDisposable
{
    private readonly StoreKeys _keys = StoreKeys.CreateEphemeral();

    public void Dispose() => _keys.Dispose();

    [StoreFact]
    public void AccountsPurchasesAndConsumptionHoldOnPostgres()
    {
        var store = new StoreModule(_keys, StoreModule.ProductsFileIn(CloudSettings.DefaultContentFolder));
        using var server = CloudServerFixture.OnPostgres([store]);
        StoreModuleTests.AccountsAndTokens(server, store);
        StoreModuleTests.ApprovedPurchase(server, store);
        StoreModuleTests.OneOrderAtOnce(server, store);
    }

    [StoreFact]
    public void TransactionsAreJudgedOnceOnPostgres()
    {
        var (store, collector) = TransactionVerdictTests.Modules(_keys);
        using var server = CloudServerFixture.OnPostgres([collector, store]);
        TransactionVerdictTests.Judge(server, store);
    }
}
