using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.InAppPurchase.Data;

/// <summary>The private player-settings section "iap": whether the player has ever completed a purchase ("pu"). Member names are data names.</summary>
[SettingsProvider("iap", false)]
public sealed class PersistableState : IPersistableState<PersistableState>
{
    [JsonSerializable("pu")]
    public bool IsPayingUser { get; set; }

    /// <summary>True once any side has it: the local, the newest cloud or the last cached cloud state.</summary>
    public void MergeFromOther(PersistableState newest, PersistableState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        IsPayingUser = IsPayingUser || newest.IsPayingUser || last?.IsPayingUser == true;
    }
}
