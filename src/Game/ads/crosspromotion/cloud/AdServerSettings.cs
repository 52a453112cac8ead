using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>
/// Where the ad server is and the secrets its requests are signed with, one of each per environment:
/// the production environment takes the production pair, any other environment the staging one.
/// The secrets are an integrity check of the request text, never a login; they are never logged.
/// </summary>
public sealed class AdServerSettings
{
    public const string ProductionAddressName = "CROSS_PROMOTION_AD_SERVER_PRODUCTION";
    public const string StagingAddressName = "CROSS_PROMOTION_AD_SERVER_STAGING";
    public const string ProductionSecretName = "CROSS_PROMOTION_SECRET_PRODUCTION";
    public const string StagingSecretName = "CROSS_PROMOTION_SECRET_STAGING";

    public AdServerSettings(string productionAddress, string stagingAddress, string productionSecret, string stagingSecret)
    {
        ProductionAddress = productionAddress ?? string.Empty;
        StagingAddress = stagingAddress ?? string.Empty;
        _productionSecret = productionSecret ?? string.Empty;
        _stagingSecret = stagingSecret ?? string.Empty;
    }

    private readonly string _productionSecret;
    private readonly string _stagingSecret;

    public string ProductionAddress { get; }

    public string StagingAddress { get; }

    /// <summary>While it answers true, ad server requests wait before they are sent (the game's own server still starting); null never holds.</summary>
    public Func<bool>? HoldRequests { get; init; }

    /// <summary>From the build constants; absent ones read as empty.</summary>
    public static AdServerSettings FromConstants(CorvaneModules.Foundation.IConstantsProvider constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        return new(constants.GetConstantValue(ProductionAddressName) ?? string.Empty, constants.GetConstantValue(StagingAddressName) ?? string.Empty,
            constants.GetConstantValue(ProductionSecretName) ?? string.Empty, constants.GetConstantValue(StagingSecretName) ?? string.Empty);
    }

    /// <summary>Both addresses on the server at <paramref name="serverUrl"/>, the secrets and the hold kept.</summary>
    public AdServerSettings OnServer(string serverUrl) => OnServer(serverUrl, HoldRequests);

    /// <summary>Both addresses on the server at <paramref name="serverUrl"/>, the secrets kept; its requests wait while <paramref name="holdRequests"/> answers true.</summary>
    public AdServerSettings OnServer(string serverUrl, Func<bool>? holdRequests)
    {
        string root = (serverUrl ?? throw new ArgumentNullException(nameof(serverUrl))).TrimEnd('/');
        return new AdServerSettings(root, root, _productionSecret, _stagingSecret) { HoldRequests = holdRequests };
    }

    public string GetBaseAddress(SystemInfoHelperModule.Environment environment) => (environment == SystemInfoHelperModule.Environment.Production ? ProductionAddress : StagingAddress).TrimEnd('/');

    internal string GetSecret(SystemInfoHelperModule.Environment environment) => environment == SystemInfoHelperModule.Environment.Production ? _productionSecret : _stagingSecret;

    /// <summary>Without the secrets.</summary>
    public override string ToString() => $"{nameof(AdServerSettings)}({ProductionAddress}, {StagingAddress})";
}
