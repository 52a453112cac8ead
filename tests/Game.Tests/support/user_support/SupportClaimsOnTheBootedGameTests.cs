/*
 * Checks what support gifts, ads-off claims, message metadata and backups do to a running game, by
 * comparing the player's state before and after. The constructor boots and seeds progress through
 * Start; a test then goes through Claim or calls a service from the boot's results directly.
 * Calling Start again replaces the harness and boot but keeps the folder, so a restarted game
 * knows only what was saved there. Result and the properties built on it look in the current boot
 * on each use, so they follow a restart, while values a test holds in locals do not.
 */
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Map;
using AmberLume.UserSupport;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSupport;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>
/// The game's claimers, pending grant and backup adapters on the booted game (no cloud) over a data folder of its own,
/// booted again on the same folder where a test restarts. The player has completed the main map's indices 0 to 10.
/// </summary>
public sealed class SupportClaimsOnTheBootedGameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("support-claims-").FullName;
    private BootHarness? _harness;
    private AmberLume.Boot? _boot;

    public SupportClaimsOnTheBootedGameTests() => Start(completeUpTo: 10);

    public void Dispose()
    {
        // The game is shut down before its data folder is deleted, so it is not left running over
        // missing files.
        _harness?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private T Result<T>() => (T)_boot!.BuildResults[typeof(T)]!;

    private IMainProgression Progression => Result<IMainProgression>();

    private IInventoryManager Inventory => Result<IInventoryManager>();

    private IUserSettings Settings => Result<IUserSettings>();

    /// <summary>
    /// Without an argument no progress is written, so a restart shows what the folder kept. A
    /// number seeds levels up to and including that index, and 0 would still seed one.
    /// </summary>
    private void Start(int? completeUpTo = null)
    {
        // The previous game has to end before another opens the same folder.
        _harness?.Dispose();
        _harness = new BootHarness(_folder);
        _boot = _harness.Start<AmberLume.Boot>();
        _harness.StoreTheStoryAsSeen(_boot);
        _harness.Host.StepUntil(() => _boot.IsBootCompleted, 60);
        if (completeUpTo is int last)
        {
            var database = Progression.GetDatabase()!;
            for (int i = 0; i <= last; i++)
            {
                // The seeded 100 points and 1 star differ from the 1000 and 3 that a claimed level
                // gets, so the tests can tell the two apart.
                var record = Progression.GetLevelData(true, database.GetLevel(i))!;
                record.Points = 100;
                record.Stars = 1;
            }
            database.Save();
            Progression.Save();
        }
        _harness.Host.Step(5);
    }

    private static ItemAmount I(string id, int amount) => new() { ItemId = id, Amount = amount };

    /// <summary>Claims through the listener as the support module does and steps until its callback came.</summary>
    private void Claim(params ItemAmount[] items)
    {
        // The callback is the only sign that the claim has ended, so frames are stepped until it
        // sets this flag.
        bool done = false;
        Result<IAttachmentsListener>().AttachmentClaimed([.. items], () => done = true);
        _harness!.Host.StepUntil(() => done, 30);
    }

    [Fact]
    public void CoinsAndThreeLevelsOfProgressAreGrantedOnceCoinsFirstAndCelebrated()
    {
        int coins = Inventory.Coins;
        Assert.Equal(10, Progression.GetFarthestCompletedLevelIndex());
        // The items are passed with the progress ahead of the coins, and with a Sword that must
        // not turn up among the rewards.
        Claim(I("level_progress", 3), I("Coin", 50), I("Sword", 4));

        Assert.Equal(coins + 50, Inventory.Coins);
        Assert.Equal(13, Progression.GetFarthestCompletedLevelIndex());
        var database = Progression.GetDatabase()!;
        // From index 10, three levels of progress fill 11, 12 and 13. Level 14 must then read as
        // null, which also shows that reading with false makes no record.
        Assert.All([11, 12, 13], i => Assert.Equal((1000, 3), (Progression.GetLevelData(false, database.GetLevel(i))!.Points, Progression.GetLevelData(false, database.GetLevel(i))!.Stars)));
        Assert.Null(Progression.GetLevelData(false, database.GetLevel(14)));
        // A fresh PendingGrant reads what is stored, so an empty one means nothing is left to be
        // granted again at the next start.
        Assert.Empty(new PendingGrant().Items);
        _harness!.Host.StepUntil(() => UIViewManager.Current?.FindView<RewardView>() is not null, 30);
        var reward = UIViewManager.Current!.FindView<RewardView>()!;
        Assert.Equal("Package from the Bees", reward.input!.title);
        // The reward lists the coins alone: neither the levels nor the Sword appear in it.
        Assert.Equal([("Coin", 50)], reward.input.rewards.Select(r => (r.ItemId, r.Amount)));
    }

    [Fact]
    public void AHugeLevelProgressStopsAtTheLastAuthoredLevel()
    {
        // Adding int.MaxValue to index 10 would overflow an int, so the grant has to be bounded by
        // the levels that exist.
        Claim(I("level_progress", int.MaxValue));
        var database = Progression.GetDatabase()!;
        int last = database.NumberOfAvailableLevels - 1;
        Assert.Equal(1000, Progression.GetLevelData(false, database.GetLevel(last))!.Points);
        // Range(11, last - 10) ends exactly at last: with last = 99 it covers the 89 levels 11 to
        // 99, and each must hold 1000 points.
        Assert.Equal(last - 10, Enumerable.Range(11, last - 10).Count(i => Progression.GetLevelData(false, database.GetLevel(i))?.Points == 1000));
    }

    [Fact]
    public void ANegativeAmountIsSkippedAndTheRestGranted()
    {
        int coins = Inventory.Coins, bombs = Inventory.GetAmount("BoosterBomb");
        // The bad amount must neither take coins away nor stop the bombs claimed alongside it.
        Claim(I("Coin", -5), I("BoosterBomb", 2));
        Assert.Equal((coins, bombs + 2), (Inventory.Coins, Inventory.GetAmount("BoosterBomb")));
    }

    [Fact]
    public void AGiftTheCloudClaimedBeforeTheGameDiedIsGrantedOnceAtTheNextStart()
    {
        int coins = Inventory.Coins;
        // The listener's first write, then the game dies before any claimer ran.
        new PendingGrant().Add([I("Coin", 50)]);
        Start();
        // Nothing calls Claim here, so the coins can only come from the boot picking up the stored
        // grant.
        _harness!.Host.StepUntil(() => Inventory.Coins == coins + 50, 60);
        Assert.Empty(new PendingGrant().Items);
        Start();
        // A grant that should not happen cannot be waited for, so a second one is given 30 steps
        // to show itself.
        _harness!.Host.Step(30);
        Assert.Equal(coins + 50, Inventory.Coins);
    }

    [Fact]
    public void AdsOffMakesAPlayerPayingAndChangesNothingForAPayingOne()
    {
        // The same object is read again after each claim, so the flag has to change in place on
        // the live settings.
        var iap = Settings.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>()!;
        Assert.False(iap.IsPayingUser);
        Result<IAttachmentsListener>().AdsOffClaimed();
        Assert.True(iap.IsPayingUser);
        Result<IAttachmentsListener>().AdsOffClaimed();
        Assert.True(iap.IsPayingUser);
        Assert.True(Result<IClientMessageMetaDataProvider>().UserIsPaying);
    }

    [Fact]
    public void TheMetadataProviderAddsExactlyTheFarthestLevel()
    {
        Result<IClientMessageMetaDataProvider>().AddCustomData(out var custom);
        var entry = Assert.Single(custom.Cast<System.Collections.DictionaryEntry>());
        // The number is boxed to match the entry's object value, so its type must agree as well as
        // its amount.
        Assert.Equal(("FarthestCompletedLevelHumanNumber", (object)Progression.GetFarthestCompletedLevelHumanNumber()), (entry.Key, entry.Value));
        Assert.True(Progression.GetFarthestCompletedLevelHumanNumber() > 0);
    }

    [Fact]
    public void ABackupWithoutCoinsSummarisesZeroAndTheCurrentSummaryIsTheLiveOne()
    {
        var details = Result<IUserSupportBackupDetailsProvider>();
        var (privateSettings, publicSettings) = Settings.UserSettingsToHashTable();
        // Taking "in" out leaves a document without coins, which must count as 0 rather than fail,
        // while the level reached stays 10.
        privateSettings.Remove("in");
        string document = CorvaneModules.JsonSerialization.JsonSerializer.WriteTree(new System.Collections.Hashtable { ["privateSettings"] = privateSettings, ["publicSettings"] = publicSettings });
        var summary = details.GetNewBackupSummary(document);
        Assert.Equal((10, 0), (summary.MaxReachedLevel, summary.Coins));
        Assert.Equal(Inventory.Coins, details.GetCurrentUserSettingsDetails().Coins);
    }

    /// <summary>
    /// The first string only labels a failing case. In the last row the filler alone is 1,048,576
    /// characters, so the JSON around it takes the document over the limit.
    /// </summary>
    public static TheoryData<string, string> BadBackups => new()
    {
        { "not JSON", "{{{" },
        { "an array", "[1,2]" },
        { "a section that is no object", "{\"publicSettings\":{},\"privateSettings\":[]}" },
        { "a missing section", "{\"publicSettings\":{}}" },
        { "over a mebibyte", "{\"publicSettings\":{},\"privateSettings\":{\"x\":\"" + new string('a', 1024 * 1024) + "\"}}" },
    };

    [Theory]
    [MemberData(nameof(BadBackups))]
    public void ABackupIsRestoredOnlyAsADocumentOfTwoObjectSections(string what, string data)
    {
        int coins = Inventory.Coins;
        Assert.False(Result<IUserSupportBackupRestorer>().TryRestore(data), what);
        // Unchanged coins show that a refused document did not alter the balance on its way to
        // being refused.
        Assert.Equal(coins, Inventory.Coins);
    }

    [Fact]
    public void AGoodBackupIsRestoredWhole()
    {
        var (privateSettings, publicSettings) = Settings.UserSettingsToHashTable();
        string document = CorvaneModules.JsonSerialization.JsonSerializer.WriteTree(new System.Collections.Hashtable { ["privateSettings"] = privateSettings, ["publicSettings"] = publicSettings });
        // The coins are added after the document was written, so restoring it must take exactly
        // these 77 away again.
        Inventory.Add("Coin", 77, "Test", string.Empty, string.Empty);
        int before = Inventory.Coins;
        Assert.True(Result<IUserSupportBackupRestorer>().TryRestore(document));
        Assert.Equal(before - 77, Inventory.Coins);
    }

    [Fact]
    public void TheClaimersAreTheInventorysThenTheLevelProgresss()
    {
        // Progress is passed first yet the inventory's claimer comes out first, so the order is
        // the claimers' and not the items'. The two Coin entries stay separate, as 1 and 2, and
        // are not summed.
        var assignments = Result<IAttachmentClaimerRegistry>().AssignAttachmentsToClaimers([I("level_progress", 1), I("Coin", 1), I("Coin", 2)]);
        Assert.Equal([typeof(InventoryItemAttachmentClaimer), typeof(LevelProgressAttachmentClaimer)], assignments.Select(a => a.Claimer.GetType()));
        Assert.Equal([1, 2], assignments[0].Attachments.Select(a => a.Amount));
        // A claimer that is already registered is rejected, even with a new attachments object.
        Assert.Throws<ArgumentException>(() => Result<IAttachmentClaimerRegistry>().RegisterClaimer(assignments[0].Claimer, new InventoryItemAttachments()));
    }
}
