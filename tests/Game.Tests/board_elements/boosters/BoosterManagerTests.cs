/*
 * Checks which boosters the manager counts as unlocked, which it lists or picks for a wanted list,
 * how attention marks merge, and what the unlock popup gives. xUnit builds a new instance for each
 * test, so every test has its own fixture, and Dispose tears it down. A test first arranges state
 * through the fixture (farthest level or dot, unlock index, configured unlock amounts) and only
 * then asks the manager. The popup tests step the routine by hand on a manual fiber, so no host
 * has to run.
 */
using System.Collections;
using AmberLume.BoardElements;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>
/// Unlocks, wanted lists, attention marks and the unlock popup over the shipped booster metadata
/// (in order: bomb 8, magic 14, painter 5, bomber 10, extra moves 18, as the main map's dot indices:
/// gates count, so the painter's 5 is the gate after level 5).
/// </summary>
public sealed class BoosterManagerTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private BoosterManager Manager => _fixture.Manager;

    /// <summary>
    /// Changes the metadata object that the inventory hands out, which the manager reads as well,
    /// so call it before asking the manager. An id without booster metadata ends in a null
    /// reference here.
    /// </summary>
    private void Unlock(string id, int index) => _fixture.Inventory.GetMetaData<BoosterMetaData>(id)!.UnlockAtLevelIndex = index;

    [Theory]
    // The farthest unlocked dot: level 5 (dot 4), the gate after it (dot 5), level 6 (dot 6), level 11 (dot 12).
    [InlineData(4, false, false, new string[0])]
    [InlineData(5, true, true, new[] { InventoryItem.BoosterVerorova })]
    [InlineData(6, true, false, new[] { InventoryItem.BoosterVerorova })]
    [InlineData(12, true, false, new[] { InventoryItem.BoosterBomb, InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle })]
    public void ABoosterUnlocksFromItsDotIndexGatesIncluded(int farthestDot, bool painterUnlocked, bool painterUnlocksHere, string[] listed)
    {
        // At dot 12 the bomb (8), the painter (5) and the bomber (10) are reached while magic (14)
        // and extra moves (18) are not. The comparison is ordered: the list follows the metadata's
        // order, not the unlock index, or the painter would come first.
        _fixture.Progression.FarthestDot = farthestDot;
        Assert.Equal(painterUnlocked, Manager.IsBoosterUnlocked(InventoryItem.BoosterVerorova));
        Assert.Equal(painterUnlocksHere, Manager.IsBoosterUnlockedAtLevelIndex(InventoryItem.BoosterVerorova, farthestDot));
        Assert.Equal(listed, Manager.GetUnlockedBoosters().Select(b => b.Value));
    }

    /// <summary>
    /// Index 0 passes the unlock check and the random draw, and only the list leaves it out. At
    /// level 1 the other boosters are still locked, so the random draw has a single candidate and
    /// its result is certain.
    /// </summary>
    [Fact]
    public void ABoosterUnlockedFromIndexZeroIsUnlockedButNeverListed()
    {
        Unlock(InventoryItem.BoosterBomb, 0);
        _fixture.Progression.FarthestLevel = 1;
        Assert.True(Manager.IsBoosterUnlocked(InventoryItem.BoosterBomb));
        Assert.Empty(Manager.GetUnlockedBoosters());
        Assert.Equal(InventoryItem.BoosterBomb, Manager.GetRandomUnlockedBoosterType()?.Id);
    }

    [Fact]
    public void OnlyTheFirstBoosterUnlockingAtALevelOffersItsPopup()
    {
        // Now two boosters share index 5. The painter stands before the bomber in the metadata, so
        // it wins both the popup and the lookup, and index 6 offers nothing. The offered routines
        // are only collected, never run, so no gift is given.
        Unlock(InventoryItem.BoosterClearSingle, 5);
        var offered = new List<IEnumerator>();
        Manager.TryShowPopup(5, offered.Add);
        Manager.TryShowPopup(6, offered.Add);
        Assert.Single(offered);
        Assert.Equal(InventoryItem.BoosterVerorova, Manager.GetBoosterUnlockingAt(5)?.Id);
    }

    /// <summary>
    /// The requested number is a minimum, not a cap: asking for 1 still gives both unlocked wanted
    /// boosters, and asking for 4 gives those two plus two random repeats.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void AWantedListGivesEveryUnlockedWantedBoosterThenRandomOnes(int toGive, int expectedCount)
    {
        // Level 11 is dot 12, so magic (14) is the one wanted booster still locked. The bomb (8)
        // is unlocked but not wanted, so it must not turn up among the random ones.
        _fixture.Progression.FarthestLevel = 11;
        InventoryItem[] wanted = [InventoryItem.BoosterVerorova, InventoryItem.BoosterMagic, InventoryItem.BoosterClearSingle];
        var given = Manager.GetUnlockedBoostersFromWantedList(wanted, toGive);
        Assert.Equal(expectedCount, given.Count);
        Assert.Equal([InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle], given.Take(2));
        Assert.All(given.Skip(2), b => Assert.Contains(b, new InventoryItem[] { InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle }));
    }

    [Fact]
    public void AWantedListOfLockedBoostersGivesTheFirstOne()
    {
        _fixture.Progression.FarthestLevel = 1;
        // With nothing wanted unlocked, the first wanted booster is repeated up to the requested
        // number, here twice, and the second is never used.
        var given = Manager.GetUnlockedBoostersFromWantedList([InventoryItem.BoosterMagic, InventoryItem.BoosterExtraMoves], 2);
        Assert.Equal([InventoryItem.BoosterMagic, InventoryItem.BoosterMagic], given);
    }

    public static TheoryData<string[], string[], string[]> Merges => new()
    {
        { ["X"], ["Y"], ["X", "Y"] },
        // A removal here is lost against a copy that still holds the id.
        { [], ["X"], ["X"] },
        { ["X"], [], ["X"] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void AMergeKeepsTheUnionOfTheMarks(string[] local, string[] incoming, string[] expected)
    {
        var mine = new BoosterManagerPersistableState();
        // Both dictionaries get the same ids, so each row checks the merge of attention marks and
        // of tutorial uses together.
        foreach (string id in local) mine.NeedAttention[id] = mine.TutorialUseGiven[id] = 1;
        var theirs = new BoosterManagerPersistableState();
        foreach (string id in incoming) theirs.NeedAttention[id] = theirs.TutorialUseGiven[id] = 1;
        mine.MergeFromOther(theirs, null);
        // A tutorial's free use given on either device is given for the player.
        foreach (var marks in new[] { mine.NeedAttention, mine.TutorialUseGiven })
        {
            // Sorted because a dictionary promises no key order.
            Assert.Equal(expected, marks.Keys.Order());
            Assert.All(marks.Values, v => Assert.Equal(1, v));
        }
    }

    [Fact]
    public void TheUnlockPopupMarksAndGivesTheGiftWhileTheViewShows()
    {
        _fixture.Config.UnlockAmounts.Add(new BoosterConfig.UnlockAmount { BoosterId = InventoryItem.BoosterMagic, Amount = 3 });
        int saves = 0;
        _fixture.Settings.SettingsSaved += () => saves++;
        BoosterUnlockedViewParameters? shown = null;
        Manager.ShowUnlockedView = p => shown = p;

        var fiber = new Fiber(Manager.ShowPopup(InventoryItem.BoosterMagic), FiberBucket.Manual);
        // Two steps bring the routine to the shown view, where it waits for the view's callback.
        fiber.Step();
        fiber.Step();

        Assert.NotNull(shown);
        Assert.False(fiber.IsTerminated);
        Assert.Equal(InventoryItem.BoosterMagic, shown.ItemUnlocked);
        var reward = Assert.Single(shown.Rewards);
        Assert.Equal((InventoryItem.BoosterMagic, 3), (reward.ItemId, reward.Amount));
        // The gift is already in the inventory while the view is open, so it does not depend on
        // the player closing it.
        Assert.Equal(3, _fixture.Inventory.GetAmount(InventoryItem.BoosterMagic));
        Assert.True(Manager.IsBoosterNeedingAttention(InventoryItem.BoosterMagic));
        Assert.True(saves >= 1, "the mark is saved at once");

        // The routine ends only after whoever shows the view calls this; a view that never does
        // would leave the fiber waiting.
        shown.Completed();
        fiber.Step();
        Assert.True(fiber.IsTerminated);
    }

    /// <summary>
    /// No entry, an amount of zero and a negative amount all count as no gift: no view, no
    /// inventory change and no mark.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, -2)]
    public void AnUnlockWithoutAGiftDoesNothing(bool listed, int amount)
    {
        if (listed) _fixture.Config.UnlockAmounts.Add(new BoosterConfig.UnlockAmount { BoosterId = InventoryItem.BoosterMagic, Amount = amount });
        bool shown = false;
        Manager.ShowUnlockedView = _ => shown = true;
        new Fiber(Manager.ShowPopup(InventoryItem.BoosterMagic), FiberBucket.Manual).StepUntilTerminated();
        Assert.False(shown);
        Assert.Empty(_fixture.Changes);
        Assert.False(Manager.IsBoosterNeedingAttention(InventoryItem.BoosterMagic));
    }

    [Fact]
    public void TheShippedBoostersNameTheirTemplatesAndShopItems()
    {
        var templates = _fixture.Boosters.Runtime.Templates;
        var boosters = _fixture.Inventory.GetAllMetaDataOf<BoosterMetaData>();
        Assert.Equal([InventoryItem.BoosterBomb, InventoryItem.BoosterMagic, InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves], boosters.Select(b => b.Id));
        foreach (var meta in boosters)
        {
            var game = Assert.IsType<AmberLume.LevelPlay.AMLBoosterMetaData>(meta);
            Assert.NotNull(templates.Get(game.LogicPrefab).GetComponent<BoosterLogic>());
            // The PreGame flag decides which of the two identifiers is checked, and the expected
            // name is built from the booster's id.
            Assert.Equal("ShopItem" + meta.Id, (string)(meta.PreGame ? meta.PreGameShopItemIdentifier : meta.InGameShopItemIdentifier));
            // An index of 0 would unlock the booster but keep it off the unlocked list.
            Assert.True(meta.UnlockAtLevelIndex >= 1, meta.Id + " unlocks on the map");
        }
    }

    [Fact]
    public void UnmarkingRemovesTheMark()
    {
        // Marked first, since unmarking a booster that never had a mark would prove nothing.
        Manager.MarkBoosterToGetAttention(InventoryItem.BoosterVerorova, true);
        Manager.MarkBoosterToGetAttention(InventoryItem.BoosterVerorova, false);
        Assert.False(Manager.IsBoosterNeedingAttention(InventoryItem.BoosterVerorova));
    }
}
