/*
 * Opens the level start screen from its template and checks its texts, stars, booster buttons,
 * hot-streak badge and events. Tests first arrange saved points, unlock progress and inventory,
 * then call Open, which sets the view's collaborators, initialises it, shows it and steps one
 * frame. Progress and ScriptedBuyView take the place of the player's progression and the booster
 * shop, so a test decides what is unlocked and how a purchase ends. Taps are direct handler calls,
 * and those that lead to another view need further frames. A small second class checks which
 * levels count as normal, on a catalogue it writes itself.
 */
using System.Collections;
using AmberLume.BoardElements;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>The level start screen over the shipped levels and boosters: goal text, stars, hint, booster buttons, play and close.</summary>
public sealed class LevelStartScreenTests : IDisposable
{
    private readonly LevelPlayFixture _fixture = new();
    private readonly Progress _progress = new();

    public LevelStartScreenTests()
    {
        // MainProgression.Current is static, so each test case installs its own Progress before a
        // view is opened. Tests keep the reference and set Farthest or HardStars before they call
        // Open.
        MainProgression.Current = _progress;
        BoosterManager.CreateInstance();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A progression with settable answers: a newcomer on level 1 by default, and 0 hard stars for
    /// a level that has no entry.
    /// </summary>
    private sealed class Progress : NullMainProgression
    {
        public int Farthest { get; set; } = 1;

        public Dictionary<int, int> HardStars { get; } = [];

        public override int GetHardStars(LevelProxy levelProxy) => HardStars.GetValueOrDefault(levelProxy.Index);

        public override int GetFarthestUnlockedLevelHumanNumber() => Farthest;

        /// <summary>
        /// Level numbers and dots differ because gates take up dots as well. Level 8 sits at dot 8
        /// but level 13 at dot 14, so the number has to be converted.
        /// </summary>
        public override int GetFarthestUnlockedLevelIndex() => AmberLume.Game.Tests.BoardElements.BonusDrops.BonusDropFixture.FixedProgression.DotOfLevel(Farthest);
    }

    /// <summary>
    /// Stands in for the booster shop: notes what was offered, then closes with the given result.
    /// The tests use 0 for a purchase and 1 for a refusal.
    /// </summary>
    private sealed class ScriptedBuyView(int result) : IBoosterBuyView
    {
        public List<string> Offered { get; } = [];

        public IEnumerator Show(ShopItemIdentifier shopItem, Action<int> closed)
        {
            Offered.Add(shopItem.Value);
            // The answer comes a frame after the offer, so a test must step the views before it
            // looks at the selection.
            yield return null;
            closed(result);
        }
    }

    /// <summary>
    /// The index counts database entries from 0, gates included: Open(2) is level 3 and Open(8) is
    /// level 8, as the gate at index 5 takes a place.
    /// </summary>
    private AMLLevelStartView Open(int index, NullHotStreak? hotStreak = null, IBoosterBuyView? buyView = null)
    {
        var view = _fixture.Views.Runtime.Templates.Instantiate(AssetFactory.LevelStartViewPath).GetComponent<AMLLevelStartView>()!;
        // The collaborators are set before Initialize so that they are already there when the view
        // builds its contents.
        if (hotStreak is not null) view.HotStreak = hotStreak;
        if (buyView is not null) view.BuyView = buyView;
        view.Initialize(LevelPlayFixture.MainLevel(index), new LevelStartViewOptions(), new TestContext([]), NullDeviceTier.Instance, null!);
        _fixture.Views.Manager.ShowViewInstance(view);
        _fixture.Views.Step();
        return view;
    }

    [Fact]
    public void TheExampleStartScreenNamesTheLevelAsItsCallerDescribesItAndItsButtonsRaiseTheEvents()
    {
        var templates = _fixture.Views.Runtime.Templates;
        // Registers the example's template if this runtime does not have it yet, which avoids
        // registering the same path twice.
        if (!templates.IsRegistered(LevelStartViewExample.TemplatePath)) LevelStartViewExample.Template.Register(templates);
        var view = templates.Instantiate(LevelStartViewExample.TemplatePath).GetComponent<LevelStartViewExample>()!;
        var raised = new List<string>();
        view.PlayButtonClicked += () => raised.Add("play");
        view.DismissButtonClicked += () => raised.Add("dismiss");

        view.Initialize(LevelPlayFixture.MainLevel(3), new LevelStartViewOptions(), new TestContext([]), NullDeviceTier.Instance, null!);
        _fixture.Views.Manager.ShowViewInstance(view);
        _fixture.Views.Step();
        // The level has index 3 but the label says 1: the name comes from the context passed to
        // Initialize, not from the level.
        Assert.Equal("Level 1", view.levelName!.text);

        view.playButton!.GetInstance<UIButton>()!.FireEvent();
        // The close button is found by its object name, inactive objects included. Single makes
        // the test fail if the name is missing or occurs twice.
        view.Owner.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.Owner.Name == "CloseButton").FireEvent();
        Assert.Equal(["play", "dismiss"], raised);
    }

    /// <summary>
    /// Saves a completed run with these points, so the stars follow from the thresholds the points
    /// reach.
    /// </summary>
    private static void Earn(int index, int points) => LevelPlayFixture.MainLevel(index).SaveSessionAccomplishment(points, true);

    [Fact]
    public void TheGoalTextNamesTheNextStarsThresholdOrTheBestScoreAsPlainIntegers()
    {
        var level = LevelPlayFixture.MainLevel(20);
        var t = level.StarThresholds;
        Earn(20, t[2] + 1234);
        Assert.Equal("", AMLLevelStartView.GetGoalText(0, level));
        // The number of stars earned is also the zero-based index of the next threshold: with one
        // star the next is t[1]. From three stars on there is no next one and the saved best is
        // shown.
        Assert.Equal($"Next Star: {t[1]}", AMLLevelStartView.GetGoalText(1, level));
        Assert.Equal($"Next Star: {t[2]}", AMLLevelStartView.GetGoalText(2, level));
        Assert.Equal($"Your Best: {t[2] + 1234}", AMLLevelStartView.GetGoalText(3, level));
        Assert.Equal($"Your Best: {t[2] + 1234}", AMLLevelStartView.GetGoalText(4, level));
        // Guards the test data: a best score below 1000 would look the same with or without digit
        // grouping.
        Assert.True(t[2] + 1234 >= 1000, "the best score must be long enough to show it is not grouped");
    }

    [Theory]
    // earned points tier (0 none, 1 one star), farthest unlocked level, expected hint (null: hidden)
    [InlineData(0, 1, "Reach level 6 for boosters")]
    [InlineData(0, 6, "Choose your boosters")]
    [InlineData(1, 1, null)]
    public void TheHintNamesTheEarliestUnlockOnlyWhileEveryButtonIsDisabledAndHidesUnderAGoalText(int stars, int farthest, string? hint)
    {
        _progress.Farthest = farthest;
        // One star gives the screen a goal text, and the hint has to make way for it. Without
        // points there is no goal text and the hint can show.
        if (stars > 0) Earn(3, LevelPlayFixture.MainLevel(3).StarThresholds[0]);
        var view = Open(3);
        Assert.Equal(hint is not null, view.chooseBoostersLabel!.Owner.ActiveSelf);
        if (hint is not null) Assert.Equal(hint, view.chooseBoostersLabel.text);
        // Slot 2 unlocks first, on level 6, so its state decides between the two hints: disabled
        // at farthest level 1, enabled at 6.
        Assert.Equal(farthest < 6, view.Slot(2)!.Disabled);
    }

    [Fact]
    public void EachPadlockNamesTheLevelItsBoosterIsFirstPlayedOnAsTheHintDoes()
    {
        // A newcomer's level 3: bomb at dot 8 (level 8), queen at dot 14 (level 13), painter at dot 5, the
        // gate after level 5, first played on level 6.
        var view = Open(2);
        Assert.Equal(["8", "13", "6"], Enumerable.Range(0, 3).Select(i => view.Slot(i)!.unlockLevel!.text));
        // The hint takes the smallest of the three padlock numbers 8, 13 and 6.
        Assert.Equal("Reach level 6 for boosters", view.chooseBoostersLabel!.text);
    }

    /// <summary>
    /// Dots count from 0 and levels from 1, less the gates passed. Dot 11 has one gate before it,
    /// 11 + 1 - 1 = 11; dot 14 has two, 14 + 1 - 2 = 13.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 6)] // a gate: the level after it
    [InlineData(11, 11)]
    [InlineData(14, 13)]
    public void ABoostersUnlockLevelIsTheFirstNumberedLevelAtOrAfterItsDot(int dot, int level) =>
        Assert.Equal(level, BoosterButton.UnlockLevelNumber(dot));

    [Fact]
    public void WithoutBoosterButtonsTheHintSaysNoneAreAvailable()
    {
        var view = _fixture.Views.Runtime.Templates.Instantiate(AssetFactory.LevelStartViewPath).GetComponent<AMLLevelStartView>()!;
        // The list must be emptied before Initialize, which writes the hint. Open would initialise
        // the view with its buttons still in place, so the steps are written out here.
        view.boosterButtons.Clear();
        view.Initialize(LevelPlayFixture.MainLevel(2), new LevelStartViewOptions(), new TestContext([]), NullDeviceTier.Instance, null!);
        Assert.Equal("No boosters available", view.chooseBoostersLabel!.text);
        Assert.Null(view.GetBoosterUnlockingEarliest());
    }

    [Fact]
    public void EarnedStarsShowAndTheHardOnesUseTheHardSprite()
    {
        var level = LevelPlayFixture.MainLevel(4);
        Earn(4, level.StarThresholds[1]);
        // Two stars are earned and one of them is hard, so the first star gets the hard sprite and
        // the second the plain one. The third stays hidden but still carries the plain sprite
        // name.
        _progress.HardStars[4] = 1;
        var view = Open(4);
        Assert.Equal([true, true, false], view.stars.Select(s => s.sprite!.Owner.ActiveSelf));
        Assert.Equal(["star_hard", "star", "star"], view.stars.Select(s => s.sprite!.SpriteName));
        Assert.Equal("Level 1", view.levelNameLabel!.text);
        // Compared with the level's own difficulty, so the check holds whichever difficulty the
        // shipped level has.
        Assert.Equal(level.LevelDifficulty == LevelDifficulty.Hard, view.hardLevelPivot!.ActiveSelf);
    }

    [Fact]
    public void OnItsUnlockLevelTheForcedFreeBoosterIsFreeSelectedAndCannotBeUntapped()
    {
        _progress.Farthest = 20;
        // The bomb unlocks at dot 8: level 8, the ninth entry of the database (its first gate is dot 5).
        var onUnlock = Open(8);
        var bomb = onUnlock.Slot(0)!;
        // The free booster is selected without a tap, and not being touchable keeps the player
        // from deselecting it.
        Assert.True(bomb.Free && bomb.Selected && !AMLLevelStartView.IsTouchable(bomb));
        Assert.True(bomb.freePivot!.ActiveSelf);
        onUnlock.PlayClicked(new UIEvent(onUnlock.Owner, null));
        var written = Assert.Single(BoosterManager.Instance!.GetPreGameSelectedBoosters());
        // The inventory amount is 0 and the booster is still written as selected, so a free one
        // needs no stock.
        Assert.Equal(("BoosterBomb", true, true, true, false, 0), (written.id, written.isFree, written.isSelected, written.isPregame, written.isUnlimited, written.inventoryAmount));

        // One entry further on, the same bomb is an ordinary booster again: not free, not
        // preselected, and open to taps.
        var later = Open(9);
        Assert.True(later.Slot(0) is { Free: false, Selected: false } && AMLLevelStartView.IsTouchable(later.Slot(0)!));
    }

    [Fact]
    public void HeldBoostersToggleMissingOnesAreOfferedAndOnlyAPurchaseSelectsThem()
    {
        _progress.Farthest = 20;
        // Two of the second slot's booster are held and no bomb, so a tap toggles the former and
        // leads to the shop for the latter.
        _fixture.Inventory.Set(InventoryItem.BoosterMagic, 2, null);
        var refusing = new ScriptedBuyView(1);
        var view = Open(12, buyView: refusing);
        var bomb = view.Slot(0)!;
        var magic = view.Slot(1)!;

        // Two taps select and deselect, and the third selects again. No frame is stepped in
        // between, so a held booster toggles within the call.
        view.OnBoosterButtonClicked(magic);
        view.OnBoosterButtonClicked(magic);
        Assert.False(magic.Selected);
        view.OnBoosterButtonClicked(magic);
        Assert.True(magic.Selected);

        view.OnBoosterButtonClicked(bomb);
        for (int i = 0; i < 5; i++) _fixture.Views.Step();
        Assert.Equal(["ShopItemBoosterBomb"], refusing.Offered);
        Assert.False(bomb.Selected);

        // The buy view is exchanged after Initialize and the next tap already uses it.
        view.BuyView = new ScriptedBuyView(0);
        view.OnBoosterButtonClicked(bomb);
        for (int i = 0; i < 5; i++) _fixture.Views.Step();
        Assert.True(bomb.Selected);
        // The order is that of the slots, not of the taps: the bomb was selected last and comes
        // first. The second call must give the same result, so collecting does not use up the
        // selection.
        Assert.Equal(["BoosterBomb", "BoosterMagic"], view.CollectSelectedBoosters().Select(b => b.id));
        Assert.Equal(["BoosterBomb", "BoosterMagic"], view.CollectSelectedBoosters().Select(b => b.id));
    }

    [Fact]
    public void ADisabledButtonIgnoresTapsAndALockedOneShowsItsIcon()
    {
        // Farthest level 7 lies past the painter's unlock at 6 but before the bomb's at 8 and the
        // queen's at 13, giving one enabled button and two disabled ones.
        _progress.Farthest = 7;
        var buy = new ScriptedBuyView(0);
        var view = Open(6, buyView: buy);
        var magic = view.Slot(1)!;
        Assert.True(magic.Disabled && magic.disabledPivot!.ActiveSelf);
        magic.Locked = true;
        // Setting Locked on a disabled button has no effect. The painter's button below is enabled
        // and does take it.
        Assert.False(magic.Locked);
        view.OnBoosterButtonClicked(magic);
        _fixture.Views.Step();
        Assert.False(magic.Selected);
        Assert.Empty(buy.Offered);

        var painter = view.Slot(2)!;
        painter.Locked = true;
        view.OnBoosterButtonClicked(painter);
        _fixture.Views.Step();
        // A tap on a locked button opens the view that explains the lock, and the shop is not
        // offered.
        var locked = Assert.IsType<BoosterLockedView>(_fixture.Views.Manager.GetTopLayerView());
        Assert.Equal("booster_verorova", locked.boosterIcon!.SpriteName);
        Assert.Empty(buy.Offered);
        locked.DismissClicked(new UIEvent(locked.Owner, null));
        Assert.Equal(0, locked.ClosingResult);
    }

    [Fact]
    public void PlayWritesTheSelectionEvenEmptyAndCloseWritesNothing()
    {
        _progress.Farthest = 20;
        var boosters = BoosterManager.Instance!;
        var earlier = new List<BoosterInfo> { new() { id = "BoosterMagic", isSelected = true } };
        boosters.SetPreGameBoosters(earlier);
        var view = Open(12);
        bool played = false, dismissed = false;
        view.PlayButtonClicked += () => played = true;
        view.DismissButtonClicked += () => dismissed = true;

        view.DismissClicked(new UIEvent(view.Owner, null));
        Assert.True(dismissed);
        // Same compares the reference, so closing may not even replace the list with an equal
        // copy.
        Assert.Same(earlier, boosters.GetPreGameSelectedBoosters());

        view.PlayClicked(new UIEvent(view.Owner, null));
        Assert.True(played);
        // Play overwrites the earlier list although nothing is selected. Otherwise the old booster
        // would still be chosen for this level.
        Assert.Empty(boosters.GetPreGameSelectedBoosters());
    }

    /// <summary>
    /// Tier 1 with progress 1 gives 2 when there are three tiers but 3 when there are two, so the
    /// tier alone does not decide the number. Tier -1, before any tier is reached, gives 0.
    /// </summary>
    [Theory]
    // tiers, tier index, progress, wins the last tier needs, n
    [InlineData(3, 0, 0, 3, 1)]
    [InlineData(3, 1, 1, 3, 2)]
    [InlineData(3, 1, 2, 3, 3)]
    [InlineData(3, 2, 0, 3, 4)]
    [InlineData(2, 1, 1, 2, 3)]
    [InlineData(2, 0, 1, 2, 1)]
    [InlineData(3, -1, 0, 3, 0)]
    public void TheBadgeAnimationFollowsTierAndProgress(int tiers, int tier, int progress, int lastWins, int n) =>
        Assert.Equal(n, AMLLevelStartView.GetBadgeAnimationNumber(tiers, tier, progress, lastWins));

    [Theory]
    [InlineData(1, 1, "Idle3")]
    [InlineData(-1, 0, "Idle1")]
    [InlineData(0, 0, "Idle1")]
    public void TheBadgePlaysItsIdleOnMainLevelsAndIdleOneWhenTheFormulaNamesNone(int tier, int progress, string expected)
    {
        // The Idle3 case runs with Progress 1 + 1 = 2, which at tier 1 of 3 gives animation 3. The
        // other cases put the plain value back on the next line.
        var hot = new NullHotStreak { IsHotStreakActive = true, SecondsLeft = 60, TierCount = 3, CurrentTierIndex = tier, Progress = progress + 1, LastTierRequiredWins = 3 };
        if (expected != "Idle3") hot.Progress = progress;
        var view = Open(2, hot);
        Assert.Equal(expected, view.HotStreakBadgeShown!.AnimationName);

        // A streak with no seconds left shows no badge even though it is flagged active, and
        // neither does an inactive one.
        Assert.Null(Open(2, new NullHotStreak { IsHotStreakActive = true, SecondsLeft = 0 }).HotStreakBadgeShown);
        Assert.Null(Open(2, new NullHotStreak()).HotStreakBadgeShown);
    }
}

/// <summary>Which levels are main-map levels outside gates.</summary>
public sealed class NormalLevelTests : IDisposable
{
    private readonly Board.CatalogueFixture _catalogue = new();

    public void Dispose() => _catalogue.Dispose();

    [Fact]
    public void OnlyMainDatabaseLevelsOutsideGatesAreNormal()
    {
        _catalogue.WriteLevel("L1");
        _catalogue.WriteLevel("L2");
        // L2 is placed inside the gate G1 and is not listed in the main database directly, so it
        // is reached only through the gate.
        _catalogue.WriteEntry("G1", "{\"$type\":\"GateAsset\",\"levelStubs\":[" + System.Text.Json.JsonSerializer.Serialize(Board.CatalogueFixture.LevelStub("L2", 1, 0)) + "]}");
        _catalogue.WriteDatabase("Mainleveldatabase", "MainLevelDatabase", [Board.CatalogueFixture.LevelStub("L1", 1, 0), Board.CatalogueFixture.GateStub("G1", 1, 1)]);
        _catalogue.WriteDatabase("Dailyleveldatabase", "DailyQuestLevelDatabase", [Board.CatalogueFixture.LevelStub("L1", 1, 0)]);
        _catalogue.Build();
        // The index path leads through the database: [0] is its first entry, L1, while [1, 0] is
        // the first level inside the second entry, the gate.
        Assert.True(AMLLevelStartView.IsNormalLevel(new LevelProxy(MapIdentifier.Main, [0])));
        Assert.False(AMLLevelStartView.IsNormalLevel(new LevelProxy(MapIdentifier.Main, [1, 0])));
        // The daily database lists the same L1, so the answer depends on where the level is listed
        // and not on the level itself.
        Assert.False(AMLLevelStartView.IsNormalLevel(new LevelProxy(MapIdentifier.Daily, [0])));
    }
}
