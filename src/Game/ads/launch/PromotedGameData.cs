namespace CorvaneModules.PromotedGameUtility;

/// <summary>What every promoted game offers: its package, its launch scheme and its (unused) social app id.</summary>
public interface IPromotedGameUtilityPrimaryData
{
    string? PackageName { get; }

    string? SchemeUrl { get; }

    string? FacebookAppId { get; }
}

/// <summary>A promoted game that can be sent to the store: its Apple store id and its tracker token per attribution partner.</summary>
public interface IPromotedGameUtilityData : IPromotedGameUtilityPrimaryData
{
    string? ITunesConnectId { get; }

    /// <summary>The game's token for the partner named <paramref name="mobileMeasurementPartnerName"/>.</summary>
    string? GetMobileMeasurementPartnerTrackerToken(string mobileMeasurementPartnerName);
}

/// <summary>The campaign of an ad, handed to the partners with a click or an impression.</summary>
public interface IPromotedGameUtilityAdditionalData
{
    string? RequestId { get; }

    string? CampaignId { get; }

    string? TrackerCreativeName { get; }
}
