using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport.Model;

/// <summary>The description of one kind of claimable attachment for the support desk.</summary>
public sealed class AttachmentData : IJsonSerializationCallback
{
    /// <summary>How the desk shows and edits the amount.</summary>
    public enum DisplayType
    {
        number = 0,
        boolean = 1,
        time = 2,
    }

    /// <summary>The attachment's name: an inventory item id or a special name.</summary>
    [JsonSerializable("gameEnum")]
    public string? GameEnum { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("description")]
    public string? Description { get; set; }

    /// <summary>1 for the game's main group, 0 for the rest.</summary>
    [JsonSerializable("displayGroup")]
    public int DisplayGroup { get; set; }

    [JsonSerializable("displayGroupName")]
    public string? DisplayGroupName { get; set; }

    /// <summary>The largest amount the desk may grant at once.</summary>
    [JsonSerializable("maxAmount")]
    public int MaxAmount { get; set; } = 500;

    public DisplayType Type { get; set; } = DisplayType.number;

    /// <summary>The name of <see cref="Type"/>, filled just before the record is encoded.</summary>
    [JsonSerializable("type")]
    public string? TypeValue { get; set; }

    public void PreSerialize() => TypeValue = Type.ToString();

    public void PostDeserialize()
    {
    }
}

/// <summary>The groups the desk lists attachments under.</summary>
public static class UserSupportAttachmentGroups
{
    public const int MainGroup = 1, OtherGroup = 0;
    public const string MAIN_GROUP_NAME = "Main", OTHER_GROUP_NAME = "Other";
}
