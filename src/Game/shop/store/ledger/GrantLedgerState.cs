using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.InAppPurchase.Data;

/// <summary>
/// The private player-settings section "iapg": the granted orders ("o"), oldest first, the newest
/// <see cref="MaxOrders"/> kept. Merged as a union, so a grant on any device counts on every device.
/// Member names are data names.
/// </summary>
[SettingsProvider("iapg", false)]
public sealed class GrantLedgerState : IPersistableState<GrantLedgerState>
{
    public const int MaxOrders = 500;

    [JsonSerializable("o")]
    public List<string> Orders { get; set; } = [];

    public static bool MergeReadsLast => false;

    public void MergeFromOther(GrantLedgerState newest, GrantLedgerState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        var known = new HashSet<string>(Orders, StringComparer.Ordinal);
        foreach (string order in newest.Orders)
        {
            if (order is not null && known.Add(order)) Orders.Add(order);
        }
        Trim();
    }

    /// <summary>Appends the order and drops the oldest beyond <see cref="MaxOrders"/>.</summary>
    public void Add(string order)
    {
        Orders.Add(order);
        Trim();
    }

    private void Trim()
    {
        if (Orders.Count > MaxOrders) Orders.RemoveRange(0, Orders.Count - MaxOrders);
    }
}
