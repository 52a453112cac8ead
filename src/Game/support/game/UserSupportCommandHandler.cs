using AmberLume.Diagnostics;
using CorvaneModules.RuntimeConsole;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>
/// Player support's developer console command: "UserSupport.ClaimAttachmentsCommand" claims 200 "Coin", 2
/// "BoosterBomb", 2 "TicketSilver" and 3600 "UnlimitedLives" as a support claim does (only what a registered claimer
/// lists is granted). Collected only in developer builds or with the developer option, and refused otherwise.
/// </summary>
public static class UserSupportCommandHandler
{
    public const string Context = "UserSupport";

    /// <summary>The listener the command claims through; set by the composition.</summary>
    public static IAttachmentsListener? Listener { get; set; }

    [ConsoleCommand(Context, "ClaimAttachmentsCommand", "")]
    public static void ClaimAttachments()
    {
        DeveloperAccess.Demand(Context + ".ClaimAttachmentsCommand");
        var listener = Listener ?? throw new InvalidOperationException("Player support is not composed: there is no attachments listener for " + Context + ".ClaimAttachmentsCommand.");
        listener.AttachmentClaimed(
            [
                new ItemAmount { ItemId = InventoryItem.Coin, Amount = 200 }, new ItemAmount { ItemId = InventoryItem.BoosterBomb, Amount = 2 },
                new ItemAmount { ItemId = InventoryItem.TicketSilver, Amount = 2 }, new ItemAmount { ItemId = InventoryItem.UnlimitedLives, Amount = 3600 },
            ],
            static () => { });
    }
}
