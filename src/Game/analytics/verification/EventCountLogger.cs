using CorvaneModules.InstallIdentity;
using System.Runtime.CompilerServices;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>
/// Counts every logged event per day, schema and app version, packs the counts by day and version
/// and sends the packages to the collector's count service, so it can check it received every event.
/// Counts and packages survive restarts; without an install id packages wait. Main thread only.
/// </summary>
public sealed class EventCountLogger : IEventCountLogger
{
    private readonly IEventCountStore _countStore;
    private readonly IPackageStore _packageStore;
    private readonly IInstallId _installId;
    private readonly IPackageUploader _uploader;
    private readonly IPackageCreator _packager;
    private readonly ApplicationData _application;

    public EventCountLogger(IEventCountStore countStore, IPackageStore packageStore, IInstallId installId, IPackageUploader uploader, IPackageCreator packager,
        ApplicationData application)
    {
        _countStore = countStore;
        _packageStore = packageStore;
        _installId = installId;
        _uploader = uploader;
        _packager = packager;
        _application = application;
        _uploader.PackageUploaded += OnPackageUploaded;
    }

    public IEventCountStore Counts => _countStore;

    public IPackageStore Packages => _packageStore;

    public IPackageUploader Uploader => _uploader;

    /// <remarks>schemaHash: The event's schema hash; null counts under an empty hash.</remarks>
    /// <remarks>unixTime: The event's time in unix seconds.</remarks>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LogEvent(string? schemaHash, string eventName, double unixTime)
    {
        _countStore.Add(new EventStorageKeys(schemaHash ?? string.Empty, eventName, _application.VersionCode, _application.VersionName, CacheControl.DateOf(unixTime)));
        if (_uploader.IsUploading) return;
        if (_packageStore.IsEmpty) PackageAndUpload();
        else UploadStoredPackages();
    }

    private void PackageAndUpload()
    {
        _packageStore.Add(_packager.Create(_countStore.GetEvents()));
        _countStore.Clear();
        UploadStoredPackages();
    }

    private void UploadStoredPackages()
    {
        if (_installId.IsSet() && HoldUploads?.Invoke() != true) _uploader.UpLoadPackages(_packageStore.GetPackages());
    }

    /// <summary>While true the counts are kept and packaged but not sent (the privacy gate); null holds nothing.</summary>
    public Func<bool>? HoldUploads { get; set; }

    /// <summary>Sends what waited: the stored packages, or the counts packaged now.</summary>
    public void UploadWaiting()
    {
        if (_uploader.IsUploading) return;
        if (_packageStore.IsEmpty)
        {
            if (!_countStore.IsEmpty) PackageAndUpload();
        }
        else UploadStoredPackages();
    }

    private void OnPackageUploaded(EventCountPackage package)
    {
        _packageStore.Remove(package);
        if (_packageStore.IsEmpty && !_countStore.IsEmpty) PackageAndUpload();
    }
}
