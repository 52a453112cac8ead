using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Store;

/// <summary>The orders and products of the development store in the server's database. Thread-safe.</summary>
public sealed class StoreOrders(CloudDatabase database, TimeProvider clock)
{
    private const string Columns = "order_id, account_id, product_id, payload, purchase_token, state, purchase_time";

    private readonly CloudDatabase _database = database ?? throw new ArgumentNullException(nameof(database));
    private readonly TimeProvider _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    // The products change only when they are published; every request reads them.
    private volatile List<StoreProduct>? _products;

    public CloudDatabase Database => _database;

    /// <summary>Replaces the product list by <paramref name="products"/>.</summary>
    public void PublishProducts(IEnumerable<StoreProduct> products)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        _database.Execute(connection, transaction, "DELETE FROM store_products");
        foreach (var p in products)
        {
            _database.Execute(connection, transaction,
                "INSERT INTO store_products (product_id, title, description, price, currency, formatted_price, product_type) VALUES (@i, @t, @d, @p, @c, @f, @y)",
                ("i", p.ProductId), ("t", p.Title), ("d", p.Description), ("p", p.Price), ("c", p.PriceCurrencyCode), ("f", p.FormattedPrice), ("y", p.ProductType));
        }
        transaction.Commit();
        _products = null;
    }

    /// <summary>The products among <paramref name="productIds"/> the store sells, in the store's order.</summary>
    public List<StoreProduct> Products(IReadOnlyCollection<string> productIds) => [.. AllProducts().Where(p => productIds.Contains(p.ProductId))];

    private List<StoreProduct> AllProducts()
    {
        if (_products is { } known) return known;
        using var connection = _database.Open();
        var all = _database.Query(connection, "SELECT product_id, title, description, price, currency, formatted_price, product_type FROM store_products ORDER BY product_id",
            r => new StoreProduct(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6)));
        _products = all;
        return all;
    }

    /// <summary>A new order in <paramref name="state"/>, committed before the call returns.</summary>
    public StoreOrder Create(long accountId, string productId, string payload, string state)
    {
        using var connection = _database.Open();
        return Insert(connection, null, accountId, productId, payload, state);
    }

    /// <summary>
    /// A new order in <paramref name="state"/> unless the account has the product pending or paid and
    /// unconsumed (then null): the check and the order in one transaction, committed before the call returns.
    /// </summary>
    public StoreOrder? CreateUnlessOpen(long accountId, string productId, string payload, string state)
    {
        using var connection = _database.Open();
        // SQLite's transaction takes the write lock at once; PostgreSQL's purchases of one account take the account's row in turn.
        using var transaction = connection.BeginTransaction();
        if (_database.Dialect == SqlDialect.Postgres) _database.Execute(connection, transaction, "SELECT id FROM store_accounts WHERE id = @a FOR UPDATE", ("a", accountId));
        object? open = _database.Scalar(connection, transaction, "SELECT 1 FROM store_orders WHERE account_id = @a AND product_id = @p AND state IN (@s0, @s1) LIMIT 1",
            ("a", accountId), ("p", productId), ("s0", StoreOrderState.Pending), ("s1", StoreOrderState.Paid));
        if (open is not null) return null;
        var order = Insert(connection, transaction, accountId, productId, payload, state);
        transaction.Commit();
        return order;
    }

    private StoreOrder Insert(DbConnection connection, DbTransaction? transaction, long accountId, string productId, string payload, string state)
    {
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        long time = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        for (int attempt = 0; ; attempt++)
        {
            string id = "DEV." + RandomNumberGenerator.GetInt32(10_000_000, 100_000_000).ToString(CultureInfo.InvariantCulture) + RandomNumberGenerator.GetInt32(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture);
            int inserted = _database.Execute(connection, transaction,
                "INSERT INTO store_orders (order_id, account_id, product_id, payload, purchase_token, state, purchase_time, created, updated) VALUES (@o, @a, @p, @l, @k, @s, @m, @t, @t) ON CONFLICT (order_id) DO NOTHING",
                ("o", id), ("a", accountId), ("p", productId), ("l", payload), ("k", token), ("s", state), ("m", time), ("t", Now()));
            if (inserted == 1) return new StoreOrder(id, accountId, productId, payload, token, state, time);
            if (attempt > 8) throw new InvalidOperationException("No free order id after ten draws.");
        }
    }

    public StoreOrder? Find(string orderId)
    {
        using var connection = _database.Open();
        return _database.Query(connection, $"SELECT {Columns} FROM store_orders WHERE order_id = @o", Read, ("o", orderId)).FirstOrDefault();
    }

    public StoreOrder? FindByToken(long accountId, string purchaseToken)
    {
        using var connection = _database.Open();
        return _database.Query(connection, $"SELECT {Columns} FROM store_orders WHERE account_id = @a AND purchase_token = @k", Read, ("a", accountId), ("k", purchaseToken)).FirstOrDefault();
    }

    /// <summary>The account's orders in <paramref name="states"/> (one or two), oldest first.</summary>
    public List<StoreOrder> OfAccount(long accountId, params string[] states)
    {
        if (states is not { Length: 1 or 2 }) throw new ArgumentException("One or two states.", nameof(states));
        using var connection = _database.Open();
        return _database.Query(connection, $"SELECT {Columns} FROM store_orders WHERE account_id = @a AND state IN (@s0, @s1) ORDER BY purchase_time, order_id", Read,
            ("a", accountId), ("s0", states[0]), ("s1", states[^1]));
    }

    /// <summary>Every order (test control), oldest first.</summary>
    public List<StoreOrder> All()
    {
        using var connection = _database.Open();
        return _database.Query(connection, $"SELECT {Columns} FROM store_orders ORDER BY purchase_time, order_id", Read);
    }

    /// <summary>Moves the order from <paramref name="from"/> to <paramref name="to"/>; false (nothing changed) when it was not in <paramref name="from"/>.</summary>
    public bool Move(string orderId, string from, string to)
    {
        using var connection = _database.Open();
        return _database.Execute(connection, null, "UPDATE store_orders SET state = @to, updated = @t WHERE order_id = @o AND state = @from",
            ("to", to), ("t", Now()), ("o", orderId), ("from", from)) == 1;
    }

    private static StoreOrder Read(DbDataReader r) =>
        new(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt64(6));

    private string Now() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
