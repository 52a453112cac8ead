/*
 * Checks level content from two sides: the bundled levels must load and keep the rules of their
 * maps, and broken level text must be refused with a message naming the field. The first class
 * installs a reader over the repository's content and a database collection on the current thread,
 * then walks the databases entry by entry, so that setup has to be complete before a test asks for
 * a map. The second class hands JSON text straight to the reader, or a built level to the
 * validator, and compares the refusal texts.
 */
using AmberLume.Board;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Board;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so the constructor and
/// Dispose bracket every case and no case sees the collection of another. The tests read real
/// content, which means that an edit to a bundled level can fail them without any code change.
/// </summary>
public sealed class BundledLevelTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host already exists when the
    /// reader and the collection are created.
    /// </summary>
    private readonly AmberLume.Engine.Hosting.HeadlessHost _host = new();
    private readonly IDisposable _reader;
    private readonly LevelDatabaseCollection _collection;
    private readonly IDisposable _access;

    public BundledLevelTests()
    {
        // The reader is installed before the collection is built and the collection before it is
        // published through LevelDatabaseAccess. Both Use calls apply to the current thread and
        // return a handle that must be disposed to end that use.
        _reader = LevelContent.UseOnThisThread(new JsonLevelContentReader(new FolderLevelTextSource(RepositoryContent.Root), BoardFixture.ShippedPieceDb()));
        _collection = new LevelDatabaseCollection(new AmberLume.Game.Tests.Board.ScriptedManagedAssetBundleManager(), new NullClientErrorAnalytics(), null);
        _access = LevelDatabaseAccess.UseOnThisThread(_collection);
    }

    public void Dispose()
    {
        // Loaded stubs are kept in a static list that would outlive this instance, so they are
        // unloaded first, while the access and the reader are still installed. The rest is undone
        // in the reverse order of the setup, with the host last.
        LevelStub.UnloadAllLevels();
        _access.Dispose();
        _reader.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each row pairs a map name with the exact database class it must yield. The name also selects
    /// the rules in the theory below, where "Main" allows more piece kinds than the other maps.
    /// </summary>
    public static TheoryData<string, Type> Maps => new()
    {
        { "Main", typeof(MainLevelDatabase) },
        { "Daily", typeof(DailyQuestLevelDatabase) },
        { "Tournament", typeof(TournamentLevelDatabase) },
        { "TreasureHunt", typeof(TreasureHuntLevelDatabase) },
        { "OneLifeChallenge", typeof(OneLifeChallengeLevelDatabase) },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryBundledEntryLoadsAndEveryLevelPassesValidation(string map, Type databaseType)
    {
        // The base class is requested on purpose: a database of the wrong class then still comes
        // back and fails at IsType with both class names, where asking for the derived class would
        // only give null.
        var database = _collection.GetLevelDatabase<LevelDatabase>(map);
        Assert.NotNull(database);
        Assert.IsType(databaseType, database);
        Assert.Equal(database.levelStubs.Count, database.numberOfEntries);
        for (int i = 0; i < database.levelStubs.Count; i++)
        {
            var stub = database.levelStubs[i];
            // A stub carries its own position, and it must equal its place in the list, because
            // the proxies below address entries by that same number.
            Assert.Equal(i, stub.index);
            // The entry itself, whatever level set a running feature would choose.
            var proxy = new LevelProxy(database, [i]);
            Assert.True(proxy.IsValid, $"{map} entry {i}");
            var asset = proxy.LevelAsset;
            var meta = proxy.LevelMetaData;
            // Only a sequence may come without metadata here. Sequences outside the tournament map
            // still need it, which their own case below checks with IsType.
            if (asset is not LevelSequenceAsset) Assert.NotNull(meta);
            switch (asset)
            {
                case Level level:
                    var normal = Assert.IsType<NormalLevelMetaData>(meta);
                    // Difficulty, goal type and star thresholds are stored both in the level and
                    // beside it, in the metadata, the stub or the difficulty list. These lines
                    // hold the copies together, so a change to a level file has to be made in its
                    // database as well.
                    Assert.Equal(level.difficulty, normal.Difficulty);
                    Assert.Equal(level.GoalType, normal.GoalType);
                    Assert.Equal(level.starThresholds, stub.starThresholds);
                    Assert.Equal(level.difficulty, database.levelDifficultyList[i]);
                    // Board elements come in on the main map from level 31; everything before it holds coloured pieces and
                    // the power pieces levels 1-10 teach, the other maps coloured pieces only.
                    string[] early = map == "Main" ? ["Normal", "PowerRocket", "PowerBomb", "PowerMagic"] : ["Normal"];
                    // Main levels up to human number 30 are checked against the four early kinds,
                    // main levels from 31 on are not checked here, and levels of other maps are
                    // checked whatever their number. An empty piece id passes.
                    if (map != "Main" || stub.humanNumber <= 30)
                        Assert.All(level.cells, c => Assert.True(c.piece.id.IsEmpty || early.Contains(c.piece.id.TypeName), $"{map} entry {i}"));
                    Assert.True(stub.humanNumber > 0);
                    break;
                case GateAsset:
                    Assert.IsType<GateMetaData>(meta);
                    break;
                // This case has to stand before the LevelGroupAsset case, which would also accept
                // a LevelSequenceAsset and would then demand gate metadata and the set length of
                // entry 0.
                case LevelSequenceAsset set when database is TournamentLevelDatabase:
                    // A tournament level set: six levels numbered 1 to 6 within the set.
                    Assert.Equal(TournamentLevelDatabase.AMOUNT_OF_LEVELS, set.NumberOfAvailableLevels);
                    for (int j = 0; j < set.NumberOfAvailableLevels; j++)
                    {
                        var child = proxy.CreateChildProxy(j);
                        Assert.True(child.IsValid, $"{map} entry {i} level {j}");
                        Assert.IsType<Level>(child.LevelAsset);
                        // Child indexes count from 0 and human numbers from 1, so child 0 must be
                        // level 1 and child 5 level 6.
                        Assert.Equal(j + 1, database.GetHumanNumber(child));
                    }
                    break;
                case LevelGroupAsset set when set is LevelSequenceAsset or TreasureHuntCollectionAsset:
                    // A level set (the hunt's are its own kind): as long as the first set says, its levels numbered from 1, a chest only at its end.
                    Assert.IsType<GateMetaData>(meta);
                    // Entry 0 sets the length for all sets of the database: if its metadata says
                    // levelCount 10, a set of 9 stubs anywhere in the list fails.
                    Assert.Equal(Assert.IsType<GateMetaData>(new LevelProxy(database, [0]).LevelMetaData).levelCount, set.levelStubs.Count);
                    for (int k = 0; k < set.levelStubs.Count; k++)
                    {
                        var child = proxy.CreateChildProxy(k);
                        Assert.True(child.IsValid, $"{map} entry {i} level {k}");
                        if (child.LevelAsset is RewardLevelAsset)
                        {
                            // A reward entry is allowed only in the last position, k = Count - 1.
                            // The continue skips the level checks, since a chest has no star
                            // thresholds or cells to compare.
                            Assert.Equal(set.levelStubs.Count - 1, k);
                            continue;
                        }
                        var childLevel = Assert.IsType<Level>(child.LevelAsset);
                        Assert.Equal(childLevel.starThresholds, set.levelStubs[k].starThresholds);
                        Assert.Equal(k + 1, child.HumanNumber);
                        Assert.All(childLevel.cells, c => Assert.True(c.piece.id.IsEmpty || c.piece.id.TypeName == "Normal", $"{map} entry {i} level {k}"));
                    }
                    break;
                case RewardLevelAsset:
                    Assert.IsType<RewardLevelMetaData>(meta);
                    break;
                // Whatever no case above has taken must be a dummy with dummy metadata. A null
                // asset or a new asset class also lands here and fails, so a new kind of entry
                // needs a case of its own.
                default:
                    Assert.IsType<DummyLevelAsset>(asset);
                    Assert.IsType<DummyLevelMetaData>(meta);
                    break;
            }
        }
    }

    /// <summary>
    /// Walks the main map once and keeps two counters: levels since the last gate and gates so far.
    /// Entries that are neither a gate nor a normal level change neither of them.
    /// </summary>
    [Fact]
    public void TheMainMapHasThirtyLevelsNumberedInOrderWithAGateEveryFewLevels()
    {
        var main = _collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;
        var numbers = new List<int>();
        int sinceGate = 0, gates = 0;
        for (int i = 0; i < main.levelStubs.Count; i++)
        {
            var meta = main.GetLevelMetaData(i);
            if (meta is GateMetaData gate)
            {
                // The range includes both ends, so 3 to 6 levels must lie before each gate, the
                // first one too. Levels after the last gate are not measured, because the check
                // runs only when a gate is reached.
                Assert.InRange(sinceGate, 3, 6);
                // The increment comes before the comparison, so gate indexes must run 1, 2, 3
                // without a gap.
                Assert.Equal(++gates, gate.gateIndex);
                Assert.Equal(LevelDifficulty.Normal, main.GetLevelDifficulty(i));
                sinceGate = 0;
            }
            else if (meta is NormalLevelMetaData)
            {
                numbers.Add(main.levelStubs[i].humanNumber);
                sinceGate++;
                // The human number and the conversions agree: level index n is human number n + 1.
                var dot = main.NonGateIndexToDotIndex(new LevelProxy(MapIdentifier.Main, [numbers.Count - 1]));
                Assert.Equal(i, dot);
                Assert.Equal(numbers.Count - 1, main.DotIndexToNonGateIndex(new LevelProxy(MapIdentifier.Main, [i])));
            }
        }
        Assert.True(numbers.Count >= 30);
        // Comparing with the whole range catches a gap, a duplicate and a wrong order at once. The
        // count may grow past 30 without a change here.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
        Assert.True(gates >= 5);
    }

    [Fact]
    public void EveryGoalOnAPlacedElementAsksForNoMoreThanTheLevelPlaces()
    {
        // Coloured pieces refill, bushes hand out tokens, frogs make bubbles, spiders spin webs and additional
        // spawns bring their kinds; every other goal kind can only be cleared as often as the level places it
        // (rock layers do not count).
        string[] endless = ["Normal", "EndlessCollectorGoal", "Bubble", "Web"];
        var main = _collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;
        for (int i = 0; i < main.levelStubs.Count; i++)
        {
            if (main.GetLevel(i).LevelAsset is not Level level) continue;
            // Counts pieces and attachments together by kind name, leaving out disabled cells and
            // empty ids. Colour plays no part, and an element with several hit stages counts once.
            var placed = level.cells.Where(c => c.cellType != CellType.Disabled)
                .SelectMany(c => c.attachments.Prepend(c.piece))
                .Where(e => !e.id.IsEmpty)
                .GroupBy(e => e.id.TypeName!)
                .ToDictionary(g => g.Key, g => g.Count());
            // A kind the refill may spawn as an additional spawn keeps coming too.
            var spawned = level.additionalSpawns.Select(s => s.id.TypeName).ToHashSet();
            foreach (var goal in level.collectGoals.Where(g => !endless.Contains(g.pieceId.TypeName) && !spawned.Contains(g.pieceId.TypeName)))
            {
                // The hard variant adds its extra amount to the goal, so the sum is the largest
                // number a player can be asked for. With 8 + 4 wanted, 12 placed pass and 11 fail;
                // a kind that is not placed counts as 0.
                int wanted = goal.amount + goal.amountAdditionalForHard;
                Assert.True(wanted <= placed.GetValueOrDefault(goal.pieceId.TypeName!), $"main entry {i}: {wanted} × {goal.pieceId}, {placed.GetValueOrDefault(goal.pieceId.TypeName!)} placed");
            }
        }
    }

    [Fact]
    public void EveryPlaceableBoardElementAppearsOnTheMainMap()
    {
        var main = _collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < main.levelStubs.Count; i++)
        {
            if (main.GetLevel(i).LevelAsset is not Level level) continue;
            foreach (var cell in level.cells)
                foreach (var element in cell.attachments.Prepend(cell.piece))
                    if (!element.id.IsEmpty) seen.Add(element.id.TypeName!);
        }
        // Presents come from the bonus-drop feature, goal tokens from bushes, bubbles from frogs and the
        // combo placeholder from merges.
        string[] notPlaced = ["BonusDrop", "EndlessCollectorGoal", "Bubble", "ComboPowerPiece"];
        // What remains after taking away the exempt kinds and the seen ones is the list of kinds
        // no main level uses, and the failure prints it. A kind newly added to KnownNames fails
        // here until a main level places it or it joins notPlaced.
        Assert.Empty(PieceKinds.KnownNames.Except(notPlaced).Except(seen));
    }

    [Fact]
    public void EveryMainLevelBuildsABoardWithAMoveAndNoReadyPowerCluster()
    {
        using var fixture = new BoardFixture();
        // The main map's board elements need their own kinds in the registry, as the shipped one has them.
        var templates = fixture.Host.Runtime.Templates;
        // The registry is rebuilt from the basic piece templates and the board element templates
        // together, and this must happen before the first BuildFresh. The templates come from the
        // fixture's own host, not from _host.
        fixture.PieceDb.RebuildFromAssets(PieceTemplates.All(templates).Concat(AmberLume.BoardElements.ElementTemplates.All(templates)));
        var main = _collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;
        for (int i = 0; i < main.levelStubs.Count; i++)
        {
            if (main.GetLevel(i).LevelAsset is not Level level) continue;
            // Random cells are filled from the seed, so each level is tried with three fixed
            // fillings. The failure text gives entry and seed, which is enough to repeat the case.
            for (int seed = 0; seed < 3; seed++)
            {
                fixture.BuildFresh(level, seed);
                Assert.True(fixture.Board.AnyMovesPossible, $"entry {i} seed {seed}");
                // Levels with fewer than four colours only need a possible move; their clusters
                // are not measured. From four colours on, no cluster may reach the smallest tier:
                // with a minAmount of 5, a cluster of 4 passes and one of 5 fails.
                if (level.enabledColors.Count < 4) continue;
                int tier1 = fixture.Settings.powerPieceClusterTier1!.minAmount;
                Assert.All(Clusters.GatherAll(fixture.Board), c => Assert.True(c.Count < tier1, $"entry {i} seed {seed}: a cluster of {c.Count} at set-up"));
            }
        }
    }
}

/// <summary>
/// Each refusal test starts from text or a level that is sound apart from one defect, so the
/// message can be tied to that defect.
/// </summary>
public sealed class MalformedLevelTests
{
    private static readonly PieceDatabase PieceDb = BoardFixture.ShippedPieceDb();

    /// <summary>
    /// The fields text is pasted directly behind the colour array, so it must be empty or begin
    /// with a comma. A row may name enabledColors again: the key then occurs twice, and the
    /// expected messages show that the later value is the one judged.
    /// </summary>
    private static string WithCells(string fields, int count = 81, string cell = "{\"piece\":{\"id\":\"Normal:?\"}}") =>
        "{\"enabledColors\":[\"Red\",\"Green\"]" + fields + ",\"cells\":[" + string.Join(",", Enumerable.Repeat(cell, count)) + "]}";

    /// <summary>
    /// ParseEntry receives the text itself, so the temp folder only satisfies the constructor.
    /// Assert.Throws accepts exactly InvalidDataException, so a JSON or argument exception escaping
    /// from the reader fails the test.
    /// </summary>
    private static string Refusal(string json)
    {
        var reader = new JsonLevelContentReader(new FolderLevelTextSource(Path.GetTempPath()), PieceDb);
        return Assert.Throws<InvalidDataException>(() => reader.ParseEntry(json, "Broken")).Message;
    }

    /// <summary>
    /// Each row gives extra top-level fields, the number of cells, the cell text and a fragment of
    /// the expected message. Many rows sit just past a limit: 80 and 82 cells around 81, 101
    /// percent, or active cell 81 where the board ends at 80. The path in the message leads to the
    /// exact element, such as cells[0].piece.json.
    /// </summary>
    [Theory]
    [InlineData("", 80, null, "cells: must hold exactly 81 entries")]
    [InlineData("", 82, null, "cells: must hold exactly 81 entries")]
    [InlineData(",\"moves\":0", 81, null, "moves: must be 1 or more")]
    [InlineData(",\"movesHard\":-1", 81, null, "movesHard: must be 0")]
    [InlineData(",\"starThresholds\":[100,50,300]", 81, null, "starThresholds[1]: must not be below starThresholds[0]")]
    [InlineData(",\"starThresholds\":[100,200]", 81, null, "starThresholds: must hold exactly 3 numbers")]
    [InlineData(",\"starThresholds\":[0,200,300]", 81, null, "starThresholds[0]: must be above 0")]
    [InlineData(",\"bombSpawnProbabilityPct\":101", 81, null, "bombSpawnProbabilityPct: must be 0 to 100")]
    [InlineData(",\"enabledColors\":[\"Orange\"]", 81, null, "enabledColors[0]: 'Orange' is not a colour")]
    [InlineData(",\"enabledColors\":[\"Red\",\"Red\"]", 81, null, "enabledColors[1]: 'Red' is listed twice")]
    [InlineData(",\"enabledColors\":[]", 81, null, "enabledColors: a level that asks for random colours")]
    [InlineData(",\"mvoes\":20", 81, null, "mvoes: no such field")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Dragon:Red\"}}", "cells[0].piece.id: 'Dragon' is not a piece kind")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:Orange\"}}", "cells[0].piece.id: piece kind 'Normal' has no colour 'Orange'")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\",\"hitStage\":-2}}", "cells[0].piece.hitStage: must be 0")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\",\"direction\":9}}", "cells[0].piece.direction: 9 is not a Direction value")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\",\"json\":\"[1]\"}}", "cells[0].piece.json: must be a JSON object")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\",\"json\":\"{\\\"min\\\":5,\\\"max\\\":2}\"}}", "cells[0].piece.json: \"min\" (5) must not be above \"max\" (2)")]
    [InlineData("", 81, "{\"cellType\":7}", "cells[0].cellType: 7 is not a CellType value")]
    [InlineData("", 81, "{\"conveyorLoop\":-3}", "cells[0].conveyorLoop: must be -1")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\"},\"attachments\":[{\"id\":\"Normal:?\"}]}", "cells[0].attachments[0].id: the token colour '?' cannot be placed here")]
    [InlineData("", 81, "{\"preventedSpawnsTypes\":[\"Rocket\"]}", "cells[0].preventedSpawnsTypes[0]: 'Rocket' is not a piece kind")]
    [InlineData("", 81, "{\"piece\":{\"id\":\"Normal:?\",\"colour\":1}}", "cells[0].piece.colour: no such field")]
    [InlineData(",\"collectGoals\":[{\"pieceId\":\"Normal:Red\",\"amount\":-1}]", 81, null, "collectGoals[0].amount: must be 0 or more")]
    [InlineData(",\"collectGoals\":[{\"pieceId\":\"Sprite\",\"amount\":5}]", 81, null, "collectGoals[0].pieceId: 'Sprite' is not a piece kind")]
    [InlineData(",\"additionalSpawns\":[{\"id\":\"Normal:?\",\"chance\":-0.5}]", 81, null, "additionalSpawns[0].chance: must be a weight")]
    [InlineData(",\"additionalSpawns\":[{\"id\":\"Normal:?\",\"perTurn\":0}]", 81, null, "additionalSpawns[0].perTurn: must be 1 or more")]
    [InlineData(",\"additionalSpawns\":[{\"id\":\"Normal:?\",\"maxObjects\":-1}]", 81, null, "additionalSpawns[0].maxObjects: must be 0")]
    [InlineData(",\"disabledPowers\":[\"PowerLaser\"]", 81, null, "disabledPowers[0]: 'PowerLaser' is not a piece kind")]
    [InlineData(",\"tutorialSteps\":[{\"activeCells\":[81]}]", 81, null, "tutorialSteps[0].activeCells[0]: must be a board index")]
    [InlineData(",\"tutorialSteps\":[{\"fingerIndex\":-2}]", 81, null, "tutorialSteps[0].fingerIndex: must be -1")]
    [InlineData(",\"tutorialSteps\":[{\"delayBeforeShowing\":-1}]", 81, null, "tutorialSteps[0].delayBeforeShowing: must be 0 seconds or more")]
    [InlineData(",\"tutorialSteps\":[{\"dismissType\":9}]", 81, null, "tutorialSteps[0].dismissType")]
    [InlineData(",\"tutorialSteps\":[{\"dismissType\":\"Swipe\"}]", 81, null, "tutorialSteps[0].dismissType")]
    [InlineData(",\"cells\":5", 0, null, "cells: ")]
    [InlineData(",\"difficulty\":\"Brutal\"", 81, null, "difficulty: \"Brutal\" is not a LevelDifficulty value")]
    public void AMalformedLevelIsRefusedWholeNamingTheField(string fields, int cellCount, string? cell, string expected)
    {
        // A count of 0 builds the text without a cell array, so that the row with "cells":5 is the
        // only cells value in it. A null cell is replaced here because passing null would not
        // trigger the default of the optional parameter.
        string json = cellCount == 0 ? "{\"enabledColors\":[\"Red\"]" + fields + "}" : WithCells(fields, cellCount, cell ?? "{\"piece\":{\"id\":\"Normal:?\"}}");
        string message = Refusal(json);
        Assert.StartsWith("The level 'Broken' is refused: ", message, StringComparison.Ordinal);
        Assert.Contains(expected, message, StringComparison.Ordinal);
    }

    [Fact]
    public void AKnownKindMissingFromThePieceRegistryIsRefused()
    {
        var pieceDb = BoardFixture.ShippedPieceDb();
        // The kind name stays known to the program and only its registry entry goes, so the
        // message differs from the one for an invented kind such as 'Dragon', which "is not a
        // piece kind".
        pieceDb.pieceTypeInfos.RemoveAll(t => t.typeName == "ComboPowerPiece");
        var reader = new JsonLevelContentReader(new FolderLevelTextSource(Path.GetTempPath()), pieceDb);
        string json = WithCells("", 81, "{\"piece\":{\"id\":\"ComboPowerPiece\"}}");

        string message = Assert.Throws<InvalidDataException>(() => reader.ParseEntry(json, "Broken")).Message;

        Assert.Contains("cells[0].piece.id: piece kind 'ComboPowerPiece' is not in the piece registry", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not json", "(text)")]
    [InlineData("[1,2]", "(text): it is not a JSON object")]
    [InlineData("{\"$type\":\"System.IO.File\"}", "$type: 'System.IO.File' is not a level entry class")]
    public void TextThatIsNoLevelIsRefused(string json, string expected)
    {
        Assert.Contains(expected, Refusal(json), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoTeleportsNamingOneExitAreRefused()
    {
        var level = new Level { enabledColors = [MatchFlag.Red, MatchFlag.Green] };
        for (int i = 0; i < 81; i++) level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        var db = BoardFixture.ShippedPieceDb();
        // The kind is registered first, since an unregistered one would be refused before the rule
        // about exits is reached.
        db.pieceTypeInfos.Add(new PieceTypeInfo { typeName = "Teleport", infoPerColor = [new PieceInfo { id = PieceId.FromString("Teleport") }] });
        level.cells[3].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":40}"));
        level.cells[5].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":40}"));
        // Validate returns the message without the reader's prefix, or null for a valid level.
        // Cells are checked in order, so the later teleport on cell 5 is blamed and the earlier
        // one on cell 3 is named as the holder of exit 40.
        Assert.Equal("cells[5].piece.json: teleport exit 40 is already the exit of the teleport on cell 3", LevelValidator.Validate(level, db));
        // Without random cells a level needs no colours.
        Assert.Null(LevelValidator.Validate(new Level { cells = [.. Enumerable.Range(0, 81).Select(_ => new Level.CellInfo())] }, db));
    }

    [Fact]
    public void ADatabaseNamingAnUnknownClassIsRefused()
    {
        var reader = new JsonLevelContentReader(new FolderLevelTextSource(Path.GetTempPath()), PieceDb);
        var error = Assert.Throws<InvalidDataException>(() => reader.ParseDatabase("{\"$type\":\"System.Object\",\"levelStubs\":[]}", "Odd"));
        Assert.Equal("The level database 'Odd' is refused: $type: 'System.Object' is not a level database class", error.Message);
        // With a known class the $type check passes, and the refusal now comes from the stub,
        // whose threshold list has one number. The path again names the index of the stub.
        Assert.Contains("levelStubs[0].starThresholds", Assert.Throws<InvalidDataException>(() =>
            reader.ParseDatabase("{\"$type\":\"MainLevelDatabase\",\"levelStubs\":[{\"starThresholds\":[1]}]}", "Short")).Message, StringComparison.Ordinal);
        // Unreadable text (here an escaped lone surrogate) is refused the same way, not thrown as another error.
        Assert.Throws<InvalidDataException>(() => reader.ParseDatabase("{\"$type\":\"MainLevelDatabase\",\"name\":\"\\ud800\"}", "Broken"));
    }
}
