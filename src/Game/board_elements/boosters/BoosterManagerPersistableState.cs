using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.BoardElements;

/// <summary>The booster manager's section "bo" of the private player settings: boosters that still want the player's attention.</summary>
[SettingsProvider("bo", false)]
public sealed class BoosterManagerPersistableState : IPersistableState<BoosterManagerPersistableState>
{
    /// <summary>Booster ids that want attention, each with the value 1.</summary>
    [JsonSerializable("att")]
    public Dictionary<string, int> NeedAttention { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps every id either copy holds, with the larger value; the last cloud copy is not consulted, so
    /// a removal here does not survive a merge with a copy that still holds the id.
    /// </summary>
    public void MergeFromOther(BoosterManagerPersistableState newState, BoosterManagerPersistableState? lastCloudState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        foreach (var (id, value) in newState.NeedAttention)
            NeedAttention[id] = NeedAttention.TryGetValue(id, out int mine) ? Math.Max(mine, value) : value;
    }
}
