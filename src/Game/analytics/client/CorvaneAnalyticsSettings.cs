using CorvaneModules.Foundation;

namespace CorvaneModules.Analytics;

/// <summary>
/// The build settings of the analytics client, read from the build constants: the app id, the upload
/// secret, and the collector and count-service addresses of each environment (comma-separated lists;
/// empty means no collector, so nothing is sent and events wait in their files). Addresses must be
/// https, loopback excepted; the engine's web requests refuse any other.
/// </summary>
public sealed record CorvaneAnalyticsSettings
{
    public const string AppIdConstant = "CORVANE_ANALYTICS_APP_ID";
    public const string SecretIdConstant = "CORVANE_ANALYTICS_SECRET_ID";
    public const string SecretConstant = "CORVANE_ANALYTICS_SECRET";
    public const string ProductionCollectorsConstant = "CORVANE_ANALYTICS_COLLECT_URLS_PRODUCTION";
    public const string StagingCollectorsConstant = "CORVANE_ANALYTICS_COLLECT_URLS_STAGING";
    public const string ProductionCountServicesConstant = "CORVANE_ANALYTICS_COUNT_URLS_PRODUCTION";
    public const string StagingCountServicesConstant = "CORVANE_ANALYTICS_COUNT_URLS_STAGING";

    /// <summary>The collect path before the app id; collector addresses end with it.</summary>
    public const string CollectPath = "/collect/v4/";

    /// <summary>The count path before the app id, appended to the count-service base addresses.</summary>
    public const string CountPath = "/count/v2/";

    public const string Production = "production";
    public const string Staging = "staging";

    public string AppId { get; init; } = "amberlume";

    public string SecretId { get; init; } = string.Empty;

    public string Secret { get; init; } = string.Empty;

    /// <summary>Addresses ending with <see cref="CollectPath"/>: the main collector, then the EU one.</summary>
    public IReadOnlyList<string> ProductionCollectors { get; init; } = [];

    public IReadOnlyList<string> StagingCollectors { get; init; } = [];

    /// <summary>Base addresses, main then EU.</summary>
    public IReadOnlyList<string> ProductionCountServices { get; init; } = [];

    public IReadOnlyList<string> StagingCountServices { get; init; } = [];

    /// <summary>Seconds an upload waits for its answer before it counts as no answer.</summary>
    public double UploadTimeoutSeconds { get; init; } = AmberLume.Engine.WebRequest.DefaultTimeout;

    public static CorvaneAnalyticsSettings FromConstants(IConstantsProvider constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        return new CorvaneAnalyticsSettings
        {
            AppId = constants.GetConstantValue(AppIdConstant) ?? string.Empty,
            SecretId = constants.GetConstantValue(SecretIdConstant) ?? string.Empty,
            Secret = constants.GetConstantValue(SecretConstant) ?? string.Empty,
            ProductionCollectors = SplitList(constants.GetConstantValue(ProductionCollectorsConstant)),
            StagingCollectors = SplitList(constants.GetConstantValue(StagingCollectorsConstant)),
            ProductionCountServices = SplitList(constants.GetConstantValue(ProductionCountServicesConstant)),
            StagingCountServices = SplitList(constants.GetConstantValue(StagingCountServicesConstant)),
        };
    }

    /// <summary>The settings of one collector at <paramref name="baseUrl"/> serving every environment (the local collector).</summary>
    public CorvaneAnalyticsSettings WithCollector(string baseUrl)
    {
        string root = baseUrl.TrimEnd('/');
        return this with
        {
            ProductionCollectors = [root + CollectPath],
            StagingCollectors = [root + CollectPath],
            ProductionCountServices = [root],
            StagingCountServices = [root],
        };
    }

    public static IReadOnlyList<string> SplitList(string? text) =>
        string.IsNullOrWhiteSpace(text) ? [] : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
