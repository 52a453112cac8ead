namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>A cross-promotion campaign: its id, the id of the request that picked it and the creative's name.</summary>
public sealed record CampaignInfo(string? ID, string? RequestId, string? CreativeName);
