/*
 * Checks the bonus drop manager without playing a level: when presents are enabled and a prize is
 * ready, how two saved states merge, what reaches the settings, and how the configuration is
 * parsed from JSON. xUnit builds a new test class per case, so each case gets its own
 * BonusDropFixture and disposes it afterwards. A test first writes to the fixture's configuration,
 * progression, state or inventory, then reads the manager, which works from those same objects.
 */
using System.Collections;
using AmberLume.BoardElements;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.BoardElements.BonusDrops;

public sealed class BonusDropManagerTests : IDisposable
{
    private readonly BonusDropFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The fourth row shows that the two flags are independent: with nothing required, 3 held
    /// already counts as a prize, yet presents are off and progress is 0 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 5, 5, 3, true, 0.3f, false)]
    [InlineData(1, 10, 5, 4, 3, false, 0.3f, false)] // below the required level
    [InlineData(0, 10, 5, 5, 3, false, 0.3f, false)] // no interval
    [InlineData(1, 0, 5, 5, 3, false, 0f, true)] // no presents needed
    [InlineData(1, 10, 5, 5, 12, true, 1.2f, true)] // more held than needed: progress is not clamped
    public void PresentsAndTheirProgressFollowTheConfigurationTheLevelReachedAndThePresentsHeld(
        int interval, int required, int levelRequired, int farthestLevel, int held, bool enabled, float progress, bool prizeAvailable)
    {
        _fixture.Config.SpawnIntervalInMoves = interval;
        _fixture.Config.ItemsRequiredForPrize = required;
        _fixture.Config.LevelRequired = levelRequired;
        _fixture.Progression.FarthestLevel = farthestLevel;
        BonusDropManager.Inventory.SetAmount(InventoryItem.BonusDrop, held, "test");
        // Fills the move interval exactly, so that CanSpawnItem below depends on nothing but the
        // enabled flag and a waiting prize.
        _fixture.State.Moves = interval;

        Assert.Equal(enabled, _fixture.Manager.ArePresentsEnabled);
        Assert.Equal(progress, _fixture.Manager.NormalizedPrizeProgress, 4);
        Assert.Equal(prizeAvailable, _fixture.Manager.PrizeAvailable);
        Assert.Equal(enabled && !prizeAvailable, _fixture.Manager.CanSpawnItem);
    }

    /// <summary>
    /// The flag merges as a logical or and the count as a maximum: 9 local moves beat 2 from the
    /// newer copy, so being newer does not win by itself.
    /// </summary>
    [Theory]
    [InlineData(false, 3, false, 7, false, 7)]
    [InlineData(true, 9, false, 2, true, 9)]
    [InlineData(false, 0, true, 0, true, 0)]
    public void MergingANewerCopyRemembersTheExplanationFromEitherAndKeepsTheLargerMoveCount(
        bool seen, int moves, bool newerSeen, int newerMoves, bool mergedSeen, int mergedMoves)
    {
        var local = new BonusDropManager.PersistableState { HasSeenExplanation = seen, Moves = moves };
        local.MergeFromOther(new BonusDropManager.PersistableState { HasSeenExplanation = newerSeen, Moves = newerMoves }, null);
        Assert.Equal((mergedSeen, mergedMoves), (local.HasSeenExplanation, local.Moves));
    }

    [Fact]
    public void TheStateIsSavedUnderItsShortKeysWhenTheMovesAreReset()
    {
        _fixture.Manager.MarkMove();
        _fixture.Manager.MarkMove();
        _fixture.State.HasSeenExplanation = true;
        Assert.Equal(2, _fixture.Manager.GetCurrentMoves());

        int saves = 0;
        // Subscribed after the two moves, so the count covers the reset alone.
        _fixture.Settings.SettingsSaved += () => saves++;
        _fixture.Manager.ResetMoves();

        Assert.Equal(1, saves);
        // The keys "pr", "se" and "mo" are the stored format; renaming one would orphan the values
        // already saved under it.
        var section = Assert.IsType<Hashtable>(_fixture.Settings.UserSettingsToHashTable().PrivateSettings["pr"]);
        Assert.Equal(true, section["se"]);
        // Converted first because the boxed number's exact type is not part of what is being
        // checked.
        Assert.Equal(0, Convert.ToInt32(section["mo"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheConfigurationSectionReadsItsKeysAndAbsentKeysReadAsZeroAndNoPool()
    {
        var document = (Hashtable)JsonSerializer.ParseTree("""
            {"BonusDropConfig": {"PresentsSpawnIntervalInMoves": 12, "PresentsRequiredForBonus": 10, "LevelRequiredForPresents": 15,
              "RewardPool": [{"Type": "BoosterBomb", "Amount": 1}, {"Type": "Coin", "Amount": 50}]},
             "Empty": {}}
            """)!;
        var data = new ConfigurationData(document);

        var config = Assert.IsType<BonusDropConfig>(data.GetHashtable("BonusDropConfig", typeof(BonusDropConfig)));
        Assert.Equal((12, 10, 15), (config.SpawnIntervalInMoves, config.ItemsRequiredForPrize, config.LevelRequired));
        Assert.Equal([("BoosterBomb", 1), ("Coin", 50)], config.RewardPool!.Select(i => (i.ItemId, i.Amount)));

        // An empty section still yields a config object. Its zeros keep presents off, since an
        // interval of 0 disables them.
        var empty = Assert.IsType<BonusDropConfig>(data.GetHashtable("Empty", typeof(BonusDropConfig)));
        Assert.Equal((0, 0, 0), (empty.SpawnIntervalInMoves, empty.ItemsRequiredForPrize, empty.LevelRequired));
        Assert.Null(empty.RewardPool);
    }

    [Fact]
    public void TheManagerIsMadeOncePerGame()
    {
        Assert.Same(_fixture.Manager, BonusDropManager.Instance);
        Assert.Throws<InvalidOperationException>(() => BonusDropManager.CreateInstance());
        // Runs the load-time reset, which clears the static Instance; without it a second
        // CreateInstance throws, as the line before shows.
        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        Assert.Null(BonusDropManager.Instance);
    }
}
