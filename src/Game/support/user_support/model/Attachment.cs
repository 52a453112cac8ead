using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport.Model;

/// <summary>A claimable gift on a message: an inventory item id, a level-progress name or <see cref="ADS_OFF"/>.</summary>
public sealed class Attachment
{
    /// <summary>The entitlement that marks the player as paying, which stops ads.</summary>
    public const string ADS_OFF = "AdsOff";

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("amount")]
    public int Amount { get; set; }

    [JsonSerializable("claimed")]
    public bool Claimed { get; set; }

    /// <summary>A new list of the names never shown or offered for claiming.</summary>
    public static List<string> GetNonRenderableNames() => [ADS_OFF];

    public static AmberLume.ItemAmount ToItemAmount(Attachment attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        return new AmberLume.ItemAmount { ItemId = attachment.Name ?? string.Empty, Amount = attachment.Amount };
    }
}
