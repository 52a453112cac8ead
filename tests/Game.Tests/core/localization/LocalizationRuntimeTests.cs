/*
 * Tests the path of a text from built-in assets to the screen: the loader pairs a list of hashed
 * keys with a list of translations, the runtime picks a language and answers Get, and the L facade
 * passes calls to the runtime installed on the thread. ScriptedResources, FixedLanguage and
 * ScriptedBundle replace the assets, the device language and a downloaded bundle, and Runtime
 * wires them into a real system. Most tests write assets first, because the runtime loads them
 * while it is being built. The last test checks the shipped texts against the game's source.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;

namespace AmberLume.Game.Tests.Core.Localization;

/// <summary>Built-in text assets a test writes by name.</summary>
internal sealed class ScriptedResources : IResourcesLoader
{
    /// <summary>
    /// Stays open to changes after a runtime was built from it, which lets a test swap the texts
    /// and ask for a reload.
    /// </summary>
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing asset reads as an empty string, the same as an asset without content.
    /// </summary>
    public string LoadTextAssetContents(string resourcePath) => Texts.GetValueOrDefault(resourcePath, string.Empty);

    /// <summary>Keys for the source texts, and one language whose entry i translates source text i.</summary>
    public ScriptedResources With(LanguageCode language, string[] sourceTexts, string[] translations)
    {
        // Each call replaces the key list for all languages, and the keys are made without a
        // context. A test that needs a context has to write "Keys" itself.
        Texts["Keys"] = JsonSerializer.Serialize(sourceTexts.Select(t => SourceInfoKeyGenerator.GenerateKey(t, null)));
        Texts[language.ToString()] = JsonSerializer.Serialize(translations);
        return this;
    }
}

internal sealed class FixedLanguage(LanguageCode language) : ILanguageDetector
{
    public LanguageCode DetectLanguage() => language;
}

/// <summary>
/// Unlike the built-in assets, the entries of a bundle are looked up with their extension, as in
/// "EN.json".
/// </summary>
internal sealed class ScriptedBundle(Dictionary<string, string> assets) : IAssetBundleReader
{
    public bool Contains(string assetName) => assets.ContainsKey(assetName);

    public string GetTextAssetContents(string assetName) => assets.GetValueOrDefault(assetName, string.Empty);
}

public sealed class LocalizationRuntimeTests
{
    /// <summary>
    /// Goes through the real builder with a space as thousands separator. When Build returns, the
    /// texts for the device's language are already loaded.
    /// </summary>
    private static LocalizationRuntime Runtime(LanguageCode device, IResourcesLoader resources)
    {
        var system = (LocalizationSystem)new LocalizationSystemBuilder(new StringFormattingOptions { ThousandSeparatorOverride = ' ' }, new TranslationLoader(resources), new FixedLanguage(device)).Build();
        return (LocalizationRuntime)system.localizationRuntime;
    }

#pragma warning disable CA5351 // the translation key is defined as an MD5
    [Fact]
    public void TheKeyIsTheUpperCaseMd5OfContextAndTextWithoutASeparator()
    {
        // The context comes first and the text follows directly: "menu" + "Play".
        string expected = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes("menuPlay")));

        Assert.Equal(expected, SourceInfoKeyGenerator.GenerateKey("Play", "menu"));
        // Both pairs join to "ABC" and so share one key. This is what having no separator means,
        // and adding one would change all existing keys.
        Assert.Equal(SourceInfoKeyGenerator.GenerateKey("BC", "A"), SourceInfoKeyGenerator.GenerateKey("C", "AB"));
        Assert.Equal(SourceInfoKeyGenerator.GetTextHash("Play"), SourceInfoKeyGenerator.GenerateKey("Play", string.Empty));
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", SourceInfoKeyGenerator.GetTextHash(string.Empty));
        // 2,000 characters make 4,000 bytes in UTF-8, so a hash taken over a short buffer or a
        // character count would differ.
        string longText = new('é', 2000);
        Assert.Equal(Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(longText))), SourceInfoKeyGenerator.GetTextHash(longText));
    }
#pragma warning restore CA5351

    [Fact]
    public void TranslationsAreFoundByTextAndContextAndBlankOnesFallBackToTheSource()
    {
        var resources = new ScriptedResources().With(LanguageCode.DE, ["Play", "Shop", "Later"], ["Spielen", "   ", "Später"]);
        // Replaces the keys that With wrote, because "Later" needs the context "button" here.
        resources.Texts["Keys"] = JsonSerializer.Serialize(new[] { SourceInfoKeyGenerator.GetTextHash("Play"), SourceInfoKeyGenerator.GetTextHash("Shop"), SourceInfoKeyGenerator.GenerateKey("Later", "button") });
        var runtime = Runtime(LanguageCode.DE, resources);

        Assert.Equal(LanguageCode.DE, runtime.CurrentLanguageCode);
        Assert.Equal("Spielen", runtime.Get("Play", string.Empty));
        // A null context and an empty one lead to the same key.
        Assert.Equal("Spielen", runtime.Get("Play", null));
        // The German entry holds spaces alone, which counts as untranslated.
        Assert.Equal("Shop", runtime.Get("Shop", string.Empty));
        Assert.Equal("Später", runtime.Get("Later", "button"));
        // Without its context the text has another key, so the translation above is not found and
        // the source is shown.
        Assert.Equal("Later", runtime.Get("Later", string.Empty));
        Assert.Equal("1 234 567", runtime.StringFormatter.FormatNumberAsIntegerWithThousandSeparators(1234567));
    }

    /// <summary>
    /// PT_BR has no asset and falls to PT. German falls to English because its asset is empty.
    /// Korean finds nothing at all, ends with code N and shows the source.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.PT_BR, LanguageCode.PT)]
    [InlineData(LanguageCode.DE, LanguageCode.EN)]
    [InlineData(LanguageCode.KO, LanguageCode.N)]
    public void TheFirstLanguageOfThePriorityListWithBuiltInTextsIsLoaded(LanguageCode device, LanguageCode loaded)
    {
        var resources = new ScriptedResources().With(LanguageCode.PT, ["Play"], ["Jogar"]);
        resources.Texts["EN"] = "[\"Play\"]";
        // An empty German asset counts as no German texts.
        resources.Texts["DE"] = string.Empty;
        // Clears the keys and the English texts too, so even the last language of the list has
        // nothing to load.
        if (device == LanguageCode.KO) resources.Texts.Clear();

        var runtime = Runtime(device, resources);

        Assert.Equal(loaded, runtime.CurrentLanguageCode);
        Assert.Equal(loaded == LanguageCode.PT ? "Jogar" : "Play", runtime.Get("Play", null));
    }

    [Fact]
    public void ALanguageArrayLongerThanTheKeysLoadsOneTextPerKeyAndAShorterOneIsSkipped()
    {
        // Entries are paired by position, so "extra" has no key and is dropped.
        var longer = new ScriptedResources().With(LanguageCode.EN, ["Play"], ["Play!", "extra"]);
        Assert.True(new TranslationLoader(longer).TryLoadTranslations(LanguageCode.EN, out var store));
        Assert.Equal(["Play!"], store!.Single().Value.Values);

        // With fewer texts than keys the language is refused as a whole; no partial store is
        // accepted.
        var shorter = new ScriptedResources().With(LanguageCode.EN, ["Play", "Shop"], ["Play!"]);
        Assert.False(new TranslationLoader(shorter).TryLoadTranslations(LanguageCode.EN, out _));
    }

    [Fact]
    public void TextsWithAnEscapedLoneSurrogateAreSkippedLikeAnyUnreadableText()
    {
        var resources = new ScriptedResources().With(LanguageCode.EN, ["Play"], ["Play"]);
        // The doubled backslash leaves the escape in the JSON itself: half of a surrogate pair,
        // which is no valid text. The loader answers with false.
        resources.Texts["EN"] = "[\"Pl\\ud800ay\"]";

        Assert.False(new TranslationLoader(resources).TryLoadTranslations(LanguageCode.EN, out _));
        // The deserializer throws where the loader returns false. Here the lone surrogate sits in
        // a key instead of a value.
        Assert.Throws<InvalidDataException>(() => TranslationStoreDeserializer.DeserializeTranslations(new Dictionary<string, string> { ["EN"] = "{\"\\udc00\":\"x\"}" }));
    }

    /// <summary>
    /// A translation is refused if its braces are malformed or its set of placeholder numbers
    /// differs from the source's. Order, repetition and format details are free, so "{1} von
    /// {0:N0}" fits "{0} of {1}", and doubled braces count as plain text. The source "a } b" is no
    /// valid format itself, and there the translation is shown as it is.
    /// </summary>
    [Theory]
    [InlineData("x{0}", "x{1}", "x{0}")]
    [InlineData("{0} days", " Tage {0", "{0} days")]
    [InlineData("{0} days", "Tage}", "{0} days")]
    [InlineData("Play", "Spielen {0}", "Play")]
    [InlineData("{0} of {1}", "nur {1}", "{0} of {1}")]
    [InlineData("{0} of {1}", "{1} von {0:N0}", "{1} von {0:N0}")]
    [InlineData("{0}:{0}", "{0}", "{0}")]
    [InlineData("{{literal}} {0}", "{{wörtlich}} {0,5}", "{{wörtlich}} {0,5}")]
    [InlineData("a } b", "ein {0", "ein {0")]
    public void ATranslationWhosePlaceholdersDoNotMatchItsSourceFallsBackToTheSource(string source, string translation, string shown)
    {
        var runtime = Runtime(LanguageCode.DE, new ScriptedResources().With(LanguageCode.DE, [source], [translation]));
        var errors = new AmberLume.Game.Tests.Board.RecordingAnalytics();
        runtime.ClientErrors = errors;

        Assert.Equal(shown, runtime.Get(source, null));
        // Asked twice on purpose: the text must stay the same, while the misfit is reported once.
        Assert.Equal(shown, runtime.Get(source, null));

        bool fallsBack = shown != translation;
        Assert.Equal(fallsBack ? 1 : 0, errors.Events.Count);
        // The report names the text by its hash and the language by its code, enough to find the
        // entry in the assets.
        if (fallsBack) Assert.Equal((LocalizationRuntime.TranslationMisfitErrorName, SourceInfoKeyGenerator.GetTextHash(source), "DE"), (errors.Events[0].errorName.Value, errors.Events[0].data0.Value, errors.Events[0].data1.Value));
    }

    [Fact]
    public void AnItemAmountNeverFailsToFormatWhateverItsTranslation()
    {
        // The translation asks for a second argument that an item amount does not supply. The
        // runtime falls back to "x{0}", which gives "x5".
        var runtime = Runtime(LanguageCode.DE, new ScriptedResources().With(LanguageCode.DE, ["x{0}"], ["x{1}"]));
        using var installed = L.UseRuntimeOnThisThread(runtime);

        Assert.Equal("x5", new CorvaneModules.Inventory.InventoryItemMetaData().GetFormattedString(5));
        // Installed over the first runtime and disposed before it, since using declarations unwind
        // in reverse order. This one checks nothing itself, so the metadata has to cope with the
        // bad format and still give "x7".
        using var broken = L.UseRuntimeOnThisThread(new BrokenRuntime(runtime));
        Assert.Equal("x7", new CorvaneModules.Inventory.InventoryItemMetaData().GetFormattedString(7));
    }

    /// <summary>A runtime of someone else's that hands out whatever it holds.</summary>
    private sealed class BrokenRuntime(ILocalizationRuntime inner) : ILocalizationRuntime
    {
        public LanguageCode CurrentLanguageCode => inner.CurrentLanguageCode;

        public StringFormatter StringFormatter => inner.StringFormatter;

        public void UpdateTranslations(IAssetBundleReader assetBundleReader) => inner.UpdateTranslations(assetBundleReader);

        /// <summary>
        /// An unclosed placeholder for any text, which string.Format cannot read. The other members
        /// pass through to the inner runtime.
        /// </summary>
        public string Get(string sourceText, string? context) => "x{1";

        public void LoadBestFittingTranslations() => inner.LoadBestFittingTranslations();

        public void AddFormatter(ILanguageFormatter languageFormatter) => inner.AddFormatter(languageFormatter);
    }

    [Fact]
    public void ChineseTextsGetLineBreaksAndEnglishTextsComeBackUnchanged()
    {
        var chinese = Runtime(LanguageCode.ZH, new ScriptedResources().With(LanguageCode.ZH, ["Play now"], ["现在开始游戏"]));
        var english = Runtime(LanguageCode.EN, new ScriptedResources().With(LanguageCode.EN, ["Play now"], ["Play now"]));

        // Six characters: a break after the fourth, and two left over that are too few for
        // another.
        Assert.Equal("现在开始\r游戏", chinese.Get("Play now", null));
        // A text without a translation is formatted as well, so the fallback to the source happens
        // before the line breaks are added.
        Assert.Equal("没有翻译\r", chinese.Get("没有翻译", null));
        Assert.Equal("Play now", english.Get("Play now", null));
    }

    [Fact]
    public void ABundleReplacesTextsOfTheCurrentLanguageAndKeepsTheRest()
    {
        var runtime = Runtime(LanguageCode.EN, new ScriptedResources().With(LanguageCode.EN, ["Play", "Shop"], ["Play", "Shop"]));
        // The bundle brings its own key list, and its texts are paired with that list instead of
        // the built-in one.
        string keys = JsonSerializer.Serialize(new[] { SourceInfoKeyGenerator.GetTextHash("Play") });

        // Holds German texts alone while the runtime shows English, so nothing may change.
        runtime.UpdateTranslations(new ScriptedBundle(new() { ["DE.json"] = "[\"Spielen\"]", ["Keys.json"] = keys }));
        Assert.Equal("Play", runtime.Get("Play", null));

        // "Shop" is not among the bundle's keys and keeps its built-in text: a bundle is merged in
        // and does not replace the whole language.
        runtime.UpdateTranslations(new ScriptedBundle(new() { ["EN.json"] = "[\"Play now\"]", ["Keys.json"] = keys }));
        Assert.Equal("Play now", runtime.Get("Play", null));
        Assert.Equal("Shop", runtime.Get("Shop", null));
    }

    [Fact]
    public void ATextAskedForAgainFollowsEveryChangeOfTheTextsTheLanguageAndTheFormatters()
    {
        var resources = new ScriptedResources().With(LanguageCode.DE, ["Play", "Shop"], ["Spielen", "Laden"]);
        var runtime = Runtime(LanguageCode.DE, resources);
        // Asking first lets the runtime keep the shown text. Each later step changes something
        // behind that kept text and asks again, so a stale answer would show.
        Assert.Equal("Spielen", runtime.Get("Play", null));
        Assert.Equal("Spielen", runtime.Get("Play", string.Empty));

        var store = runtime.TranslationStore!;
        // The change goes straight to the store, past the runtime, and the runtime still has to
        // notice it.
        store.SetTranslation(LanguageCode.DE, SourceInfoKeyGenerator.GetTextHash("Play"), "Los");
        Assert.Equal("Los", runtime.Get("Play", null));
        store.RemoveTranslation(LanguageCode.DE, SourceInfoKeyGenerator.GetTextHash("Play"));
        Assert.Equal("Play", runtime.Get("Play", null));
        store.RemoveAllTranslations(SourceInfoKeyGenerator.GetTextHash("Shop"));
        Assert.Equal("Shop", runtime.Get("Shop", null));

        // Applies to any language, so texts that were already shown unformatted must now come out
        // in capitals.
        runtime.AddFormatter(new Shouting());
        Assert.Equal("PLAY!", runtime.Get("Play", null));

        // A text built afresh each time (a number in it) is found by its characters, not by its reference.
        Assert.Equal(runtime.Get("Shop", null), runtime.Get(string.Concat("Sh", "op"), null));

        // More texts than are kept: each still comes back right, the first asked again after the rest.
        for (int i = 0; i <= ShownTexts.Limit; i++) Assert.Equal("TEXT " + i + "!", runtime.Get("text " + i, null));
        // The loop asked for one text more than ShownTexts.Limit, so this answer must be right
        // whether or not the first text was still kept.
        Assert.Equal("PLAY!", runtime.Get("Play", null));

        resources.With(LanguageCode.DE, ["Play"], ["Spiel"]);
        // Changing the assets has no effect until this call reads them again. The formatter added
        // earlier stays in place, hence "SPIEL!".
        runtime.LoadBestFittingTranslations();
        Assert.Equal("SPIEL!", runtime.Get("Play", null));
    }

    [Fact]
    public void AnotherThreadGetsTheSameTextsAsTheThreadThatMadeTheRuntime()
    {
        var runtime = Runtime(LanguageCode.DE, new ScriptedResources().With(LanguageCode.DE, ["Play"], ["Spielen"]));
        Assert.Equal("Spielen", runtime.Get("Play", null));

        var texts = new string[2];
        // Asks for one text the first thread has already shown and one that nobody has asked for
        // yet.
        var worker = new Thread(() =>
        {
            texts[0] = runtime.Get("Play", null);
            texts[1] = runtime.Get("Later", "button");
        });
        worker.Start();
        // Join both waits for the worker and makes its writes to the array visible to this thread.
        worker.Join();

        Assert.Equal(["Spielen", "Later"], texts);
        // Now the first thread asks for a text that the worker was the first to use.
        Assert.Equal("Later", runtime.Get("Later", "button"));
    }

    private sealed class Shouting : ILanguageFormatter
    {
        /// <summary>
        /// Claims each language, so a test can see its effect without setting up Chinese or
        /// Japanese texts.
        /// </summary>
        public bool DoesApplyToLanguage(LanguageCode languageCode) => true;

        public string ApplyFormatting(string value) => value.ToUpperInvariant() + "!";
    }

    [Fact]
    public void WithoutARuntimeTextsAreTheirEnglishSourceAndFormattingStillWorks()
    {
        // Passing null means no runtime for this thread until the scope ends.
        using var none = L.UseRuntimeOnThisThread(null);

        Assert.Equal("Something went wrong. Please restart the game.", L.Get("Something went wrong. Please restart the game."));
        Assert.Equal("Retry", L._("Retry"));
        Assert.Equal(LanguageCode.N, L.CurrentLanguageCode);
        Assert.Equal("1,234", L.FormatNumber(1234));
        // 90,000 seconds are one day (86,400) and one hour, and with days allowed the day alone is
        // shown.
        Assert.Equal("1 day", L.FormatSecondsAsColumnSeparated(90000, string.Empty, isDaysFormattingAllowed: true));
    }

    [Fact]
    public void TheFacadeUsesTheInstalledRuntime()
    {
        // The day unit is itself a source text, "d", translated here as "T".
        var runtime = Runtime(LanguageCode.DE, new ScriptedResources().With(LanguageCode.DE, ["d"], ["T"]));
        using var installed = L.UseRuntimeOnThisThread(runtime);

        Assert.Equal(LanguageCode.DE, L.CurrentLanguageCode);
        // 172,800 seconds are exactly two days. The "T" shows that the time formatter asks the
        // installed runtime for its unit.
        Assert.Equal("2T", L.FormatSecondsAsColumnSeparated(172800, string.Empty, TimeFormatOptions.DetailedDaysFormatting));
        // The space comes from the runtime's options; without a runtime the separator is a comma,
        // as in the test above.
        Assert.Equal("1 234", L.FormatNumber(1234L));
    }

    [Fact]
    public void SourceInfosOfTheSameTextAndContextBecomeOneEntryWithTheUnionOfTheirSources()
    {
        // Both entries have the same text and context, hence the same key. Sources are joined
        // without repeating "b", the later tag value wins, and the later sorting value "z" is not
        // taken over.
        var store = new SourceInfoStore();
        string key = store.AddSourceInfo(new SourceInfo { Text = "Play", Context = "menu", Sources = ["a", "b"], Tags = new() { ["t"] = "1" } });
        string same = store.AddSourceInfo(new SourceInfo { Text = "Play", Context = "menu", SortingValue = "z", Sources = ["b", "c"], Tags = new() { ["t"] = "2" } });

        Assert.Equal(key, same);
        var info = store.GetSourceInfo(key)!;
        Assert.Equal(["a", "b", "c"], info.Sources);
        Assert.Equal("2", info.Tags["t"]);
        Assert.Equal(string.Empty, info.SortingValue);
        Assert.Single(store.GetAllKeys());
    }

    [Fact]
    public void TheBuiltInEnglishTextsHoldEverySourceTextOfTheGame()
    {
        var keys = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Keys.json")))!;
        var english = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "EN.json")))!;
        Assert.Equal(keys.Length, english.Length);
        // Key i must be the hash of English text i. This ties the two files together by position
        // and means the shipped keys have no context.
        Assert.Equal(keys, english.Select(SourceInfoKeyGenerator.GetTextHash));

        var used = new HashSet<string>(StringComparer.Ordinal);
        string source = Path.Combine(RepositoryContent.Root, "..", "src");
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Finds L.Get and L._ calls whose one argument is a plain string literal. Calls with a
            // context, a variable or an interpolated string are not collected and so not checked.
            foreach (Match match in Regex.Matches(File.ReadAllText(file), "\\bL\\.(?:Get|_)\\(\"((?:[^\"\\\\]|\\\\.)*)\"\\)"))
                used.Add(Regex.Unescape(match.Groups[1].Value));
        }
        // Item titles and descriptions come from data instead of code, so the search above cannot
        // see them.
        foreach (var item in InventoryItemsDefinitions.FromJson(File.ReadAllText(Path.Combine(RepositoryContent.Root, "InventoryItemsDefinition.json"))).Items)
        {
            used.Add(item.Title);
            used.Add(item.Description);
        }

        // Guards the check below, which would pass on an empty set if the pattern or the source
        // path stopped matching.
        Assert.Contains("1 day", used);
        // Checks one direction: a used text missing from the English file fails, while an English
        // entry that nothing uses is allowed.
        Assert.Empty(used.Except(english));
    }
}
