/*
 * Checks when a settings save leaves the stored text alone, using object identity as the probe:
 * the raw preference string is read before and after a second save, and the same reference means
 * nothing was written. Each test gets its own SettingsFixture, makes a store from it, changes
 * sections or stored text, and saves again. The order matters, because the preferences must be
 * flushed after the first save for the unsaved-changes flag to speak about the second one alone.
 * The cached cloud copy is held to the same rule through the CloudSettings setter.
 */
using System.Collections;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>
/// A save of settings that did not change keeps the stored document as it is (no new text, nothing for the
/// preference file to write); any change, or a stored text that is no longer the one the store wrote, is
/// written as before.
/// </summary>
public sealed class UnchangedSettingsSaveTests : IDisposable
{
    private readonly SettingsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Reads the stored text with its signature and without checking it, so two calls give the same
    /// reference while nobody has set the key in between.
    /// </summary>
    private static string Raw(string name) => CorvanePlayerPrefs.GetString(name, string.Empty);

    public static TheoryData<string, bool> BetweenTwoSaves => new()
    {
        { "nothing", false },
        { "a section's value", true },
        { "a section's value changed and changed back", false },
        { "the stored document deleted", true },
        { "the stored document set again as an equal text", true },
        { "the stored document replaced by another signed text", true },
    };

    [Theory]
    [MemberData(nameof(BetweenTwoSaves))]
    public void ASaveWritesTheDocumentAgainOnlyWhenItsTextOrTheStoredTextChanged(string between, bool written)
    {
        var store = _fixture.NewStore();
        store.GetSettings<ScoreSection>()!.Score = 5;
        store.SaveLocalSettings();
        // Clears the unsaved-changes flag left by the first save; otherwise the flag check at the
        // end would be true even when the second save wrote nothing.
        _fixture.Host.Runtime.Preferences.Save();
        string first = Raw(UserSettingsManager.LocalPrivateDocumentName);

        switch (between)
        {
            case "a section's value":
                store.GetSettings<ScoreSection>()!.Score = 6;
                break;
            // The score goes 5, 6, 5 with no save between, so the section was touched but its
            // document is the same as the stored one.
            case "a section's value changed and changed back":
                store.GetSettings<ScoreSection>()!.Score = 6;
                store.GetSettings<ScoreSection>()!.Score = 5;
                break;
            case "the stored document deleted":
                CorvanePlayerPrefs.DeleteKey(UserSettingsManager.LocalPrivateDocumentName);
                break;
            // The copy has the same characters in a new string object. The store must therefore
            // notice that the stored reference is no longer its own, although comparing the texts
            // would find them equal.
            case "the stored document set again as an equal text":
                CorvanePlayerPrefs.SetString(UserSettingsManager.LocalPrivateDocumentName, new string(first.AsSpan()));
                _fixture.Host.Runtime.Preferences.Save();
                break;
            // This text is validly signed but holds a score of 1; the save must put the live score
            // of 5 back over it.
            case "the stored document replaced by another signed text":
                CorvanePlayerPrefs.SetSignedString(UserSettingsManager.LocalPrivateDocumentName, "{\"sc\":{\"s\":1}}");
                _fixture.Host.Runtime.Preferences.Save();
                break;
        }
        store.SaveLocalSettings();

        string second = Raw(UserSettingsManager.LocalPrivateDocumentName);
        Assert.Equal(!written, ReferenceEquals(first, second));
        Assert.Equal(written, _fixture.Host.Runtime.Preferences.HasUnsavedChanges);
        // The stored score follows the live section in each case: 6 where it was changed for good,
        // 5 elsewhere, including after the deletion and the replacement.
        int expected = between == "a section's value" ? 6 : 5;
        var stored = (Hashtable)((Hashtable)JsonSerializer.ParseTree(SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName))!)["sc"]!;
        Assert.Equal(expected, Convert.ToInt32(stored["s"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheStoredDocumentIsTheSettingsAsTheyWereSavedWhateverChangesBeforeItIsWritten()
    {
        var store = _fixture.NewStore();
        var section = store.GetSettings<ScoreSection>()!;
        section.Score = 4;
        store.SaveLocalSettings();
        section.Score = 5;
        store.SaveLocalSettings();
        section.Score = 6;

        // The save fixes the content at the moment of the call: 4 and then 5 were saved, so the
        // later 6 must not leak in, even if the text is only produced when it is first read.
        Assert.Equal(5, StoredScore());
        section.Score = 7;
        _fixture.Restart();
        Assert.Equal(5, StoredScore());
    }

    private static int StoredScore()
    {
        var stored = (Hashtable)((Hashtable)JsonSerializer.ParseTree(SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName))!)["sc"]!;
        return Convert.ToInt32(stored["s"], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void AnUnchangedFirstSaveOfARunStillKeepsTheVersionTheRunStartedFromAsTheLastGoodCopy()
    {
        var firstRun = _fixture.NewStore();
        firstRun.GetSettings<ScoreSection>()!.Score = 3;
        firstRun.SaveLocalSettings();
        _fixture.Restart();
        var store = _fixture.NewStore();
        // Read before the save, since this is the text the second run began with and both checks
        // below compare against it.
        string startedFrom = Raw(UserSettingsManager.LocalPrivateDocumentName);

        store.SaveLocalSettings();

        Assert.Same(startedFrom, Raw(UserSettingsManager.LocalPrivateDocumentName));
        Assert.Equal(startedFrom, Raw(UserSettingsManager.LocalPrivateDocumentName + "LastGood"));
    }

    [Fact]
    public void TheCachedCloudCopySetAgainUnchangedKeepsItsStoredTextAndAChangedOneIsWritten()
    {
        var store = _fixture.NewStore();
        var copy = new UserSettingsDTO { Id = "s", UserId = "u", PrivateSettings = new Hashtable { ["sc"] = new Hashtable { ["s"] = 1 } }, PublicSettings = [] };
        store.CloudSettings = copy;
        string first = Raw(UserSettingsManager.CachedCloudDocumentName);

        // The same object is assigned again, and below it is assigned once more after an edit
        // inside its tables. The store therefore has to compare content, as the object's identity
        // says nothing about a change.
        store.CloudSettings = copy;
        Assert.Same(first, Raw(UserSettingsManager.CachedCloudDocumentName));

        ((Hashtable)copy.PrivateSettings["sc"]!)["s"] = 2;
        store.CloudSettings = copy;
        Assert.NotSame(first, Raw(UserSettingsManager.CachedCloudDocumentName));
        Assert.Equal(JsonSerializer.Encode(copy), SettingsFixture.Stored(UserSettingsManager.CachedCloudDocumentName));
    }
}
