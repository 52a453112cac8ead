/*
 * Pins down the rules of the inventory service and its persisted state: refusals, change records,
 * saving, overflow, restart, restore and cloud merge. Tests change amounts through the service and
 * read the records it raises, which are collected in a shared list. An accepted change runs in a
 * fixed order: analytics, then the change event, then the save. A cloud sync takes another path:
 * the state is merged first, and the synced signal then makes the service compare it with its
 * cache and raise merge records.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Inventory;

public sealed class InventoryServiceTests : IDisposable
{
    private readonly InventoryFixture _fixture = new();
    /// <summary>
    /// Holds every record since the last Clear. Set raises records even with a null cause, so tests
    /// clear the list after preparing amounts.
    /// </summary>
    private readonly List<ItemChangeInfo> _changes = [];

    /// <summary>
    /// The handler belongs to the service composed first; after a Restart the new service does not
    /// report to this list.
    /// </summary>
    public InventoryServiceTests() => _fixture.Inventory.InventoryChanged += _changes.Add;

    public void Dispose() => _fixture.Dispose();

    private IInventoryService Inventory => _fixture.Inventory;

    [Fact]
    public void ConsumingMoreThanIsStoredChangesNothingAndConsumingAllOfItReportsTheChange()
    {
        Inventory.Set("BoosterBomb", 2, null);
        _changes.Clear();

        // Asking for 3 of 2 is refused as a whole: no exception, no partial use and no record.
        Inventory.Consume("BoosterBomb", 3, "level");
        Assert.Equal(2, Inventory.GetAmount("BoosterBomb"));
        Assert.Empty(_changes);

        Inventory.Consume("BoosterBomb", 2, "level");
        Assert.Equal(0, Inventory.GetAmount("BoosterBomb"));
        var change = Assert.Single(_changes);
        // Use is reported as a negative change, although Consume takes a positive amount.
        Assert.Equal(("BoosterBomb", -2, "level"), (change.Item, change.ChangeByAmount, change.ProductOrCause));
        Assert.Null(change.TransactionId);
    }

    [Fact]
    public void NegativeAmountsAreRefusedAndNeverAddItems()
    {
        Inventory.Add("Coin", 10, "start");

        // A negative Add would otherwise act as a Consume, and a negative Consume as an Add, so
        // both throw before the amount of 10 is touched.
        var add = Assert.Throws<ArgumentException>(() => Inventory.Add("Coin", -5, "cheat"));
        var consume = Assert.Throws<ArgumentException>(() => Inventory.Consume("Coin", -5, "cheat"));

        Assert.StartsWith("Should not Add Negative amount", add.Message, StringComparison.Ordinal);
        Assert.StartsWith("Should not Consume Negative amount", consume.Message, StringComparison.Ordinal);
        Assert.Equal(10, Inventory.GetAmount("Coin"));
    }

    [Fact]
    public void AddingAnItemTheDefinitionsDoNotKnowIsReportedAndChangesNothing()
    {
        // The capture must be open before the call, since an unknown id is reported only through
        // the log and not by an exception.
        using var log = new ThreadLogCapture();

        Inventory.Add("GoldenUnicorn", 3, "reward");

        Assert.Equal(0, Inventory.GetAmount("GoldenUnicorn"));
        Assert.Empty(_changes);
        Assert.Empty(_fixture.Analytics.Events);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Category == "Inventory" && e.Message.Contains("GoldenUnicorn", StringComparison.Ordinal));
    }

    /// <summary>
    /// The record holds after minus before: 4 to 10 gives 6, and 10 to 4 gives -6. Setting 0 to 0
    /// still raises one record, with a change of 0.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 6)]
    [InlineData(10, 4, -6)]
    [InlineData(0, 0, 0)]
    public void SetReportsTheDifferenceToTheOldAmount(int before, int after, int reported)
    {
        Inventory.Set("BonusDrop", before, null);
        _changes.Clear();

        Inventory.Set("BonusDrop", after, "cheat");

        Assert.Equal(after, Inventory.GetAmount("BonusDrop"));
        Assert.Equal(reported, Assert.Single(_changes).ChangeByAmount);
    }

    [Fact]
    public void AddingZeroStillReportsAndSavesButLogsNoAnalytics()
    {
        int saves = 0;
        _fixture.Settings.SettingsSaved += () => saves++;

        // Zero passes the check for negative amounts and takes the normal path to event and save;
        // only the analytics event is skipped.
        Inventory.Add("Coin", 0, "shop");

        Assert.Equal(0, Assert.Single(_changes).ChangeByAmount);
        Assert.Equal(1, saves);
        Assert.Empty(_fixture.Analytics.Events);
    }

    [Fact]
    public void AnAmountStopsAtTheLargestIntegerInsteadOfWrappingAndTheOverflowIsReported()
    {
        var errors = new AmberLume.Game.Tests.Board.RecordingAnalytics();
        ((InventoryService)Inventory).ClientErrors = errors;
        Inventory.Set("Coin", int.MaxValue - 5, null);
        _changes.Clear();

        // Only 5 of the 10 still fit, so the record says 5. The next Add finds no room and reports
        // 0. Each clipped Add also sends one client error.
        Inventory.Add("Coin", 10, "reward");
        Inventory.Add("Coin", int.MaxValue, "reward");

        Assert.Equal(int.MaxValue, Inventory.GetAmount("Coin"));
        Assert.Equal([5, 0], _changes.Select(c => c.ChangeByAmount));
        Assert.Equal(2, errors.Events.Count);
        // The error names the amount asked for, 10, not the 5 that were granted.
        Assert.Equal((InventoryService.SaturatedErrorName, "Coin", "10"), (errors.Events[0].errorName.Value, errors.Events[0].data0.Value, errors.Events[0].data1.Value));

        // The state clips by itself, without the service, and at both ends: int.MinValue + 1 less
        // 5 stops at int.MinValue. It does not refuse to go below zero; that check is made by the
        // service.
        var state = new PersistableState();
        state.Add("Coin", int.MaxValue);
        state.Add("Coin", 10);
        Assert.Equal(int.MaxValue, state.Get("Coin"));
        state.Set("Life", int.MinValue + 1);
        state.Consume("Life", 5);
        Assert.Equal(int.MinValue, state.Get("Life"));
    }

    [Fact]
    public void ConsumingZeroReportsAChangeOfZeroAndStoresAnIdNeverStoredBefore()
    {
        int saves = 0;
        _fixture.Settings.SettingsSaved += () => saves++;

        // Zero is not more than the zero held, so the call is accepted, and writing the result
        // creates an entry for an id that had none.
        Inventory.Consume("TicketGold", 0, "level");

        var change = Assert.Single(_changes);
        Assert.Equal(("TicketGold", 0), (change.Item, change.ChangeByAmount));
        Assert.Equal(1, saves);
        Assert.True(_fixture.Settings.GetSettings<PersistableState>()!.HasItem("TicketGold"));
    }

    [Fact]
    public void ASyncRefreshesTheCacheSoANextSyncOrALocalChangeRaisesNoMergeRecord()
    {
        Inventory.Add("Coin", 100, "shop");
        // The fixture makes the local 100 the last cloud copy, so the merge gives 100 + 150 - 100
        // = 150.
        _fixture.SyncWithCloud("{\"in\": {\"it\": {\"Coin\": 150}}}");
        Assert.Equal(["Coin 150 merge"], _changes.Where(c => c.ProductOrCause == "merge").Select(c => $"{c.Item} {c.ChangeByAmount} merge"));
        _changes.Clear();

        // Nothing differs from the cache now, so this signal must stay silent. The local Add must
        // update the cache too, or the second signal would report 151 as a merge.
        _fixture.Synchronizer().RaiseSettingsSynced();
        Inventory.Add("Coin", 1, "shop");
        _fixture.Synchronizer().RaiseSettingsSynced();

        Assert.Equal([1], _changes.Select(c => c.ChangeByAmount));
    }

    [Fact]
    public void AChangeIsCachedForSyncAnalysedRaisedAndThenSaved()
    {
        var order = new List<string>();
        // Recording the event count inside the handler shows that analytics had already run when
        // the change was raised.
        Inventory.InventoryChanged += _ => order.Add("event:" + _fixture.Analytics.Events.Count);
        _fixture.Settings.SettingsSaved += () => order.Add("saved");

        Inventory.Add("Coin", 5, "shop");

        Assert.Equal(["event:1", "saved"], order);
        Assert.Contains("\"Coin\":5", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
    }

    [Fact]
    public void AmountsSurviveARestart()
    {
        Inventory.Add("Coin", 120, "shop");

        _fixture.Restart();

        // The amount is read through the fixture again, because the restart composed a new service
        // over the stored preferences.
        Assert.Equal(120, _fixture.Inventory.GetAmount("Coin"));
    }

    [Fact]
    public void AfterARestoreTheInventoryWorksOnTheRestoredAmounts()
    {
        Inventory.Add("Coin", 50, "shop");

        // Restore replaces the amounts beneath the running service. If the service kept working on
        // the old state, the next Add would give 51 instead of 7 + 1 = 8.
        Assert.True(_fixture.Settings.Restore("{\"publicSettings\": {}, \"privateSettings\": {\"in\": {\"it\": {\"Coin\": 7}}}}"));
        Inventory.Add("Coin", 1, "shop");

        Assert.Equal(8, Inventory.GetAmount("Coin"));
        Assert.Contains("\"Coin\":8", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
    }

    /// <summary>
    /// Coins add the cloud's change since the last copy: 120 + 150 - 100 = 170. With no last copy
    /// the newest value wins, 150. Lives take the larger amount, so 2 and 5 give 5, and 4 and 1
    /// give 4. A sum below zero stops at zero: 10 + 0 - 30 gives 0. In the last row the last copy
    /// lacks the item, which counts as 0: 10 + 5 - 0 = 15.
    /// </summary>
    [Theory]
    [InlineData("Coin", 120, 150, 100, 170)]
    [InlineData("Coin", 120, 150, null, 150)]
    [InlineData("Life", 2, 5, 5, 5)]
    [InlineData("Life", 4, 1, 1, 4)]
    [InlineData("Coin", 10, 0, 30, 0)]
    [InlineData("Coin", 10, 5, -1, 15)]
    public void TheMergeAddsTheCloudsChangeToTheLocalAmount(string item, int local, int newest, int? last, int expected)
    {
        var current = new PersistableState();
        current.Set(item, local);
        var newestState = new PersistableState();
        newestState.Set(item, newest);
        PersistableState? lastState = null;
        // Null means that there is no last copy at all; -1 means a last copy that has no entry for
        // the item.
        if (last is { } l)
        {
            lastState = new PersistableState();
            if (l >= 0) lastState.Set(item, l);
        }

        current.MergeFromOther(newestState, lastState);

        Assert.Equal(expected, current.Get(item));
    }

    [Fact]
    public void ASyncRaisesOneMergeRecordPerItemTheMergeChangedWithTheNewTotal()
    {
        Inventory.Add("Coin", 120, "shop");
        Inventory.Add("Life", 3, null);
        // The local tables become the last cloud copy, so only the difference to the newest copy
        // counts: Coin gives 120 + 150 - 120 = 150 and Life stays at 3.
        var (privateTable, publicTable) = _fixture.Settings.UserSettingsToHashTable();
        ((ICloudDataCache)_fixture.Settings).Set(new UserSettingsDTO { PrivateSettings = privateTable, PublicSettings = publicTable });
        var cloud = (System.Collections.Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree("{\"in\": {\"it\": {\"Coin\": 150, \"Life\": 3}}}")!;
        _changes.Clear();
        var facadeChanges = new List<AmberLume.InventoryManager.ItemChangeInfo>();
        _fixture.System.inventoryManager.InventoryChanged += facadeChanges.Add;

        ((IDataMerger)_fixture.Settings).MergeLocalWithData(new UserSettingsDTO { PrivateSettings = cloud, PublicSettings = [] });
        // The signal must follow the merge, since the service compares its cache with the merged
        // state when it arrives.
        _fixture.Synchronizer().RaiseSettingsSynced();

        var change = Assert.Single(_changes);
        // A merge record carries the new total, 150, in ChangeByAmount, not the difference of 30.
        // Listeners must not add it to an amount they keep.
        Assert.Equal(("Coin", 150, "merge"), (change.Item, change.ChangeByAmount, change.ProductOrCause));
        Assert.Single(facadeChanges);
        Assert.Equal(150, Inventory.GetAmount("Coin"));
        Assert.DoesNotContain(_fixture.Analytics.Events, e => (string?)e["shopItemProduct"] == "merge");
    }

    [Fact]
    public void TheUnlimitedItemsAreTheOnlyUnlimitedMetadataAndFormatTheirAmountsAsHoursAndMinutes()
    {
        var unlimited = Assert.Single(Inventory.GetAllItemsMetaData<UnlimitedItemMetaData>());

        Assert.Equal("UnlimitedLives", unlimited.Id);
        Assert.Equal("Life", unlimited.CorrespondingItem);
        // 9000 seconds are 2 hours (7200) and 30 minutes (1800).
        Assert.Equal("2h30m", unlimited.GetFormattedString(9000));
        Assert.Equal("x5", Inventory.GetItemMetaData<InventoryItemMetaData>("Coin")!.GetFormattedString(5));
        // Asking for an item as the wrong metadata type gives null instead of a cast error.
        Assert.Null(Inventory.GetItemMetaData<UnlimitedItemMetaData>("Coin"));
    }

    [Fact]
    public void TheAuthoredDefinitionsKnowEveryItemIdOfTheGame()
    {
        var ids = AmberLume.InventoryItemsConfigSchemaProvider.InventoryItems();

        // The count is fixed here, so adding or removing an item id means changing this number
        // along with the definitions.
        Assert.Equal(13, ids.Count);
        Assert.All(ids, id => Assert.True(Inventory.DoesItemExist(id), id));
        Assert.All(Inventory.GetAllItemsMetaData<InventoryItemMetaData>(), m => Assert.False(string.IsNullOrWhiteSpace(m.Title), m.Id));
    }
}
