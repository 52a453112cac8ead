using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.BoardElements;

/// <summary>
/// The booster manager's section "bo" of the private player settings: boosters that still want the
/// player's attention, and boosters whose free use a level's tutorial has given ("att" and "tut" are
/// data names).
/// </summary>
[SettingsProvider("bo", false)]
public sealed class BoosterManagerPersistableState : IPersistableState<BoosterManagerPersistableState>
{
    /// <summary>Booster ids that want attention, each with the value 1.</summary>
    [JsonSerializable("att")]
    public Dictionary<string, int> NeedAttention { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Booster ids whose free use a tutorial has given, each with the value 1: once per player.</summary>
    [JsonSerializable("tut")]
    public Dictionary<string, int> TutorialUseGiven { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps every id either copy holds, in both tables, with the larger value; the last cloud copy is not
    /// consulted, so a removal here does not survive a merge with a copy that still holds the id.
    /// </summary>
    public void MergeFromOther(BoosterManagerPersistableState newState, BoosterManagerPersistableState? lastCloudState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        Union(NeedAttention, newState.NeedAttention);
        Union(TutorialUseGiven, newState.TutorialUseGiven);
    }

    private static void Union(Dictionary<string, int> mine, Dictionary<string, int> theirs)
    {
        foreach (var (id, value) in theirs) mine[id] = mine.TryGetValue(id, out int kept) ? Math.Max(kept, value) : value;
    }
}
