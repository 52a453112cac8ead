using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Configuration;

/// <summary>
/// The last downloaded document in the signed slot ("Configuration", "PersistentConfiguration") and
/// the version code it was stored under in ("Configuration", "LastStoredBundleVersion"). A document
/// that fails its check or is not a JSON object counts as not stored, so the built-in one is used.
/// </summary>
public sealed class PersistentConfiguration : IPersistentConfiguration
{
    public const string Domain = "Configuration";
    public const string DocumentKey = "PersistentConfiguration";
    public const string BundleVersionKey = "LastStoredBundleVersion";

    private readonly ILocalStorageString _document;
    private readonly ILocalStorageObject<LastStoredBundleVersion> _bundleVersion;
    private readonly ISystemInfo _systemInfo;

    public PersistentConfiguration(ILocalStorageString document, ILocalStorageObject<LastStoredBundleVersion> bundleVersion, ISystemInfo systemInfo)
    {
        _document = document;
        _bundleVersion = bundleVersion;
        _systemInfo = systemInfo;
    }

    public Hashtable Get() => Load() ?? new Hashtable();

    public void Save(Hashtable document)
    {
        ArgumentNullException.ThrowIfNull(document);
        _document.Save(StoredJson.Encode(document));
        _bundleVersion.Save(new LastStoredBundleVersion { BundleVersion = CurrentVersionCode() });
    }

    /// <exception cref="FormatException">The application's version code is not an integer.</exception>
    public bool Exists() =>
        _bundleVersion.Exists() && _bundleVersion.Load().BundleVersion == CurrentVersionCode() && Load() is not null;

    public void Reset()
    {
        _document.Delete();
        _bundleVersion.Delete();
    }

    private Hashtable? Load()
    {
        string text = _document.Load();
        if (text.Length == 0) return null;
        var document = StoredJson.ParseObject(text, out string? problem);
        if (document is null) Log.Warning(ConfigurationLog.Instance, () => $"The stored configuration is unusable ({problem}); the built-in one is used.");
        return document;
    }

    private int CurrentVersionCode() => int.Parse(_systemInfo.GetVersionCode(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
