using AmberLume.Map;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools.Random;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace AmberLume.BoardElements;

/// <summary>
/// The questions around booster items, answered from the inventory's metadata (in its order), the
/// player's farthest unlocked main level and the "bo" player settings section: how many the player
/// holds, which are unlocked, which unlocks at a level, which want attention. It keeps nothing of its
/// own. One per process; main thread only.
/// </summary>
/// <typeparam name="T">The concrete manager.</typeparam>
public abstract class BoosterManagerBase<T> : SingleInstance<T> where T : BoosterManagerBase<T>
{
    /// <summary>The game's manager; null before it is made.</summary>
    public static T? Instance => CurrentInstance;

    /// <summary>
    /// The farthest unlocked dot of the main map (0 while nothing is known), a database index as a
    /// booster's unlock index is: gates count, so a booster unlocking at a gate's index is unlocked once
    /// the player stands on that gate, as its unlock popup shows there.
    /// </summary>
    public static int FarthestUnlockedLevelIndex => Math.Max(0, MainProgression.Current.GetFarthestUnlockedLevelIndex());

    /// <summary>0 for the empty id, else the inventory amount.</summary>
    public int GetNumberOfBoosters(InventoryItem id) => string.IsNullOrEmpty(id.Value) ? 0 : Inventory.GetAmount(id);

    /// <summary>The item has booster metadata.</summary>
    public bool IsInventoryItemABooster(InventoryItem item) => !string.IsNullOrEmpty(item.Value) && Inventory.GetMetaData<BoosterMetaData>(item) is not null;

    public bool IsBoosterUnlocked(InventoryItem boosterId) => IsBoosterUnlocked(boosterId, FarthestUnlockedLevelIndex);

    /// <exception cref="InvalidOperationException">The id has no booster metadata.</exception>
    public bool IsBoosterUnlocked(InventoryItem boosterId, int atMainLevelIndex) => atMainLevelIndex >= MetaDataOf(boosterId).UnlockAtLevelIndex;

    /// <exception cref="InvalidOperationException">The id has no booster metadata.</exception>
    public bool IsBoosterUnlockedAtLevelIndex(InventoryItem boosterId, int atMainLevelIndex) => atMainLevelIndex == MetaDataOf(boosterId).UnlockAtLevelIndex;

    /// <summary>The first booster in metadata order that unlocks exactly at <paramref name="levelIndex"/>; null for none.</summary>
    public BoosterMetaData? GetBoosterUnlockingAt(int levelIndex)
    {
        foreach (var meta in Inventory.GetAllMetaDataOf<BoosterMetaData>())
        {
            if (meta.UnlockAtLevelIndex == levelIndex) return meta;
        }
        return null;
    }

    /// <summary>
    /// Lazily, in metadata order, the boosters with 1 ≤ unlock index ≤ farthest (read when the
    /// enumeration starts). One unlocked from index 0 is never listed, though it counts as unlocked.
    /// </summary>
    public IEnumerable<InventoryItem> GetUnlockedBoosters()
    {
        int farthest = FarthestUnlockedLevelIndex;
        foreach (var meta in Inventory.GetAllMetaDataOf<BoosterMetaData>())
        {
            if (meta.UnlockAtLevelIndex >= 1 && meta.UnlockAtLevelIndex <= farthest) yield return meta.Id;
        }
    }

    /// <summary>A booster unlocked at the farthest level, all equally likely (the engine's global generator); null when none is.</summary>
    public BoosterMetaData? GetRandomUnlockedBoosterType()
    {
        int farthest = FarthestUnlockedLevelIndex;
        var lottery = new Lottery<BoosterMetaData>();
        foreach (var meta in Inventory.GetAllMetaDataOf<BoosterMetaData>())
        {
            if (meta.UnlockAtLevelIndex <= farthest) lottery.Add(1f, meta);
        }
        return lottery.Count == 0 ? null : lottery.PickRandomItem();
    }

    /// <summary>
    /// The boosters to give from a wanted list: every unlocked wanted id in order (even beyond the number
    /// asked for), then, while more are to be given, a random unlocked wanted id (the engine's global
    /// generator), or the first wanted id when none is unlocked.
    /// </summary>
    /// <exception cref="InvalidOperationException">More are to be given and the wanted list is empty.</exception>
    public List<InventoryItem> GetUnlockedBoostersFromWantedList(IReadOnlyList<InventoryItem> wantedList, int numberOfBoostersToGive)
    {
        ArgumentNullException.ThrowIfNull(wantedList);
        int farthest = FarthestUnlockedLevelIndex;
        var result = new List<InventoryItem>();
        var candidates = new List<InventoryItem>();
        int n = numberOfBoostersToGive;
        foreach (var id in wantedList)
        {
            if (farthest < MetaDataOf(id).UnlockAtLevelIndex) continue;
            candidates.Add(id);
            result.Add(id);
            n--;
        }
        for (; n >= 1; n--)
        {
            if (candidates.Count > 0) result.Add(candidates[EngineRandom.Shared.Range(0, candidates.Count)]);
            else if (wantedList.Count > 0) result.Add(wantedList[0]);
            else throw new InvalidOperationException("No booster to give: the wanted list is empty; pass at least one booster id.");
        }
        return result;
    }

    /// <summary>Marks (or unmarks) the booster as wanting attention and saves the local player settings at once.</summary>
    public void MarkBoosterToGetAttention(InventoryItem id, bool mark)
    {
        string key = id.Value ?? string.Empty;
        var state = GetState();
        if (mark) state.NeedAttention[key] = 1;
        else state.NeedAttention.Remove(key);
        Save();
    }

    public bool IsBoosterNeedingAttention(InventoryItem id) => GetState().NeedAttention.ContainsKey(id.Value ?? string.Empty);

    /// <summary>Remembers that a tutorial gave the booster's free use, so no tutorial offers it again; saves at once.</summary>
    public void MarkTutorialUseGiven(InventoryItem id)
    {
        GetState().TutorialUseGiven[id.Value ?? string.Empty] = 1;
        Save();
    }

    /// <summary>A tutorial has given this player the booster's free use already.</summary>
    public bool WasTutorialUseGiven(InventoryItem id) => GetState().TutorialUseGiven.ContainsKey(id.Value ?? string.Empty);

    /// <summary>The live "bo" section of the player settings.</summary>
    /// <exception cref="InvalidOperationException">There is no player settings store, or it does not hold the section.</exception>
    public BoosterManagerPersistableState GetState() =>
        UserSettingsManager.Get<BoosterManagerPersistableState>()
        ?? throw new InvalidOperationException($"The booster manager keeps its marks in the player settings section \"bo\": make {nameof(UserSettingsManager)} with {nameof(BoosterManagerPersistableState)} among its sections first.");

    /// <summary>Saves the local player settings.</summary>
    public void Save() => (UserSettingsManager.Instance ?? throw new InvalidOperationException($"No {nameof(UserSettingsManager)} to save to.")).SaveLocalSettings();

    /// <exception cref="InvalidOperationException">The inventory was not made yet.</exception>
    protected static InventoryManager Inventory =>
        InventoryManager.Instance ?? throw new InvalidOperationException($"The booster manager reads boosters from the inventory: make {nameof(InventoryManager)} first.");

    /// <exception cref="InvalidOperationException">The id has no booster metadata.</exception>
    protected static BoosterMetaData MetaDataOf(InventoryItem id) =>
        Inventory.GetMetaData<BoosterMetaData>(id) ?? throw new InvalidOperationException($"'{id}' has no booster metadata; pass booster item ids only.");
}
