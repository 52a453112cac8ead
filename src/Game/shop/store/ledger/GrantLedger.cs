using System.Security.Cryptography;
using System.Text;
using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.UserSettings;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IGrantLedger"/>
/// <remarks>
/// An order is named by the store's order id; a purchase without one (a sandbox purchase, whose substitute
/// id changes with every reading) by a hash of its transaction id, and a purchase with neither (the
/// development store's) by its session id. The grant and the record share one save, flushed to disk before
/// <see cref="OrderGranted"/> lets the store consume the purchase, so a crash leaves the order either
/// granted and recorded, or neither.
/// </remarks>
public sealed class GrantLedger : IGrantLedger
{
    public const string SandboxOrderPrefix = "SandboxOrder.";

    private readonly IUserSettings _settings;
    private readonly Action _flush;
    private readonly IIAPLogger _logger;

    /// <param name="settings">The player settings store that keeps section "iapg".</param>
    /// <param name="flush">Writes the preferences to disk at once; null leaves them to the store's own saving.</param>
    /// <param name="logger">The store layer's log.</param>
    public GrantLedger(IUserSettings settings, Action? flush = null, IIAPLogger? logger = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _flush = flush ?? (static () => { });
        _logger = logger ?? new IAPLogger();
    }

    public event Action<PurchaseEventData> OrderGranted = static _ => { };

    public bool IsGranted(ITransactionData transaction, string sessionId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        return OrderKey(transaction, sessionId) is { } key && State().Orders.Contains(key, StringComparer.Ordinal);
    }

    public bool Grant(PurchaseEventData purchase, Action grantItems)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(grantItems);
        string? key = OrderKey(purchase.TransactionData, purchase.SessionId);
        var state = State();
        if (key is not null && state.Orders.Contains(key, StringComparer.Ordinal))
        {
            _logger.Log("[GrantLedger::Grant] already granted - ProductID: " + purchase.ProductIdentifier + ", Order: " + key);
            return false;
        }
        using (Hold())
        {
            grantItems();
            if (key is not null) state.Add(key);
            _settings.SaveLocalSettings();
        }
        _flush();
        _logger.Log("[GrantLedger::Grant] order granted - ProductID: " + purchase.ProductIdentifier + ", Order: " + key);
        OrderGranted(purchase);
        return true;
    }

    /// <summary>The name the ledger keeps the purchase's order under; null when it has none at all.</summary>
    public static string? OrderKey(ITransactionData transaction, string sessionId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (transaction.OrderId is { Length: > 0 } order && !order.StartsWith(SandboxOrderPrefix, StringComparison.Ordinal)) return order;
        if (transaction.Id is { Length: > 0 } token) return "token:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)))[..32];
        return string.IsNullOrEmpty(sessionId) ? null : "session:" + sessionId;
    }

    private GrantLedgerState State() =>
        _settings.GetSettings<GrantLedgerState>() ?? throw new InvalidOperationException($"The player settings have no section {nameof(GrantLedgerState)} (\"iapg\"); the grant ledger needs it.");

    private IDisposable? Hold() => (_settings as UserSettingsManager)?.HoldSaves();
}
