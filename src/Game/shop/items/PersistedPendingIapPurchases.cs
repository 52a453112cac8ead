using CorvaneModules.CorvanePrefs;
using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <inheritdoc cref="IPersistedPendingIapPurchases"/>
/// <remarks>
/// The document lives in the signed preference "CorvaneModules.ShopItemPurchasing" + "PendingIAPPurchases"
/// ({"pendingIapPurchases":[{"tag","iapIdentifier","gameItems":[{"itemType","itemId","amount"}]}]}), loaded once
/// at construction (a new empty document when nothing readable is stored). A change is written to the
/// preferences at once, and a new or completed store purchase is also flushed to disk, so a purchase
/// charged after it is found again after a kill. A document left empty is deleted, as it was before.
/// </remarks>
public sealed class PersistedPendingIapPurchases : IPersistedPendingIapPurchases
{
    public const string Domain = "CorvaneModules.ShopItemPurchasing";
    public const string Key = "PendingIAPPurchases";

    private readonly ILocalStorageObject<PendingIapPurchases> _storage;
    private readonly Action _flush;
    private readonly PendingIapPurchases _document;

    /// <param name="storage">Where the document lives.</param>
    /// <param name="flush">Writes the preferences to disk at once; null leaves them to the preferences' own saving.</param>
    public PersistedPendingIapPurchases(ILocalStorageObject<PendingIapPurchases> storage, Action? flush = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _flush = flush ?? (static () => { });
        _document = storage.Load();
        _document.IapPurchases = [.. (_document.IapPurchases ?? []).Where(static p => p is not null)];
        foreach (var purchase in _document.IapPurchases) purchase.GameItems = [.. (purchase.GameItems ?? []).Where(static i => i is not null)];
    }

    /// <summary>Over the game's signed preference, flushed when a store purchase starts or completes.</summary>
    public static PersistedPendingIapPurchases OverPreferences() =>
        new(new LocalStorageJSONObject<PendingIapPurchases>(new PlayerPrefsSignedString(Domain, Key)), CorvanePlayerPrefs.Flush);

    public IReadOnlyList<PendingIapPurchase> All => _document.IapPurchases;

    public PendingIapPurchase Add(string iapIdentifier, List<GameItem> gameItems, string analyticsTag)
    {
        var purchase = Append(iapIdentifier, gameItems, analyticsTag, null);
        _flush();
        return purchase;
    }

    public PendingIapPurchase AddPaidWithCoins(List<GameItem> gameItems, string analyticsTag) => Append(string.Empty, gameItems, analyticsTag, string.Empty);

    public void Remove(PendingIapPurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (!_document.IapPurchases.Remove(purchase)) return;
        if (_document.IapPurchases.Count == 0) _storage.Delete();
        else _storage.Save(_document);
    }

    public PendingIapPurchase? Get(string iapIdentifier) => Get(iapIdentifier, null);

    public PendingIapPurchase? Get(string iapIdentifier, string? sessionId)
    {
        PendingIapPurchase? oldest = null;
        foreach (var purchase in _document.IapPurchases)
        {
            if (purchase.IsCompleted || !string.Equals(purchase.IapIdentifier, iapIdentifier, StringComparison.Ordinal)) continue;
            if (!string.IsNullOrEmpty(sessionId) && string.Equals(purchase.SessionId, sessionId, StringComparison.Ordinal)) return purchase;
            oldest ??= purchase;
        }
        return oldest;
    }

    public PendingIapPurchase? GetCompleted(string orderId) =>
        _document.IapPurchases.FirstOrDefault(p => p.IsCompleted && p.OrderId!.Length > 0 && string.Equals(p.OrderId, orderId, StringComparison.Ordinal));

    public void SetSessionId(PendingIapPurchase purchase, string sessionId)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (string.IsNullOrEmpty(sessionId) || !_document.IapPurchases.Contains(purchase)) return;
        purchase.SessionId = sessionId;
        _storage.Save(_document);
    }

    public void Complete(PendingIapPurchase purchase, string orderId, string? sessionId)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(orderId);
        if (!_document.IapPurchases.Contains(purchase)) return;
        purchase.OrderId = orderId;
        if (!string.IsNullOrEmpty(sessionId)) purchase.SessionId = sessionId;
        _storage.Save(_document);
        _flush();
    }

    private PendingIapPurchase Append(string iapIdentifier, List<GameItem> gameItems, string analyticsTag, string? orderId)
    {
        ArgumentNullException.ThrowIfNull(gameItems);
        var purchase = new PendingIapPurchase { AnalyticsTag = analyticsTag ?? string.Empty, IapIdentifier = iapIdentifier ?? string.Empty, GameItems = [.. gameItems], OrderId = orderId };
        _document.IapPurchases.Add(purchase);
        _storage.Save(_document);
        return purchase;
    }
}
