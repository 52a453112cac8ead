using System.Globalization;

namespace CorvaneModules.Analytics;

/// <summary>
/// The headers of an upload: content type, the package's identity, the signature headers and
/// "x-corvane-install-id", which carries the install id, or "UNKNOWN" for a device that has none.
/// </summary>
public sealed class UploadHeadersBuilder : IUploadHeadersBuilder
{
    public const string BundleIdentifierHeader = "x-corvane-analytics-bundle-identifier";
    public const string VersionNameHeader = "x-corvane-analytics-app-version-name";
    public const string VersionCodeHeader = "x-corvane-analytics-app-version-code";
    public const string InstallIdHeader = "x-corvane-install-id";
    public const string UnknownInstallId = "UNKNOWN";

    private readonly ISignatureHeadersGenerator _signatureHeadersGenerator;
    private readonly string _packageName;
    private readonly ApplicationData _application;
    private readonly Func<string> _installId;

    private UploadHeadersBuilder(ISignatureHeadersGenerator signatureHeadersGenerator, string packageName, ApplicationData application, Func<string> installId)
    {
        _signatureHeadersGenerator = signatureHeadersGenerator ?? throw new ArgumentNullException(nameof(signatureHeadersGenerator));
        _packageName = packageName;
        _application = application;
        _installId = installId;
    }

    /// <summary>Sends the install id current at each request.</summary>
    public static UploadHeadersBuilder WithInstallId(ISignatureHeadersGenerator signature, string packageName, ApplicationData application, Func<string?> installId) =>
        new(signature, packageName, application, () => installId() ?? string.Empty);

    /// <summary>Sends "UNKNOWN", for the events of devices without an install id.</summary>
    public static UploadHeadersBuilder WithoutInstallId(ISignatureHeadersGenerator signature, string packageName, ApplicationData application) =>
        new(signature, packageName, application, static () => UnknownInstallId);

    public Dictionary<string, string> ConfigureHTTPHeaders(byte[] body)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Content-Type"] = "application/json",
            [BundleIdentifierHeader] = _packageName,
            [VersionNameHeader] = _application.VersionName,
            [VersionCodeHeader] = _application.VersionCode.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var (name, value) in _signatureHeadersGenerator.GenerateSignatureHeaders(body)) headers[name] = value;
        headers[InstallIdHeader] = _installId();
        return headers;
    }
}
