using System.Text;

namespace CorvaneModules.Singular;

/// <summary>
/// The partner's tracking links: the click or impression host, "/{APP_ID}/{LINK_ID}?_smtype=3", then the
/// non-empty parameters in a fixed order ("pcn", "pcid", "pscn", "pcrn", "p", "ve", the advertising id's
/// name, "cl", "pssid", the device id's name), each value escaped for a query.
/// </summary>
public sealed class SingularMeasurementUrlBuilder(string clickHost, string impressionHost)
{
    public const string PathAndQuery = "/{APP_ID}/{LINK_ID}?_smtype=3";

    /// <summary>What one link carries.</summary>
    public sealed record LinkData(string AppId, string LinkId, string? Campaign, string? CampaignId, string? AdGroup, string? CreativeName, string? Platform,
        string? OperatingSystemVersion, string AdvertisingIdName, string? AdvertisingId, string? CampaignRequestId, string? PackageName, string DeviceIdName, string? DeviceId);

    public string BuildClickUrl(LinkData data) => Build(clickHost, data);

    public string BuildImpressionUrl(LinkData data) => Build(impressionHost, data);

    private static string Build(string host, LinkData data)
    {
        var url = new StringBuilder(host.TrimEnd('/'))
            .Append(PathAndQuery.Replace("{APP_ID}", Uri.EscapeDataString(data.AppId), StringComparison.Ordinal).Replace("{LINK_ID}", Uri.EscapeDataString(data.LinkId), StringComparison.Ordinal));
        Append(url, "pcn", data.Campaign);
        Append(url, "pcid", data.CampaignId);
        Append(url, "pscn", data.AdGroup);
        Append(url, "pcrn", data.CreativeName);
        Append(url, "p", data.Platform);
        Append(url, "ve", data.OperatingSystemVersion);
        Append(url, data.AdvertisingIdName, data.AdvertisingId);
        Append(url, "cl", data.CampaignRequestId);
        Append(url, "pssid", data.PackageName);
        Append(url, data.DeviceIdName, data.DeviceId);
        return url.ToString();
    }

    private static void Append(StringBuilder url, string? name, string? value)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value)) return;
        url.Append('&').Append(name).Append('=').Append(Uri.EscapeDataString(value));
    }
}
