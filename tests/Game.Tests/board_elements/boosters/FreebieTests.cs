/*
 * Checks how a free gift is picked, reported, carried out and counted. PickGift gets everything by
 * argument and is tested alone; ResolveFreeGift runs as a routine on a playing board with lists
 * made by Visuals. Fixed gifts are taken from the normal list by the number already received, and
 * once that list is used up, or when they are switched off, a draw from the difficulty's list
 * decides. Whichever way a gift ends, the count of input blocks must return to zero.
 */
using AmberLume.Analytics;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.GameEvents;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>The free gift: which booster, what it reports and counts, and that input always comes back.</summary>
public sealed class FreebieTests : IDisposable
{
    /// <summary>
    /// The order matters, since fixed gifts are taken by index: 0 is the bomb, 1 extra moves, 2
    /// magic.
    /// </summary>
    private static readonly LevelVisuals.FreebieEntry[] Normal =
    [
        new() { logicPrefab = BoosterTemplates.PowerSpawnerBomb, chance = 1 },
        new() { logicPrefab = BoosterTemplates.ExtraMoves, chance = 1 },
        new() { logicPrefab = BoosterTemplates.PowerSpawnerMagic, chance = 1 },
    ];

    /// <summary>
    /// A single entry makes the draw for hard levels certain, so tests can name its result.
    /// </summary>
    private static readonly LevelVisuals.FreebieEntry[] Hard = [new() { logicPrefab = BoosterTemplates.PainterBee, chance = 1 }];

    private readonly BoosterManagerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Two gifts received means index 2, the magic spawner. Three received is past the end of the
    /// three-entry list, so the draw takes over.
    /// </summary>
    [Theory]
    [InlineData(true, 2, LevelDifficulty.Normal, BoosterTemplates.PowerSpawnerMagic)]
    [InlineData(true, 0, LevelDifficulty.Hard, BoosterTemplates.PowerSpawnerBomb)]  // fixed gifts come from the normal list on every difficulty
    [InlineData(true, 3, LevelDifficulty.Hard, BoosterTemplates.PainterBee)]        // then the lottery of the difficulty
    [InlineData(false, 0, LevelDifficulty.Hard, BoosterTemplates.PainterBee)]
    public void FixedGiftsComeFirstInOrderThenTheLotteryOfTheDifficulty(bool fixedFirst, int received, LevelDifficulty difficulty, string expected) =>
        Assert.Equal(expected, FreebieLogic.PickGift(received, difficulty, fixedFirst, Normal, Hard));

    [Fact]
    public void TheLotteryDrawsOnlyFromTheList()
    {
        // Three received gifts put the pick past the fixed ones, so all 60 are draws. Only the
        // subset is checked, because chance does not promise that each entry turns up.
        var seen = Enumerable.Range(0, 60).Select(_ => FreebieLogic.PickGift(3, LevelDifficulty.Normal, true, Normal, Hard)).ToHashSet();
        Assert.Subset(Normal.Select(e => e.logicPrefab).ToHashSet(), seen);
        // An empty list gives null and does not fall back to the hard list.
        Assert.Null(FreebieLogic.PickGift(0, LevelDifficulty.Normal, false, [], Hard));
    }

    /// <summary>
    /// A stored count of 2 picks index 2 and becomes 3. A negative count is treated as zero: -4
    /// picks index 0 and becomes 1, not -3. The event's value is 0 for a bought gift and 1 for a
    /// watched one.
    /// </summary>
    [Theory]
    [InlineData(2, true, BoosterTemplates.PowerSpawnerMagic, 0, 3, "Queen Bee")]
    [InlineData(-4, false, BoosterTemplates.PowerSpawnerBomb, 1, 1, "Bomb Bee")]
    public void AGiftIsReportedResolvedAndCounted(int stored, bool wasBought, string expected, int eventValue, int storedAfter, string title)
    {
        _fixture.Experience.FixedFirstFreebies = true;
        var stats = GameStatsManager.GetState()!;
        stats.NumFreebieUsed = stored;
        var session = _fixture.Boosters.Play(TestLevels.AllRandom());
        var events = new List<GameEvent>();
        var bus = GameEventManager.CreateInstance();
        bus.OnGameEvent += events.Add;
        var activated = new List<(string, bool)>();
        void Activated(string template, bool bought) => activated.Add((template, bought));
        var willFire = new List<InventoryItem>();
        void WillFire(InventoryItem id, int cell) => willFire.Add(id);
        FreebieLogic.FreebieActivated += Activated;
        BoosterLogic.BoosterWillFire += WillFire;
        var before = _fixture.Boosters.Board.GetBoardStateAsJson();
        // Both events are static, so the listeners are removed even if the run throws; otherwise
        // they would hear the gifts and boosters of later tests.
        try
        {
            _fixture.Boosters.Run(FreebieLogic.ResolveFreeGift(wasBought, session, _fixture.Boosters, Visuals(Normal)));
        }
        finally
        {
            FreebieLogic.FreebieActivated -= Activated;
            BoosterLogic.BoosterWillFire -= WillFire;
        }

        var gift = Assert.Single(events, e => e.type == GameEventType.FreeBeeUsed);
        Assert.Equal((expected, eventValue), ((string?)gift.context, gift.value));
        Assert.Equal([(expected, wasBought)], activated);
        // A gift announces itself through FreebieActivated only, unlike a booster resolved by its
        // id.
        Assert.Empty(willFire);
        Assert.NotEqual(before, _fixture.Boosters.Board.GetBoardStateAsJson());
        Assert.Equal(storedAfter, stats.NumFreebieUsed);
        // The attempt's statistics heard the gift: paid or watched, and a power spawner.
        var played = session.Stats!;
        Assert.Equal((wasBought, !wasBought, true, false), (played.FreebiePaid, played.FreeBeeVideosWatched, played.FreebieBusyBeeUsed, played.FreebieExtraMovesUsed));
        // The message is the booster's title from its metadata.
        Assert.Contains(_fixture.Boosters.Elements.Presentation.SpawnedEffects, e => e.Name == "GameMessage" && (string?)e.Parameters[0] == title);
        Assert.Equal(0, _fixture.Boosters.Elements.Turns.Input.Count);
    }

    [Fact]
    public void AnEmptyListGivesNothingAndGivesInputBack()
    {
        var session = _fixture.Boosters.Play(TestLevels.AllRandom());
        var errors = new RecordingAnalytics();
        _fixture.Boosters.Board.ClientErrors = errors;

        _fixture.Boosters.Run(FreebieLogic.ResolveFreeGift(false, session, _fixture.Boosters, Visuals([])));

        // Exactly one error is reported, and the received count stays at 0, so an empty list does
        // not use up a fixed gift.
        Assert.Equal([FreebieLogic.NoFreebieErrorName], errors.Events.Select(e => e.errorName.Value));
        Assert.Equal(0, _fixture.Boosters.Elements.Turns.Input.Count);
        Assert.Equal(0, GameStatsManager.GetState()!.NumFreebieUsed);
    }

    [Fact]
    public void AGiftCutShortGivesInputBack()
    {
        var session = _fixture.Boosters.Play(TestLevels.AllRandom());
        // The list holds only extra moves, so the gift is known whether it is fixed or drawn.
        var fiber = new Fibers.Fiber(FreebieLogic.ResolveFreeGift(false, session, _fixture.Boosters, Visuals([Normal[1]])), Fibers.FiberBucket.Update);
        _fixture.Boosters.Host.Step(3);
        Assert.True(_fixture.Boosters.Elements.Turns.Input.InputDisabled);
        fiber.Terminate();
        // The booster itself runs on its own fiber to its end and gives back its own block.
        _fixture.Boosters.Host.Step(400);
        Assert.Equal(0, _fixture.Boosters.Elements.Turns.Input.Count);
        // 20 moves plus 5: the booster finished although the gift's routine was terminated.
        Assert.Equal(25, session.MovesLeft);
    }

    /// <summary>
    /// The spreads build new lists, so adding to or removing from them cannot change the static
    /// arrays the tests share.
    /// </summary>
    private static LevelVisuals Visuals(LevelVisuals.FreebieEntry[] normal) => new() { freebeeBoosters = [.. normal], hardModeFreebeeBoosters = [.. Hard] };
}
