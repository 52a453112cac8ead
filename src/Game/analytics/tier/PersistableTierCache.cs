/*
 * Holds the stored choice in memory, so GetTier reads no storage after construction. SetTier
 * changes the held value first, then the storage object, then the preferences.
 */
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TieredPerformance;

/// <summary>The player's stored tier choice ("TieredPerformance", "PersistedTier"), loaded once, written only when it changes.</summary>
public sealed class PersistableTierCache
{
    private readonly ILocalStorageObject<PersistableTier> _storage;
    private Tier.TierType _tier;

    public PersistableTierCache(ILocalStorageObject<PersistableTier>? storage = null)
    {
        _storage = storage ?? new LocalStorageJSONObject<PersistableTier>(new PlayerPrefsSignedString("TieredPerformance", "PersistedTier"));
        // A stored number that matches no TierType, such as 7, is read as None, which means no
        // choice.
        _tier = Enum.IsDefined(_storage.Load().Tier) ? _storage.Load().Tier : Tier.TierType.None;
    }

    public Tier.TierType GetTier() => _tier;

    public void SetTier(Tier.TierType tier)
    {
        if (tier == _tier) return;
        _tier = tier;
        _storage.Save(new PersistableTier { Tier = tier });
        // Comes after the storage object's Save, so that the new choice is part of what is
        // written.
        CorvanePlayerPrefs.Save();
    }
}

/// <summary>The stored choice as JSON {"Tier": number}.</summary>
public sealed class PersistableTier
{
    [JsonSerializable("Tier")]
    public Tier.TierType Tier { get; set; }
}
