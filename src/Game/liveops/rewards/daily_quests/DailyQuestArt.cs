namespace CorvaneModules.DailyQuests;

/// <summary>The daily quest's pictures in the atlas "UI/Atlases/DailyQuest/DailyQuest".</summary>
public static class DailyQuestArt
{
    public const string AtlasPath = "UI/Atlases/DailyQuest/DailyQuest";
    public const string Purse = "dq_purse";
    public const string PurseOpen = "dq_purse_open";
    public const string ChestOpen = "dq_chest_open";
    public const string Cross = "dq_cross";
    public const string TicketPlate = "dq_ticket_plate";
    public const string Backdrop = "dq_backdrop";
    public const string Ribbon = "dq_ribbon";
    public const string Check = "dq_check";

    /// <summary>The closed chest of a chest skin ("chest_1" … "chest_05"): "dq_" and the skin.</summary>
    public static string ChestSprite(string skin) => "dq_" + skin;
}
