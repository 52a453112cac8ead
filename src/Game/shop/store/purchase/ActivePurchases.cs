using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.InAppPurchase.Data;

/// <inheritdoc cref="IActivePurchases"/>
/// <remarks>
/// The record is the signed preference "CorvaneModules.InAppPurchase.Data" + "CurrentActivePurchases",
/// loaded at construction (a missing or undecodable value is an empty list) and written back after every
/// change, then flushed to disk: a purchase charged after the write is found again after a crash.
/// </remarks>
public sealed class ActivePurchases : IActivePurchases
{
    public const string Domain = "CorvaneModules.InAppPurchase.Data";
    public const string Key = "CurrentActivePurchases";

    private readonly ILocalStorageString _storage;
    private readonly Action _flush;
    private readonly CurrentActivePurchases _current;

    /// <param name="storage">Where the record lives.</param>
    /// <param name="flush">Writes the storage to disk at once; null leaves it to the storage's own saving.</param>
    public ActivePurchases(ILocalStorageString storage, Action? flush = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _flush = flush ?? (static () => { });
        _current = Load(storage.Load());
    }

    /// <summary>Over the game's signed preference, flushed at every change.</summary>
    public static ActivePurchases OverPreferences() => new(new PlayerPrefsSignedString(Domain, Key), CorvanePlayerPrefs.Flush);

    public IReadOnlyList<string> Purchases => _current.Purchases;

    public void Add(string identifier)
    {
        if (_current.Purchases.Contains(identifier, StringComparer.Ordinal)) return;
        _current.Purchases.Add(identifier);
        Save();
    }

    public void Remove(string identifier)
    {
        if (!_current.Purchases.Remove(identifier)) return;
        Save();
    }

    public bool HasActivePurchase(string identifier) => _current.Purchases.Contains(identifier, StringComparer.Ordinal);

    private void Save()
    {
        _storage.Save(JsonSerializer.Encode(_current));
        _flush();
    }

    private static CurrentActivePurchases Load(string text)
    {
        if (string.IsNullOrEmpty(text) || StoredJson.Decode<CurrentActivePurchases>(text, out _) is not { } stored) return new CurrentActivePurchases();
        stored.Purchases = [.. (stored.Purchases ?? []).Where(static p => p is not null)];
        return stored;
    }
}
