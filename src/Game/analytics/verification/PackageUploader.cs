using System.Collections;
using System.Globalization;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.InstallIdentity;
using Fibers;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>
/// Sends count packages one request at a time on a fiber of its own. A transport failure ends the run
/// and keeps the collector; "rc" -1000 or below (or an answer without a numeric "rc") moves to the next
/// collector and ends the run; anything else delivers the package. A package already waiting is not
/// queued again, so each goes out once per delivery attempt. Main thread only.
/// </summary>
public sealed class PackageUploader : IPackageUploader
{
    private readonly List<EventCountPackage> _packagesToUpload = [];
    private readonly ICollectorLoadBalancer _loadBalancer;
    private readonly ServicePath _servicePath;
    private readonly ISignatureHeadersGenerator _signature;
    private readonly IInstallId _installId;
    private readonly string _packageName;
    private readonly ApplicationData _application;
    private Fiber? _fiber;
    private EventCountPackage? _inFlight;

    public PackageUploader(ICollectorLoadBalancer loadBalancer, ServicePath servicePath, ISignatureHeadersGenerator signature, IInstallId installId,
        string packageName, ApplicationData application)
    {
        _loadBalancer = loadBalancer ?? throw new ArgumentNullException(nameof(loadBalancer));
        _servicePath = servicePath ?? throw new ArgumentNullException(nameof(servicePath));
        _signature = signature ?? throw new ArgumentNullException(nameof(signature));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _packageName = packageName;
        _application = application;
    }

    /// <summary>Raised on the uploader's fiber with each delivered package.</summary>
    public event Action<EventCountPackage> PackageUploaded = static _ => { };

    /// <summary>Seconds before a request gives up and counts as a transport failure.</summary>
    public double TimeoutSeconds { get; set; } = WebRequest.DefaultTimeout;

    public bool IsUploading => _fiber is { IsTerminated: false };

    public IReadOnlyList<EventCountPackage> Queue => _packagesToUpload;

    public void UpLoadPackages(IEnumerable<EventCountPackage> packages)
    {
        foreach (var package in packages)
        {
            if (package.PackageId != _inFlight?.PackageId && !_packagesToUpload.Any(p => p.PackageId == package.PackageId)) _packagesToUpload.Add(package);
        }
        if (IsUploading || _packagesToUpload.Count == 0) return;
        _fiber ??= new Fiber();
        _fiber.Start(Run());
    }

    private IEnumerator Run()
    {
        yield return new Fiber.OnExit(() => _inFlight = null);
        while (_packagesToUpload.Count > 0)
        {
            var package = _packagesToUpload[0];
            _packagesToUpload.RemoveAt(0);
            var delivered = new EnumeratorResult<bool>();
            _inFlight = package;
            yield return Upload(package, delivered);
            _inFlight = null;
            if (!delivered.value)
            {
                // Tried again with the stored packages at the next trigger.
                yield break;
            }
            PackageUploaded(package);
        }
    }

    private IEnumerator Upload(EventCountPackage package, EnumeratorResult<bool> delivered)
    {
        if (CreateRequest(package) is not { } request) yield break;
        yield return request.Run();
        if (request.GetErrorMessage().Length > 0) yield break;
        if ((int)request.GetResponse().ResponseCode > (int)ReturnCode.RetryLater)
        {
            delivered.value = true;
            yield break;
        }
        _loadBalancer.FailoverToNextCollector();
    }

    /// <summary>The request for the active collector; null when no collector is known.</summary>
    public UploadRequest? CreateRequest(EventCountPackage package)
    {
        string address = _loadBalancer.ActiveCollector();
        if (address.Length == 0) return null;
        byte[] body = Encoding.UTF8.GetBytes(StoredJson.Encode(package));
        var headers = new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "application/json"),
            new(UploadHeadersBuilder.InstallIdHeader, _installId.Get() ?? string.Empty),
            new(UploadHeadersBuilder.BundleIdentifierHeader, _packageName),
            new(UploadHeadersBuilder.VersionNameHeader, _application.VersionName),
            new(UploadHeadersBuilder.VersionCodeHeader, _application.VersionCode.ToString(CultureInfo.InvariantCulture)),
        };
        foreach (var (name, value) in _signature.GenerateSignatureHeaders(body)) headers.Add(new(name, value));
        return new UploadRequest(address + _servicePath.GetPath(), headers, body, TimeoutSeconds);
    }

    /// <summary>The answer's numeric "rc"; anything else reads as <see cref="ReturnCode.ClientConnectionError"/>.</summary>
    public static int ReadReturnCode(string text) => UploadResponse.Read(text);
}
