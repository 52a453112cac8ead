/*
 * Compares the store's three-way merge with a simple reference merge, as exact document text. The
 * test fills a store, takes its tables as the cached cloud copy, decodes an independent newer copy
 * from that and then edits the newer copy, the live sections or both, depending on the case.
 * PlainMerge computes the expected documents from the live sections without altering them, so it
 * has to run before the store's own merge, which does change them. The stored private, public and
 * cloud documents are then compared with the expected texts.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using InventoryState = CorvaneModules.Inventory.PersistableState;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>
/// What a merge saves, byte for byte: the local documents and the cached cloud copy are compared with the
/// plain three-way merge done step by step beside the store (each section decoded from its tables, the
/// local one copied through its table, the section's rule, the sections written in provider order). Table
/// order follows the process's string hashing, so the expected text is made in the same process.
/// </summary>
public sealed class UserSettingsMergeOutputTests : IDisposable
{
    /// <summary>
    /// Lists the section types given to the store; PlainMerge also uses it to decide whose
    /// attribute it may read.
    /// </summary>
    private static readonly Type[] Sections = [typeof(InventoryState), typeof(Progression.PersistableState), typeof(ScoreSection), typeof(ProfileSection), typeof(PublicUserSettings)];

    private readonly SettingsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Cases() =>
        ["both sides changed levels", "a conflict on one level", "the cloud unchanged since the cache", "sections missing and removed keys", "no cached copy"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMergeSavesWhatThePlainThreeWayMergeGives(string name)
    {
        var store = _fixture.NewStore(Sections);
        var progress = store.GetSettings<Progression.PersistableState>()!;
        // Levels 0 to 39 get one star when even and two when odd, with 100 + i points, so level 7
        // starts with 2 stars and 107 points. The cases below edit these known values.
        for (int i = 0; i < 40; i++) progress.Levels[Key(i)] = new Progression.PersistedLevelContextData { Stars = 1 + i % 2, Points = 100 + i };
        progress.HardStars = new Dictionary<string, int>(StringComparer.Ordinal) { ["3"] = 1, ["9"] = 2 };
        store.GetSettings<InventoryState>()!.Set("Coin", 500);
        store.GetSettings<InventoryState>()!.Set("Life", 5);
        store.GetSettings<ScoreSection>()!.Score = 12;
        store.GetSettings<ProfileSection>()!.Name = "Local";
        // Taken before the edits below, so these tables are the common ancestor of both sides:
        // later changes to the live sections count as local changes.
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        var cached = new UserSettingsDTO { Id = "s1", UserId = "u1", Version = 4, PrivateSettings = privateTable, PublicSettings = publicTable };
        // Without this the store has no ancestor, and the merge rules get null as their last copy.
        if (name != "no cached copy") store.CloudSettings = cached;

        // Going through text gives the newer document tables of its own. Editing it would
        // otherwise also change the cached copy, and the cloud would seem to have changed nothing.
        var newer = JsonSerializer.Decode<UserSettingsDTO>(JsonSerializer.Encode(cached))!;
        newer.Version = 5;
        var cloudLevels = (Hashtable)((Hashtable)newer.PrivateSettings!["le"]!)["levels"]!;
        switch (name)
        {
            // The cloud raises level 30 from 1 star to 3, adds level 77, drops level 5 and moves
            // coins from 500 to 650. The device changes level 2, drops level 11 and adds level 50,
            // so the two sides touch different levels. Both labels share these edits and differ
            // only in whether an ancestor exists.
            case "both sides changed levels":
            case "no cached copy":
                ((Hashtable)cloudLevels["30"]!)["stars"] = 3;
                cloudLevels["77"] = new Hashtable { ["stars"] = 2, ["points"] = 900 };
                cloudLevels.Remove("5");
                ((Hashtable)((Hashtable)newer.PrivateSettings["le"]!)["hardStars"]!)["9"] = 3;
                ((Hashtable)((Hashtable)newer.PrivateSettings["in"]!)["it"]!)["Coin"] = 650;
                progress.Levels["2"].Stars = 3;
                progress.Levels.Remove("11");
                progress.Levels["50"] = new Progression.PersistedLevelContextData { Stars = 1, Points = 10 };
                break;
            // Level 7 goes from 2 stars and 107 points to 1 and 999 in the cloud, and to 3 and 400
            // on the device. The score falls from 12 to 3 locally and rises to 20 in the cloud,
            // where the larger-score rule must give 20.
            case "a conflict on one level":
                ((Hashtable)cloudLevels["7"]!)["points"] = 999;
                ((Hashtable)cloudLevels["7"]!)["stars"] = 1;
                progress.Levels["7"].Points = 400;
                progress.Levels["7"].Stars = 3;
                newer.PublicSettings!["pp"] = new Hashtable { ["n"] = "Cloud" };
                store.GetSettings<ScoreSection>()!.Score = 3;
                ((Hashtable)newer.PrivateSettings["sc"]!)["s"] = 20;
                break;
            case "the cloud unchanged since the cache":
                progress.Levels["1"].Points = 5000;
                store.GetSettings<InventoryState>()!.Set("Coin", 1);
                break;
            // A missing section must leave the local one as it is, so the score of 30 stays. Keys
            // missing inside a section, and a key no section declares, go through decoding and the
            // section's own rule instead.
            case "sections missing and removed keys":
                newer.PrivateSettings.Remove("sc");
                newer.PublicSettings!.Remove("commonPublic");
                ((Hashtable)newer.PrivateSettings["le"]!).Remove("hardStars");
                ((Hashtable)((Hashtable)newer.PrivateSettings["in"]!)["it"]!).Remove("Life");
                ((Hashtable)newer.PrivateSettings["le"]!)["unknown"] = 1;
                store.GetSettings<ScoreSection>()!.Score = 30;
                break;
        }

        var (expectedPrivate, expectedPublic) = PlainMerge(store, newer, name == "no cached copy" ? null : cached);
        // Encoded before the merge, so the check also fails if merging alters the incoming
        // document before it is cached.
        string expectedCloud = JsonSerializer.Encode(newer);
        ((IDataMerger)store).MergeLocalWithData(newer);

        Assert.Equal(expectedPrivate, SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName));
        Assert.Equal(expectedPublic, SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName));
        Assert.Equal(expectedCloud, SettingsFixture.Stored(UserSettingsManager.CachedCloudDocumentName));
        Assert.Equal(expectedCloud, JsonSerializer.Encode(store.CloudSettings));
    }

    /// <summary>The documents the merge of <paramref name="newer"/> into the store's live sections must save; the store is left as it is.</summary>
    private static (string Private, string Public) PlainMerge(UserSettingsManager store, UserSettingsDTO newer, UserSettingsDTO? last)
    {
        var privateParts = new List<string>();
        var publicParts = new List<string>();
        // The enumeration order of the sections becomes their order in the expected text, so it
        // has to match the order in which the store writes them.
        foreach (var (key, live) in store.GetAllSettings())
        {
            var type = live.GetType();
            // A section whose type is not in Sections counts as private without its attribute
            // being read.
            bool isPublic = Sections.Contains(type) && ((SettingsProviderAttribute)Attribute.GetCustomAttribute(type, typeof(SettingsProviderAttribute))!).IsPublic;
            object section = live;
            // A Hashtable gives null for a missing key, so a section the cloud lacks fails this
            // test and is written from its live object.
            if ((isPublic ? newer.PublicSettings : newer.PrivateSettings)![key] is Hashtable newestTable)
            {
                // The rule changes the object it is called on; working on a copy made through the
                // table keeps the live section as it was for the real merge that follows.
                object local = JsonSerializer.HashtableToObject(type, JsonSerializer.ObjectToHashtable(live))!;
                object newest = JsonSerializer.HashtableToObject(type, newestTable)!;
                var lastTable = isPublic ? last?.PublicSettings : last?.PrivateSettings;
                // Stays null both when there is no cached copy and when the cached part lacks this
                // section; the rule cannot tell the two apart.
                object? lastSection = lastTable?.ContainsKey(key) == true ? JsonSerializer.HashtableToObject(type, lastTable[key]) : null;
                // The section type is known only at run time, so the rule is found by its exact
                // parameter types, which also picks the right one if there are overloads.
                type.GetMethod("MergeFromOther", [type, type])!.Invoke(local, [newest, lastSection]);
                section = local;
            }
            (isPublic ? publicParts : privateParts).Add(JsonSerializer.WriteTree(key) + ":" + JsonSerializer.Encode(section) + ",");
        }
        return (Document(privateParts), Document(publicParts));
    }

    /// <summary>
    /// Each part already ends with a comma, so the version entry can follow directly, and an empty
    /// list still gives a valid object.
    /// </summary>
    private static string Document(List<string> parts) => "{" + string.Concat(parts) + "\"" + UserSettingsManager.SettingsVersionKey + "\":0}";

    private static string Key(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
