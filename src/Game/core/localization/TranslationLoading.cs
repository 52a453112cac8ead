using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Localization;

/// <summary>Names of the localisation data files and folders (most are used by the authoring tools).</summary>
public static class LocalizationConstants
{
#pragma warning disable CA1707 // the names the authoring tools share
    public const string EDITOR_PREF_KEY_LANGUAGE = "Corvane_Editor_Localization_Language";
    public const LanguageCode DEFAULT_LANGUAGE = LanguageCode.EN;
    public const string FILENAME_ARCHIVE_POSTFIX = "_Archive";
    public const string FILENAME_SOURCE_INFO_STORE = "SourceInfoStore";
    public const string FILENAME_MANUAL_INFO_STORE = "ManualInfoStore";
    public const string FILENAME_KEYS = "Keys";
    public const string FILENAME_SUPPORTED_LANGUAGES = "SupportedLanguages";
    public const string FILENAME_WHITELIST_POSTFIX = "_Whitelist";
    public const string FILENAME_DO_NOT_TRACK = "DoNotTrack";
    public const string ASSET_BUNDLE_ID = "LocalizedTranslations";
    public const string PLAYER_PREFS_SOURCE_GROUP_KEY = "InitialSourceGroupToSelect";
    public const string DEFAULT_SOURCE_GROUP = "Default";

    /// <summary>The application's data folder joined with "[Localization]/Sources".</summary>
    public static string PATH_TO_SOURCE_DATA => Path.Combine(DataFolder, "[Localization]", "Sources");

    /// <summary>The application's data folder joined with "[Localization]/Runtime/Resources".</summary>
    public static string PATH_TO_RUNTIME_DATA => Path.Combine(DataFolder, "[Localization]", "Runtime", "Resources");

    /// <summary>The application's data folder joined with "[Localization]/Editor".</summary>
    public static string PATH_TO_EDITOR_DATA => Path.Combine(DataFolder, "[Localization]", "Editor");
#pragma warning restore CA1707

    private static string DataFolder => AmberLume.Engine.Runtime.Current.Resources.ContentRoot;
}

/// <summary>Built-in text assets.</summary>
public interface IResourcesLoader
{
    /// <summary>The text of the built-in text asset at the path; the empty text when there is none.</summary>
    string LoadTextAssetContents(string resourcePath);
}

/// <summary>Text assets of the engine's content (the current runtime's resources).</summary>
public sealed class ResourceLoader : IResourcesLoader
{
    public string LoadTextAssetContents(string resourcePath) => Resources.Load<TextAsset>(resourcePath)?.Text ?? string.Empty;
}

public interface ITranslationLoader
{
    /// <summary>True with a new store when the language's built-in texts and the key list exist and fit.</summary>
    bool TryLoadTranslations(LanguageCode languageCode, out TranslationStore? translationStore);
}

/// <summary>
/// A language's built-in texts: the resource named by the language code's member name ("EN", "PT_BR"),
/// a JSON array whose entry i translates key i of the resource "Keys".
/// </summary>
public sealed class TranslationLoader : ITranslationLoader
{
    private readonly IResourcesLoader _resourcesLoader;

    public TranslationLoader(IResourcesLoader resourcesLoader) => _resourcesLoader = resourcesLoader ?? throw new ArgumentNullException(nameof(resourcesLoader));

    /// <summary>A language whose texts do not read, or are fewer than the keys, is logged and skipped.</summary>
    public bool TryLoadTranslations(LanguageCode languageCode, out TranslationStore? translationStore)
    {
        translationStore = null;
        string name = languageCode.ToString();
        string texts = _resourcesLoader.LoadTextAssetContents(name);
        if (texts.Length == 0) return false;
        string keys = _resourcesLoader.LoadTextAssetContents(LocalizationConstants.FILENAME_KEYS);
        if (keys.Length == 0) return false;
        try
        {
            translationStore = TranslationStoreDeserializer.DeserializeTranslationsWithKeyMap(new Dictionary<string, string> { [name] = texts }, keys);
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error(LocalizationLog.Instance, () => $"The built-in translations of {name} are not used: {e.Message}");
            return false;
        }
    }
}

/// <summary>Reads translation data into stores.</summary>
public static class TranslationStoreDeserializer
{
    /// <summary>Each language's JSON array of texts paired with the JSON array of keys, by position.</summary>
    /// <param name="serializedLanguagesByCode">Language code text to that language's JSON text.</param>
    /// <param name="serialisedKeyMap">The JSON array of keys.</param>
    /// <exception cref="InvalidDataException">A text is not a JSON array of strings, or a language has fewer texts than there are keys.</exception>
    public static TranslationStore DeserializeTranslationsWithKeyMap(IReadOnlyDictionary<string, string> serializedLanguagesByCode, string serialisedKeyMap)
    {
        ArgumentNullException.ThrowIfNull(serializedLanguagesByCode);
        var store = new TranslationStore();
        var keys = ReadArray(serialisedKeyMap, LocalizationConstants.FILENAME_KEYS);
        foreach (var (languageText, json) in serializedLanguagesByCode)
        {
            var language = LanguageCodeParser.ParseLanguageCodeString(languageText);
            var texts = ReadArray(json, languageText);
            if (texts.Count < keys.Count) throw new InvalidDataException($"{languageText} has {texts.Count} texts for {keys.Count} keys");
            for (int i = 0; i < keys.Count; i++) store.SetTranslation(language, keys[i], texts[i]);
        }
        return store;
    }

    /// <summary>Each language's JSON object of key to text, into a new store.</summary>
    /// <exception cref="InvalidDataException">A text is not a JSON object.</exception>
    public static TranslationStore DeserializeTranslations(IReadOnlyDictionary<string, string> serializedLanguagesByCode) =>
        DeserializeTranslationsToExistingStore(serializedLanguagesByCode, new TranslationStore());

    /// <summary>Each language's JSON object of key to text, added to <paramref name="translationStore"/>.</summary>
    /// <exception cref="InvalidDataException">A text is not a JSON object.</exception>
    public static TranslationStore DeserializeTranslationsToExistingStore(IReadOnlyDictionary<string, string> serializedLanguagesByCode, TranslationStore translationStore)
    {
        ArgumentNullException.ThrowIfNull(serializedLanguagesByCode);
        ArgumentNullException.ThrowIfNull(translationStore);
        foreach (var (languageText, json) in serializedLanguagesByCode)
        {
            var language = LanguageCodeParser.ParseLanguageCodeString(languageText);
            if (JsonSerializer.ParseTree(json) is not Hashtable table) throw new InvalidDataException($"The translations of {languageText} are not a JSON object");
            foreach (DictionaryEntry entry in table) translationStore.SetTranslation(language, (string)entry.Key, entry.Value as string ?? string.Empty);
        }
        return translationStore;
    }

    private static List<string> ReadArray(string json, string what)
    {
        if (JsonSerializer.ParseTree(json) is not ArrayList list) throw new InvalidDataException($"{what} is not a JSON array");
        var texts = new List<string>(list.Count);
        foreach (var item in list) texts.Add(item as string ?? string.Empty);
        return texts;
    }
}

/// <summary>The text assets of one downloaded bundle.</summary>
public interface IAssetBundleReader
{
    bool Contains(string assetName);

    /// <summary>The asset's text; the empty text when the bundle lacks it.</summary>
    string GetTextAssetContents(string assetName);
}

/// <summary>Text assets of a loaded engine asset bundle.</summary>
public sealed class AssetBundleReader : IAssetBundleReader
{
    private readonly IAssetBundle _assetBundle;

    public AssetBundleReader(IAssetBundle assetBundle) => _assetBundle = assetBundle ?? throw new ArgumentNullException(nameof(assetBundle));

    public bool Contains(string assetName) => _assetBundle.LoadAsset(assetName, typeof(TextAsset)) is not null;

    public string GetTextAssetContents(string assetName) => (_assetBundle.LoadAsset(assetName, typeof(TextAsset)) as TextAsset)?.Text ?? string.Empty;
}

/// <summary>What translators are told about one source text (authoring side).</summary>
public sealed class SourceInfo
{
    [JsonSerializable("Text")]
    public string Text { get; set; } = string.Empty;

    [JsonSerializable("Context")]
    public string Context { get; set; } = string.Empty;

    [JsonSerializable("SortingValue")]
    public string SortingValue { get; set; } = string.Empty;

    /// <summary>The assets that use the text.</summary>
    [JsonSerializable("Sources", typeof(string))]
    public List<string> Sources { get; set; } = [];

    [JsonSerializable("Tags", typeof(string))]
    public Dictionary<string, string> Tags { get; set; } = [];
}

/// <summary>The source texts by translation key (authoring side).</summary>
public sealed class SourceInfoStore : IEnumerable<KeyValuePair<string, SourceInfo>>
{
    [JsonSerializable("SourceInfosByKey", typeof(SourceInfo))]
    public Dictionary<string, SourceInfo> SourceInfosByKey { get; set; } = [];

    /// <summary>
    /// Stores the info under its key; an info already held under the key absorbs the new one's sources
    /// (new ones appended) and tags (replacing equal names) and keeps its own text, context and sorting value.
    /// </summary>
    public string AddSourceInfo(SourceInfo sourceInfo)
    {
        ArgumentNullException.ThrowIfNull(sourceInfo);
        string key = GenerateKey(sourceInfo);
        if (SourceInfosByKey.TryGetValue(key, out var held))
        {
            foreach (string source in sourceInfo.Sources)
            {
                if (!held.Sources.Contains(source)) held.Sources.Add(source);
            }
            foreach (var (name, value) in sourceInfo.Tags) held.Tags[name] = value;
        }
        else
        {
            SourceInfosByKey[key] = sourceInfo;
        }
        return key;
    }

    public static string GenerateKey(SourceInfo sourceInfo) => SourceInfoKeyGenerator.GenerateKey(sourceInfo.Text, sourceInfo.Context);

    public SourceInfo? GetSourceInfo(string key) => SourceInfosByKey.GetValueOrDefault(key);

    public void RemoveEntry(string key) => SourceInfosByKey.Remove(key);

    public bool HasSourceInfo(string key) => SourceInfosByKey.ContainsKey(key);

    public List<string> GetAllKeys() => [.. SourceInfosByKey.Keys];

    public IEnumerator<KeyValuePair<string, SourceInfo>> GetEnumerator() => SourceInfosByKey.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A translator's note on one key (authoring side).</summary>
public sealed class ManualInfo
{
    [JsonSerializable("Description")]
    public string Description { get; set; } = string.Empty;
}

public sealed class ManualInfoStore : IEnumerable<KeyValuePair<string, ManualInfo>>
{
    [JsonSerializable("ManualInfosByKey", typeof(ManualInfo))]
    public Dictionary<string, ManualInfo> ManualInfosByKey { get; set; } = [];

    public void SetManualInfo(string key, ManualInfo manualInfo) => ManualInfosByKey[key] = manualInfo;

    public ManualInfo? GetManualInfo(string key) => ManualInfosByKey.GetValueOrDefault(key);

    public bool HasManualInfo(string key) => ManualInfosByKey.ContainsKey(key);

    public void RemoveManualInfo(string key) => ManualInfosByKey.Remove(key);

    public IEnumerator<KeyValuePair<string, ManualInfo>> GetEnumerator() => ManualInfosByKey.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class LocalizationSystem : ISystem
{
    public readonly ILocalizationRuntime localizationRuntime;

    public LocalizationSystem(ILocalizationRuntime localizationRuntime) => this.localizationRuntime = localizationRuntime;
}

/// <summary>
/// Composes the localisation: built-in translations, the device's language, the Chinese and Japanese
/// line breaks and the culture-aware formatter with the game's options; installs the runtime into <see cref="L"/>.
/// </summary>
public sealed class LocalizationSystemBuilder : ISystemBuilder
{
    private readonly StringFormattingOptions _formattingOptions;
    private readonly ITranslationLoader? _translationLoader;
    private readonly ILanguageDetector? _languageDetector;
    private readonly bool _installIntoFacade = true;

    /// <param name="formattingOptions">The game's options (the boot passes a space as thousand separator).</param>
    public LocalizationSystemBuilder(StringFormattingOptions formattingOptions) =>
        _formattingOptions = formattingOptions ?? throw new ArgumentNullException(nameof(formattingOptions));

    /// <summary>With the translations and the language given, and without installing into <see cref="L"/> (tests, tools).</summary>
    internal LocalizationSystemBuilder(StringFormattingOptions formattingOptions, ITranslationLoader translationLoader, ILanguageDetector languageDetector)
        : this(formattingOptions)
    {
        _translationLoader = translationLoader;
        _languageDetector = languageDetector;
        _installIntoFacade = false;
    }

    public ISystem Build()
    {
        var translationLoader = _translationLoader ?? BuildTranslationLoader();
        var languageDetector = _languageDetector ?? BuildLanguageDetector();
        var formatterPicker = new LanguageFormatterPicker();
        formatterPicker.AddFormatter(new ChineseWordWrappingFormatter());
        formatterPicker.AddFormatter(new JapaneseWordWrappingFormatter());
        var stringFormatter = new StringFormatter();
        stringFormatter.ApplyFormatOptions(_formattingOptions);

        var runtime = new LocalizationRuntime(translationLoader, languageDetector, formatterPicker, stringFormatter);
        runtime.LoadBestFittingTranslations();
        if (_installIntoFacade) L.SetRuntime(runtime);
        return new LocalizationSystem(runtime);
    }

    public Type GetSystemType() => typeof(LocalizationSystem);

    public static ITranslationLoader BuildTranslationLoader() => new TranslationLoader(new ResourceLoader());

    public static ILanguageDetector BuildLanguageDetector() => new LanguageDetector(new ApplicationQuery(), new SystemInfoQuery());

    /// <summary>Makes the translations bundle's handler and registers it; the manager registration calls it once.</summary>
    public static AssetBundleHandler BuildAssetBundleHandler(ILocalizationRuntime runtime, CorvaneModules.ManagedAssetBundles.IManagedAssetBundleManager assetBundleManager)
    {
        var handler = new AssetBundleHandler(assetBundleManager, runtime);
        handler.Register();
        return handler;
    }
}
