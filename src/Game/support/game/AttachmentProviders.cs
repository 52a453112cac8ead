/*
 * Describes what player support can give and decides which claimer grants it. SupportedAttachments
 * joins the entries of two providers into one list, while the registry asks each registered
 * claimer's provider for its entries and matches their GameEnum to the ItemId of the claimed
 * items. Being listed does not make a kind claimable: a claimer must also be registered with a
 * provider that yields it.
 */
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;

namespace AmberLume.UserSupport;

/// <summary>The inventory items an agent can give, in the desk's order.</summary>
public sealed class InventoryItemAttachments : IAttachmentDataProvider
{
    private static readonly (string Item, string Name)[] Items =
    [
        (InventoryItem.Coin, "Coins"),
        (InventoryItem.TicketBronze, "Bronze Ticket"),
        (InventoryItem.TicketSilver, "Silver Ticket"),
        (InventoryItem.TicketGold, "Gold Ticket"),
        (InventoryItem.BoosterClearSingle, "Rat Smack"),
        (InventoryItem.BoosterBomb, "Bomb"),
        (InventoryItem.BoosterVerorova, "Beecaso"),
        (InventoryItem.BoosterExtraMoves, "ExtraMoves"),
        (InventoryItem.BoosterMagic, "Queen"),
    ];

    /// <summary>
    /// Runs lazily, so each enumeration makes new AttachmentData objects and a change to one does
    /// not reach the table.
    /// </summary>
    public IEnumerable<AttachmentData> GetAttachmentData() => Items.Select(i => new AttachmentData { GameEnum = i.Item, Name = i.Name });
}

/// <summary>Levels of progress on the main map an agent can give.</summary>
public sealed class LevelProgressAttachment : IAttachmentDataProvider
{
    public const string LevelProgress = "level_progress";

    public IEnumerable<AttachmentData> GetAttachmentData() =>
    [
        new AttachmentData
        {
            // The amount has no practical limit here because LevelProgressAttachmentClaimer clamps
            // it to the levels left.
            GameEnum = LevelProgress, Name = "Level Progress", Description = "Change user's furthest available level by N", DisplayGroup = UserSupportAttachmentGroups.MainGroup,
            DisplayGroupName = UserSupportAttachmentGroups.MAIN_GROUP_NAME, MaxAmount = int.MaxValue, Type = AttachmentData.DisplayType.number,
        },
    ];
}

/// <summary>The game's attachment kinds: the inventory's, then level progress (listed here rather than found by scanning types; the order is the same).</summary>
public sealed class SupportedAttachments : ISupportedAttachments
{
    private readonly List<AttachmentData> _data = [.. new InventoryItemAttachments().GetAttachmentData(), .. new LevelProgressAttachment().GetAttachmentData()];

    public List<string> GetSupportedAttachments() => [.. _data.Select(d => d.GameEnum ?? string.Empty)];

    /// <summary>
    /// Hands out the instance's own list, so a caller's change shows in later calls of both
    /// methods.
    /// </summary>
    public List<AttachmentData> GetAttachmentData() => _data;
}

/// <summary>Claimers with their providers, in registration order.</summary>
public sealed class AttachmentClaimerRegistry : IAttachmentClaimerRegistry
{
    private readonly List<(IAttachmentClaimer Claimer, IAttachmentDataProvider Provider)> _claimers = [];

    public void RegisterClaimer(IAttachmentClaimer claimer, IAttachmentDataProvider dataProvider)
    {
        ArgumentNullException.ThrowIfNull(claimer);
        ArgumentNullException.ThrowIfNull(dataProvider);
        // Compares by reference, so two instances of one class may both register; the same
        // instance twice would receive, and grant, its items twice.
        if (_claimers.Any(c => ReferenceEquals(c.Claimer, claimer))) throw new ArgumentException($"The claimer {claimer.GetType().Name} is registered already; register each claimer once.", nameof(claimer));
        _claimers.Add((claimer, dataProvider));
    }

    /// <summary>
    /// Items no provider lists are left out, and an item listed by two providers goes to both
    /// claimers. With only the inventory claimer, 200 Coin and 3600 UnlimitedLives give one
    /// assignment holding the Coin.
    /// </summary>
    public List<AttachmentClaimerAssignment> AssignAttachmentsToClaimers(List<ItemAmount> attachments)
    {
        ArgumentNullException.ThrowIfNull(attachments);
        var assignments = new List<AttachmentClaimerAssignment>();
        foreach (var (claimer, provider) in _claimers)
        {
            // Read anew on every call; ids must match exactly, including case.
            var names = provider.GetAttachmentData().Select(d => d.GameEnum).ToHashSet(StringComparer.Ordinal);
            // Keeps the claimed order and duplicate entries, which PendingGrant removes one by
            // one.
            var mine = attachments.Where(a => names.Contains(a.ItemId)).ToList();
            if (mine.Count > 0) assignments.Add(new AttachmentClaimerAssignment(claimer, mine));
        }
        return assignments;
    }
}
