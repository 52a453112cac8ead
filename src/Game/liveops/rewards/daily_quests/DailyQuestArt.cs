/*
 * Holds lookup names for art as compile-time strings, so the compiler cannot catch one that no
 * longer matches its asset.
 */
namespace CorvaneModules.DailyQuests;

/// <summary>The daily quest's pictures in the atlas "UI/Atlases/DailyQuest/DailyQuest", and its chest's skeleton.</summary>
public static class DailyQuestArt
{
    public const string AtlasPath = "UI/Atlases/DailyQuest/DailyQuest";
    public const string Purse = "dq_purse";
    public const string PurseOpen = "dq_purse_open";
    /// <summary>
    /// A full path like the atlas's, not a sprite name to look up inside it.
    /// </summary>
    public const string ChestSkeleton = "Skeletons/DailyQuestChest";
    public const string Cross = "dq_cross";
    public const string TicketPlate = "dq_ticket_plate";
    public const string Backdrop = "dq_backdrop";
    public const string Ribbon = "dq_ribbon";
    public const string Check = "dq_check";
}
