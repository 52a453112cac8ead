using System.Collections.Concurrent;
using System.Globalization;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The development store's test control: scripts that choose how purchases are answered (kept in
/// "store_scripts"), and the settlement, refund and inspection of orders. Reached in process, and over
/// loopback through the admin routes of a server run with --admin. Thread-safe.
/// </summary>
public sealed class StoreControl
{
    private readonly StoreOrders _orders;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _hung = new(StringComparer.Ordinal);

    // The scripts change only through this control; every purchase reads them.
    private volatile List<StoreScript>? _scripts;

    internal StoreControl(StoreOrders orders, TimeProvider clock)
    {
        _orders = orders;
        _clock = clock;
    }

    /// <summary>Adds a script; it replaces one for the same account and product.</summary>
    public void Script(StoreScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var database = _orders.Database;
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        database.Execute(connection, transaction, "DELETE FROM store_scripts WHERE COALESCE(account_id, -1) = @a AND COALESCE(product_id, '') = @p",
            ("a", script.AccountId ?? -1L), ("p", script.ProductId ?? string.Empty));
        database.Execute(connection, transaction, "INSERT INTO store_scripts (account_id, product_id, mode, text, created) VALUES (@a, @p, @m, @x, @t)",
            ("a", script.AccountId), ("p", script.ProductId), ("m", script.Mode.ToString()), ("x", script.Text),
            ("t", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)));
        transaction.Commit();
        _scripts = null;
    }

    /// <summary>Removes every script: the store approves again.</summary>
    public void ClearScripts()
    {
        var database = _orders.Database;
        using var connection = database.Open();
        database.Execute(connection, null, "DELETE FROM store_scripts");
        _scripts = null;
    }

    /// <summary>The script that applies to a purchase of <paramref name="productId"/> by <paramref name="accountId"/>: the most specific one; approve without any.</summary>
    public StoreScript For(long accountId, string productId) =>
        Scripts().Where(s => (s.AccountId is null || s.AccountId == accountId) && (s.ProductId is null || s.ProductId == productId))
            .OrderByDescending(s => (s.AccountId is null ? 0 : 2) + (s.ProductId is null ? 0 : 1)).FirstOrDefault() ?? new StoreScript(StoreScriptMode.Approve);

    /// <summary>Every script, read from "store_scripts" once (a restarted server finds the ones set before).</summary>
    private List<StoreScript> Scripts()
    {
        if (_scripts is { } known) return known;
        var database = _orders.Database;
        using var connection = database.Open();
        var scripts = database.Query(connection, "SELECT account_id, product_id, mode, text FROM store_scripts",
            r => new StoreScript(Enum.Parse<StoreScriptMode>(r.GetString(2)), r.IsDBNull(0) ? null : r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.IsDBNull(3) ? null : r.GetString(3)));
        _scripts = scripts;
        return scripts;
    }

    /// <summary>Whether any script names the product with <paramref name="mode"/> (for this account or every one).</summary>
    public bool Has(long accountId, string productId, StoreScriptMode mode) => For(accountId, productId).Mode == mode;

    /// <summary>
    /// Settles a pending order (every pending order when <paramref name="orderId"/> is null): paid when
    /// <paramref name="approve"/>, else cancelled. A request left hanging over the order is answered now.
    /// </summary>
    /// <returns>How many orders moved.</returns>
    public int SettlePending(string? orderId = null, bool approve = true)
    {
        var pending = orderId is null
            ? _orders.All().Where(o => o.State == StoreOrderState.Pending).ToList()
            : _orders.Find(orderId) is { State: StoreOrderState.Pending } one ? [one] : [];
        int moved = 0;
        foreach (var order in pending)
        {
            if (_orders.Move(order.OrderId, StoreOrderState.Pending, approve ? StoreOrderState.Paid : StoreOrderState.Cancelled)) moved++;
            if (_hung.TryRemove(order.OrderId, out var waiting)) waiting.TrySetResult();
        }
        return moved;
    }

    /// <summary>Refunds a paid or consumed order; false when it is neither.</summary>
    public bool Refund(string orderId) =>
        _orders.Move(orderId, StoreOrderState.Paid, StoreOrderState.Refunded) || _orders.Move(orderId, StoreOrderState.Consumed, StoreOrderState.Refunded);

    /// <summary>Every order, oldest first.</summary>
    public IReadOnlyList<StoreOrder> Orders() => _orders.All();

    /// <summary>A hung request waits on this until its order is settled.</summary>
    internal Task Hang(string orderId) => _hung.GetOrAdd(orderId, static _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    internal void Forget(string orderId) => _hung.TryRemove(orderId, out _);
}
