using System.Security.Cryptography;
using System.Text;
using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Localization;

/// <summary>
/// Translation keys: the MD5 of the UTF-8 bytes of context followed directly by the source text, as 32
/// upper-case hex digits. Pure; any thread.
/// </summary>
public static class SourceInfoKeyGenerator
{
    public const int KeyLength = 32;

    private const int StackLimit = 512;

    public static string GetTextHash(string text) => GenerateKey(text, null);

    public static string GenerateKey(string? text, string? context)
    {
        Span<char> key = stackalloc char[KeyLength];
        WriteKey(text, context, key);
        return new string(key);
    }

    /// <summary>Writes the key of context + text into <paramref name="destination"/> (32 characters) without allocating for short texts.</summary>
    public static void WriteKey(string? text, string? context, Span<char> destination)
    {
        text ??= string.Empty;
        context ??= string.Empty;
        int length = Encoding.UTF8.GetMaxByteCount(text.Length + context.Length);
        byte[]? rented = length > StackLimit ? System.Buffers.ArrayPool<byte>.Shared.Rent(length) : null;
        Span<byte> bytes = rented ?? stackalloc byte[StackLimit];
        try
        {
            int written = Encoding.UTF8.GetBytes(context, bytes);
            written += Encoding.UTF8.GetBytes(text, bytes[written..]);
            Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
#pragma warning disable CA5351 // MD5 names translations; it protects nothing.
            MD5.HashData(bytes[..written], digest);
#pragma warning restore CA5351
            Convert.TryToHexString(digest, destination, out _);
        }
        finally
        {
            if (rented is not null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }
}

/// <summary>Translated texts by language and key. Main thread only.</summary>
public sealed class TranslationStore : IEnumerable<KeyValuePair<LanguageCode, Dictionary<string, string>>>
{
    private readonly Dictionary<LanguageCode, Dictionary<string, string>> _translationsByLanguage = [];

    /// <summary>Counts the changes to the entries, so whoever keeps texts looked up here knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Stores or replaces the entry; the language's map is made on its first entry.</summary>
    public void SetTranslation(LanguageCode languageCode, string key, string translation)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_translationsByLanguage.TryGetValue(languageCode, out var texts)) _translationsByLanguage[languageCode] = texts = new(StringComparer.Ordinal);
        texts[key] = translation ?? string.Empty;
        Version++;
    }

    /// <summary>Whether an entry exists and is not blank (white space only counts as blank).</summary>
    public bool IsTranslated(LanguageCode languageCode, string key) =>
        _translationsByLanguage.TryGetValue(languageCode, out var texts) && texts.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text);

    /// <summary>The entry, or the empty text when the language or the key is missing.</summary>
    public string GetTranslation(LanguageCode languageCode, string key) =>
        _translationsByLanguage.TryGetValue(languageCode, out var texts) && texts.TryGetValue(key, out var text) ? text : string.Empty;

    /// <summary>The non-blank entry under a key given as characters, without allocating; null when there is none.</summary>
    public string? FindTranslation(LanguageCode languageCode, ReadOnlySpan<char> key)
    {
        if (!_translationsByLanguage.TryGetValue(languageCode, out var texts)) return null;
        return texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text) ? text : null;
    }

    public bool HasTranslationEntry(LanguageCode languageCode, string key) =>
        _translationsByLanguage.TryGetValue(languageCode, out var texts) && texts.ContainsKey(key);

    public void RemoveTranslation(LanguageCode languageCode, string key)
    {
        if (_translationsByLanguage.TryGetValue(languageCode, out var texts) && texts.Remove(key)) Version++;
    }

    public void RemoveAllTranslations(string key)
    {
        foreach (var texts in _translationsByLanguage.Values)
        {
            if (texts.Remove(key)) Version++;
        }
    }

    public List<LanguageCode> GetAllLanguages() => [.. _translationsByLanguage.Keys];

    public IEnumerator<KeyValuePair<LanguageCode, Dictionary<string, string>>> GetEnumerator() => _translationsByLanguage.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The localisation of the running game. Main thread only.</summary>
public interface ILocalizationRuntime
{
    /// <summary>The language in use; <see cref="LanguageCode.N"/> until one is loaded.</summary>
    LanguageCode CurrentLanguageCode { get; }

    StringFormatter StringFormatter { get; }

    /// <summary>Merges the current language's texts from a downloaded bundle into the loaded ones.</summary>
    void UpdateTranslations(IAssetBundleReader assetBundleReader);

    /// <summary>The translation of the source text in its context (the source text when there is none), formatted for the language.</summary>
    string Get(string sourceText, string? context);

    /// <summary>Loads the first language of the device's priority list that has built-in texts.</summary>
    void LoadBestFittingTranslations();

    void AddFormatter(ILanguageFormatter languageFormatter);
}

public sealed class LocalizationRuntime : ILocalizationRuntime
{
#pragma warning disable CA1707 // the category keeps the name the log filters use
    public const string LOG_CATEGORY = "Localization";
#pragma warning restore CA1707

    /// <summary>The client error of a translation that does not fit its source: data0 the key, data1 the language.</summary>
    public const string TranslationMisfitErrorName = "TranslationPlaceholdersMismatch";

    private readonly ITranslationLoader _translationLoader;
    private readonly ILanguageDetector _languageDetector;
    private readonly ILanguageFormatterPicker _languageFormatterPicker;
    private readonly HashSet<string> _reportedMisfits = new(StringComparer.Ordinal);
    private readonly ShownTexts _shown = new();
    private TranslationStore? _translationStore;
    private List<ILanguageFormatter>? _currentLanguageFormatters;

    public LocalizationRuntime(ITranslationLoader translationLoader, ILanguageDetector languageDetector, ILanguageFormatterPicker languageFormatterPicker, StringFormatter stringFormatter)
    {
        _translationLoader = translationLoader ?? throw new ArgumentNullException(nameof(translationLoader));
        _languageDetector = languageDetector ?? throw new ArgumentNullException(nameof(languageDetector));
        _languageFormatterPicker = languageFormatterPicker ?? throw new ArgumentNullException(nameof(languageFormatterPicker));
        StringFormatter = stringFormatter ?? throw new ArgumentNullException(nameof(stringFormatter));
    }

    public LanguageCode CurrentLanguageCode { get; private set; } = LanguageCode.N;

    public StringFormatter StringFormatter { get; }

    /// <summary>The texts in use; null until a language is loaded.</summary>
    public TranslationStore? TranslationStore => _translationStore;

    /// <summary>Where translations that do not fit their source are reported; nowhere unless set.</summary>
    public IClientErrorAnalytics ClientErrors { get; set; } = new NullClientErrorAnalytics();

    /// <inheritdoc/>
    /// <remarks>
    /// A translation whose numbered placeholders do not match its source text ("x{1}" for "x{0}", an
    /// unclosed "{0") would break the string.Format it is given to; it is not used: the source text is,
    /// and the key is reported once (an error under "Localization" and a client error).
    /// A text is looked up once and kept (see <see cref="ShownTexts"/>): the key's MD5 and the formatters
    /// run again only after the texts, the language or the formatters changed.
    /// </remarks>
    public string Get(string sourceText, string? context)
    {
        ArgumentNullException.ThrowIfNull(sourceText);
        context ??= string.Empty;
        if (!_shown.IsUsable(_translationStore)) return Translate(sourceText, context);
        if (_shown.TryGet(sourceText, context, out string? shown)) return shown;
        shown = Translate(sourceText, context);
        _shown.Keep(sourceText, context, shown);
        return shown;
    }

    private string Translate(string sourceText, string context)
    {
        string text = sourceText;
        if (_translationStore is not null)
        {
            Span<char> key = stackalloc char[SourceInfoKeyGenerator.KeyLength];
            SourceInfoKeyGenerator.WriteKey(sourceText, context, key);
            if (_translationStore.FindTranslation(CurrentLanguageCode, key) is { } translation)
            {
                if (FormatPlaceholders.Fit(sourceText, translation)) text = translation;
                else ReportMisfit(new string(key), sourceText);
            }
        }
        var formatters = _currentLanguageFormatters ??= _languageFormatterPicker.GetFormattersForLanguage(CurrentLanguageCode);
        foreach (var formatter in formatters) text = formatter.ApplyFormatting(text);
        return text;
    }

    public void LoadBestFittingTranslations()
    {
        var detected = _languageDetector.DetectLanguage();
        Log.Info(LocalizationLog.Instance, () => "System LanguageCode " + detected.ToString());
        var priorities = LanguagePrioritiser.CreatePriorityList(detected);
        Log.Info(LocalizationLog.Instance, () => "Language priorities " + string.Join(",", priorities));
        foreach (var language in priorities)
        {
            if (!_translationLoader.TryLoadTranslations(language, out var store)) continue;
            _translationStore = store;
            SetCurrentLanguage(language);
            return;
        }
    }

    public void AddFormatter(ILanguageFormatter languageFormatter)
    {
        _currentLanguageFormatters = null;
        _shown.Forget();
        _languageFormatterPicker.AddFormatter(languageFormatter);
    }

    /// <summary>
    /// Merges the current language's bundle texts: bundle entries replace built-in ones of the same key,
    /// keys the bundle lacks keep their texts. When no built-in language was loaded, the bundle's texts
    /// become the store, so a downloaded language can still be shown.
    /// </summary>
    public void UpdateTranslations(IAssetBundleReader assetBundleReader)
    {
        ArgumentNullException.ThrowIfNull(assetBundleReader);
        Log.Info(LocalizationLog.Instance, () => "Received asset bundle");
        if (LoadTranslationsForCurrentLanguageFromAssetBundle(assetBundleReader) is not { } loaded) return;
        var store = _translationStore ??= new TranslationStore();
        foreach (var (language, texts) in loaded)
        {
            foreach (var (key, text) in texts) store.SetTranslation(language, key, text);
        }
    }

    private TranslationStore? LoadTranslationsForCurrentLanguageFromAssetBundle(IAssetBundleReader reader)
    {
        string name = CurrentLanguageCode.ToString();
        if (!reader.Contains(name + ".json")) return null;
        string texts = reader.GetTextAssetContents(name + ".json");
        string keys = reader.GetTextAssetContents(LocalizationConstants.FILENAME_KEYS + ".json");
        if (texts.Length == 0 || keys.Length == 0) return null;
        Log.Info(LocalizationLog.Instance, () => "Loaded language from asset bundle: " + name);
        return TranslationStoreDeserializer.DeserializeTranslationsWithKeyMap(new Dictionary<string, string> { [name] = texts }, keys);
    }

    private void ReportMisfit(string key, string sourceText)
    {
        if (!_reportedMisfits.Add(key)) return;
        var language = CurrentLanguageCode;
        Log.Error(LocalizationLog.Instance, () => $"The {language} translation of \"{sourceText}\" (key {key}) does not have the placeholders of its source text; the source text is shown instead.");
        ClientErrors.LogEvent(new ClientErrorEvent(TranslationMisfitErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null, key, language.ToString()));
    }

    private void SetCurrentLanguage(LanguageCode language)
    {
        CurrentLanguageCode = language;
        _currentLanguageFormatters = null;
        _shown.Forget();
        StringFormatter.SetCulture(language);
        Log.Info(LocalizationLog.Instance, () => "Loaded language " + language.ToString());
    }
}

/// <summary>
/// The texts a runtime has given out, by source text and context, so a screen that asks for the same text
/// every frame costs one dictionary lookup. Kept only on the thread that made it (the main thread: other
/// threads look texts up afresh and never touch the dictionary); forgotten whenever the translation store
/// is replaced or changed, and when it holds <see cref="Limit"/> texts (texts built with numbers or names
/// in them would otherwise pile up).
/// </summary>
internal sealed class ShownTexts
{
    public const int Limit = 4096;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Dictionary<(string Source, string Context), string> _texts = [];
    private TranslationStore? _store;
    private int _version;
    private volatile bool _stale;

    /// <summary>Whether the calling thread may use the texts kept; forgets them when <paramref name="store"/> is not the one they came from as it stood.</summary>
    public bool IsUsable(TranslationStore? store)
    {
        if (Environment.CurrentManagedThreadId != _thread) return false;
        int version = store?.Version ?? 0;
        if (_stale || !ReferenceEquals(store, _store) || version != _version)
        {
            _stale = false;
            _texts.Clear();
            _store = store;
            _version = version;
        }
        return true;
    }

    public bool TryGet(string source, string context, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? shown) =>
        _texts.TryGetValue((source, context), out shown);

    public void Keep(string source, string context, string shown)
    {
        if (_texts.Count >= Limit) _texts.Clear();
        _texts[(source, context)] = shown;
    }

    /// <summary>Drops the texts kept (at the owning thread's next lookup, so any thread may call it).</summary>
    public void Forget() => _stale = true;
}

/// <summary>
/// Every screen's way to its texts. Until the localisation is built (early in the boot, or in the crash
/// alert of a boot that failed), texts come back as their English source and numbers and durations are
/// formatted as in "en-US", so nothing that shows a message can fail for want of translations.
/// The game's runtime and the fallback formatter are kept in the engine runtime's game state. Main thread
/// only; a test may install a runtime for its own thread.
/// </summary>
public static class L
{
    private static readonly GameStateSlot<ILocalizationRuntime> GameLocalization = new("localisation runtime");
    private static readonly GameStateSlot<StringFormatter> FallbackFormatter = new("fallback string formatter", CreateFallbackFormatter);
    [ThreadStatic] private static ILocalizationRuntime? _threadRuntime;

    private static ILocalizationRuntime? Runtime => _threadRuntime ?? GameLocalization.Value;

    /// <summary>The runtime in use; null before the boot built it.</summary>
    public static ILocalizationRuntime? InstalledRuntime => Runtime;

    public static void SetRuntime(ILocalizationRuntime runtime) => GameLocalization.Value = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>Uses <paramref name="runtime"/> (null for none) on the calling thread until disposed.</summary>
    public static IDisposable UseRuntimeOnThisThread(ILocalizationRuntime? runtime)
    {
        var previous = _threadRuntime;
        _threadRuntime = runtime ?? NoRuntime.Instance;
        return new Restore(() => _threadRuntime = previous);
    }

    /// <summary>The language in use; <see cref="LanguageCode.N"/> before the localisation is built.</summary>
    public static LanguageCode CurrentLanguageCode => Installed()?.CurrentLanguageCode ?? LanguageCode.N;

    public static string Get(string sourceText, string? context) => Installed()?.Get(sourceText, context) ?? sourceText;

    public static string Get(string sourceText) => Get(sourceText, string.Empty);

#pragma warning disable CA1707, IDE1006 // the short form source texts are written with
    public static string _(string sourceText) => Get(sourceText, string.Empty);
#pragma warning restore CA1707, IDE1006

    public static void SetLocalizationFormatOptions(StringFormattingOptions options) => Formatter.ApplyFormatOptions(options);

    public static LanguageCode LanguageCodeFromLanguageName(string languageName) => LanguageCodeParser.ParseLanguageNameString(languageName);

    public static string FormatNumber(int number) => Formatter.FormatNumberAsIntegerWithThousandSeparators(number);

    public static string FormatNumber(long number) => Formatter.FormatNumberAsIntegerWithThousandSeparators((double)number);

    public static string FormatDateTimeAsShortData(DateTime date) => Formatter.FormatDateTimeAsShortDate(date);

    public static string FormatSecondsAsColumnSeparated(long totalSeconds, string timesUpString, TimeFormatOptions options) =>
        Formatter.FormatSecondsAsColumnSeparated(totalSeconds, timesUpString, options);

    /// <summary>The older form: <see cref="TimeFormatOptions.DisallowDaysFormatting"/> when days are not allowed.</summary>
    public static string FormatSecondsAsColumnSeparated(long totalSeconds, string timesUpString, bool isDaysFormattingAllowed) =>
        FormatSecondsAsColumnSeparated(totalSeconds, timesUpString, isDaysFormattingAllowed ? TimeFormatOptions.None : TimeFormatOptions.DisallowDaysFormatting);

    private static ILocalizationRuntime? Installed() => Runtime is { } runtime && runtime != NoRuntime.Instance ? runtime : null;

    private static StringFormatter Formatter => Installed()?.StringFormatter ?? FallbackFormatter.Value!;

    private static StringFormatter CreateFallbackFormatter()
    {
        var formatter = new StringFormatter();
        formatter.SetCulture(LanguageCode.EN);
        return formatter;
    }

    /// <summary>Stands for "no runtime" on a thread, so a test can hide the process's runtime.</summary>
    private sealed class NoRuntime : ILocalizationRuntime
    {
        public static readonly NoRuntime Instance = new();

        public LanguageCode CurrentLanguageCode => LanguageCode.N;

        public StringFormatter StringFormatter => throw new InvalidOperationException();

        public void UpdateTranslations(IAssetBundleReader assetBundleReader)
        {
        }

        public string Get(string sourceText, string? context) => sourceText;

        public void LoadBestFittingTranslations()
        {
        }

        public void AddFormatter(ILanguageFormatter languageFormatter)
        {
        }
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}

/// <summary>Marks a text field that holds a source text, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizedStringFieldAttribute : Attribute;

public sealed class LocalizationLog : ILogCategory
{
    public static readonly LocalizationLog Instance = new();

    public string CategoryName => LocalizationRuntime.LOG_CATEGORY;
}
