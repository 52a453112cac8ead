namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>What cross-promotion passes when it asks a partner for tracking links: the placement's ad group context and, maybe, its campaign.</summary>
public sealed class AdvertisingInfo
{
    private readonly CampaignInfo? _campaign;

    public AdvertisingInfo(string? groupContext, CampaignInfo campaign)
    {
        GroupContext = groupContext;
        _campaign = campaign ?? throw new ArgumentNullException(nameof(campaign));
    }

    public AdvertisingInfo(string? groupContext) => GroupContext = groupContext;

    public string? GroupContext { get; }

    public bool HasCampaign => _campaign is not null;

    public string? CampaignId => _campaign?.ID;

    public string? CampaignRequestId => _campaign?.RequestId;

    public string? CampaignCreativeName => _campaign?.CreativeName;
}
