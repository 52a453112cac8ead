/*
 * Checks level dots, gates and the map builders against a fixture map of six entries with a gate
 * at index 2. Most tests make a dot from its template, assign its LevelId, which fills in its
 * look, and read the visible parts. Progress is made on the fixture, and a dot that already exists
 * shows it only after UpdateUI. Database indices count the gate while the printed level numbers
 * skip it, so the two differ behind the gate.
 */
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The dots from their templates over the progression fixture's main map (L1, L2 hard, gate, L3, L4
/// hard, L5): what each shows for its level's state, the star rules, and the gate's look, taps, depth and keys.
/// </summary>
public sealed class MapDotTests : IDisposable
{
    private readonly ProgressionFixture _f = new();

    public MapDotTests()
    {
        MapObjectTemplates.Register(_f.Host.Runtime.Templates);
        MapChromeTemplates.Register(_f.Host.Runtime.Templates);  // the gate's keyholes
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Assigning LevelId is what makes the dot read its level and draw itself, so progress must be
    /// set up before this call or be followed by UpdateUI.
    /// </summary>
    private T Dot<T>(string path, int index) where T : MapDot
    {
        var dot = _f.Host.Runtime.Templates.Instantiate(path).GetComponent<T>()!;
        dot.LevelId = index;
        return dot;
    }

    /// <summary>
    /// Index 99 lies past the six entries, so there is no level to read: the name turns into
    /// question marks and the roots stay as the template has them.
    /// </summary>
    [Fact]
    public void DotPastTheDatabaseShowsQuestionMarksAndKeepsItsAuthoredRoots()
    {
        var dot = Dot<LevelDot>(MapObjectTemplates.LevelDotPath, 99);

        Assert.Equal("???", dot.nameLabel!.text);
        Assert.True(dot.enabledRoot!.ActiveSelf);
        Assert.False(dot.disabledRoot!.ActiveSelf);
        Assert.False(dot.hardBanner!.ActiveSelf);
    }

    /// <summary>
    /// Index 3 prints "3" and not "4", because the gate at index 2 has no number of its own. Index
    /// 1 after one win is unlocked but not yet won, hence its zero stars.
    /// </summary>
    [Theory]
    // dot, levels won before, number shown, unlocked root, hard pivot, banner, stars shown
    [InlineData(0, 0, "1", true, false, false, 0)]
    [InlineData(0, 1, "1", true, false, false, 3)]
    [InlineData(1, 0, "2", false, false, true, 0)]
    [InlineData(1, 1, "2", true, true, true, 0)]
    [InlineData(3, 0, "3", false, false, false, 0)]
    public void LevelDotShowsItsLevelsState(int index, int won, string number, bool unlocked, bool hardPivot, bool banner, int stars)
    {
        // Levels are won in order from the first, since winning one is what unlocks the next.
        for (int i = 0; i < won; i++) _f.Win(i);
        var dot = Dot<LevelDot>(MapObjectTemplates.LevelDotPath, index);

        Assert.Equal(number, dot.nameLabel!.text);
        Assert.Equal(unlocked, dot.enabledRoot!.ActiveSelf);
        Assert.Equal(!unlocked, dot.disabledRoot!.ActiveSelf);
        Assert.Equal(banner, dot.hardBanner!.ActiveSelf);
        // The pivot is compared for unlocked rows only; the locked hard dot has its own test
        // below.
        if (unlocked) Assert.Equal(hardPivot, dot.hardPivot!.ActiveSelf);
        Assert.Equal(stars, dot.stars!.stars.Count(s => s.Owner.ActiveSelf));
    }

    /// <summary>
    /// Being hard and being locked are shown separately: the banner is on while the hard pivot
    /// inside the unlocked look stays off.
    /// </summary>
    [Fact]
    public void LockedHardLevelShowsItsBannerOverTheLockedRootAndKeepsItsSprite()
    {
        var dot = Dot<LevelDot>(MapObjectTemplates.LevelDotPath, 1);

        Assert.True(dot.hardBanner!.ActiveSelf);
        Assert.True(dot.disabledRoot!.ActiveSelf);
        Assert.False(dot.enabledRoot!.ActiveSelf);
        Assert.Equal("goal_hard_0", dot.hardDotSprite!.SpriteName);
        Assert.False(dot.hardPivot!.ActiveSelf);
    }

    /// <summary>
    /// The cap cuts the stars first, then hard sprites fill from the left: 3 stars, 2 hard, cap 2
    /// gives "H,H,". A cap of -1 sets no limit, 0 hides them all, and hard stars beyond the earned
    /// ones add nothing, so 1 star with 3 hard gives "H,,".
    /// </summary>
    [Theory]
    // stars, hard stars, cap, expected sprites of the shown stars ("" hidden)
    [InlineData(3, 2, 2, "H,H,")]
    [InlineData(3, 0, 0, ",,")]
    [InlineData(2, 0, -1, "N,N,")]
    [InlineData(3, 1, -1, "H,N,N")]
    [InlineData(1, 3, 5, "H,,")]
    public void StarsShowUpToTheCapWithHardOnesFirst(int stars, int hard, int cap, string expected)
    {
        var dotStars = Dot<LevelDot>(MapObjectTemplates.LevelDotPath, 0).stars!;
        dotStars.normalSpriteName = "N";
        dotStars.hardSpriteName = "H";
        dotStars.maxVisibleStars = cap;

        dotStars.SetStars(stars, hard);

        Assert.Equal(expected, string.Join(",", dotStars.stars.Select(s => s.Owner.ActiveSelf ? s.SpriteName : "")));
    }

    [Fact]
    public void ALevelDotsStarsStayInsideItsOwnRoundSoNoneReachesANeighbour()
    {
        // Neighbouring dots of the map stand about a dot's width apart along the path: stars hung below a
        // dot reached into the next one's round and badge, while stars within about half a dot's width of
        // their own centre, on its lower rim, stay clear of them.
        var dot = Dot<LevelDot>(MapObjectTemplates.LevelDotPath, 0);
        var row = dot.stars!.Transform;
        // Half the dot's width plus a margin of 3 is the farthest that a star's outer edge may lie
        // from the dot's centre.
        float reach = MapObjectTemplates.DotSize.X / 2f + 3f;
        Assert.All(dot.stars.stars, star =>
        {
            var element = star.Owner.GetComponent<UIElement>()!;
            // The star hangs under the row, so both offsets are added to get its place from the
            // dot's centre. Its reach is that distance plus half its width: a star 10 wide at (3,
            // -4) reaches 5 + 5 = 10.
            var at = new System.Numerics.Vector2(row.LocalPosition.X + star.Transform.LocalPosition.X, row.LocalPosition.Y + star.Transform.LocalPosition.Y);
            Assert.True(at.Length() + element.Size.X / 2f <= reach, $"{star.Owner.Name} at {at} reaches {at.Length() + element.Size.X / 2f} from the dot's centre");
            Assert.True(at.Y < 0f, $"{star.Owner.Name} stands above the dot's centre");
        });
    }

    [Fact]
    public void CompletedGateShowsItsOpenRootAndTakesNoTaps()
    {
        var gate = _f.Host.Runtime.Templates.Instantiate(MapObjectTemplates.GateDotPath).GetComponent<GateDot>()!;
        // The button is added before LevelId is assigned, so that the assignment can write the
        // gate's index into its payload.
        gate.Owner.AddComponent<UIButton>();
        gate.LevelId = ProgressionFixture.GateDot;
        Assert.False(gate.enabledRoot!.ActiveSelf);
        Assert.True(gate.disabledRoot!.ActiveSelf);
        Assert.True(gate.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(ProgressionFixture.GateDot, gate.GetComponent<UIButton>()!.Payload);

        _f.Dot(ProgressionFixture.GateDot).CheatComplete();
        // Completing the gate changes only the progress, so the refresh is what swaps the roots
        // and turns the collider off.
        gate.UpdateUI();

        Assert.True(gate.enabledRoot.ActiveSelf);
        Assert.False(gate.disabledRoot.ActiveSelf);
        Assert.False(gate.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Each refresh must leave the gate one unit nearer, not move it one more: Z 5 stays at 4 after
    /// three refreshes, and a new placement at 7 gives 6. A gate that subtracted one every time
    /// would drift towards the camera.
    /// </summary>
    [Fact]
    public void GateSitsOneUnitNearerThanPlacedHoweverOftenItRefreshes()
    {
        var gate = _f.Host.Runtime.Templates.Instantiate(MapObjectTemplates.GateDotPath).GetComponent<GateDot>()!;
        gate.Transform.Position = new System.Numerics.Vector3(10f, 20f, 5f);

        gate.LevelId = ProgressionFixture.GateDot;
        gate.UpdateUI();
        gate.Initialize();
        Assert.Equal(4f, gate.Transform.Position.Z);

        // Placed anew, as a pooled gate spawned elsewhere is.
        gate.Transform.Position = new System.Numerics.Vector3(10f, 900f, 7f);
        gate.UpdateUI();
        gate.UpdateUI();
        Assert.Equal(6f, gate.Transform.Position.Z);
    }

    [Fact]
    public void TheGatesKeyholesShowItsKeysAtEveryRefresh()
    {
        var repository = new CorvaneModules.Foundation.ManagerRepository();
        // The keyholes are not handed a gate manager, so the fixture's one is registered for them
        // to find.
        repository.Register<IGateManager>(_f.Gates, typeof(IGateManager));
        try
        {
            var gate = Dot<GateDot>(MapObjectTemplates.GateDotPath, ProgressionFixture.GateDot);
            var holes = gate.keyHoles!.GetInstance<GateKeyHoles>()!;
            // Gives one character per keyhole, "o" for unlocked and "-" for locked, so "oo-" means
            // two of three keys.
            string Shown() => string.Concat(holes.keyholes.Select(k => k.GetInstance<Keyhole>()!.keyholeUnlocked!.Owner.ActiveSelf ? "o" : "-"));
            Assert.Equal("---", Shown());  // not reached yet

            // The player has to stand on the gate and the gate be updated before keys are added to
            // it.
            _f.StandOnGate();
            _f.Gates.UpdateGate();
            _f.Gates.AddKey(null);
            _f.Gates.AddKey(null);
            gate.UpdateUI();
            Assert.Equal("oo-", Shown());

            _f.Gates.AddKey(null);  // the third key completes the gate
            gate.UpdateUI();
            Assert.Equal("ooo", Shown());
        }
        finally
        {
            // A new empty repository takes the place of the one holding this test's gate manager,
            // also when an assertion fails.
            _ = new CorvaneModules.Foundation.ManagerRepository();
        }
    }
    // The builders over the fixture's six entries (index 2 the gate): the template each index gets, or none past the end.
    [Theory]
    [InlineData(0, "LevelDot")]
    [InlineData(1, "LevelDot")]
    [InlineData(2, "GateDot")]
    [InlineData(5, "LevelDot")]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void TheMapBuildersPickTheGateTemplateForAGateAndNoneFromTheEndOfTheLevels(int index, string? template)
    {
        var templates = _f.Host.Runtime.Templates;
        var main = new SceneObject("MapBuilder").AddComponent<MapBuilder>();
        main.levelDotTemplate = templates.Get(MapObjectTemplates.LevelDotPath);
        main.gateDotTemplate = templates.Get(MapObjectTemplates.GateDotPath);
        main.database = _f.Database;
        var puzzle = new SceneObject("PuzzleBuilder").AddComponent<MapBuilderPuzzle>();
        var wobblingLevel = templates.Instantiate(MapObjectTemplates.LevelDotPath);
        // Instantiating adds "_instance" to a name, so the copy is renamed to give the same
        // expected name for both builders.
        wobblingLevel.Name = "LevelDot";
        // The wobbling button lets the test see that the builder stops the wobble on the dot it
        // makes.
        wobblingLevel.AddComponent<AnimatedButton>();
        puzzle.templates = [wobblingLevel.GetComponent<MapDot>(), templates.Get(MapObjectTemplates.GateDotPath)!.GetComponent<MapDot>()];

        foreach (var (name, configure) in new (string, Func<MapInstantiator, bool>)[]
        {
            // The main builder reads its own database, whatever it is handed.
            ("main", slot => main.ConfigureMapInstantiatorForDot(slot, index, null, levelDatabase: null)),
            ("puzzle", slot => puzzle.ConfigureMapInstantiatorForDot(slot, index, null, _f.Database)),
        })
        {
            // Each builder gets a new slot, so an instance made by the first cannot pass for the
            // second's.
            var slot = new SceneObject("Dot").AddComponent<MapInstantiator>();

            // The return value must say whether a dot was made: true for indices 0 to 5, false for
            // 6 and -1, where the slot also stays empty.
            Assert.Equal(template is not null, configure(slot));
            if (template is null)
            {
                Assert.True(slot.Instance is null, name);
                continue;
            }
            Assert.Equal(template + "_instance", slot.Instance!.Name);
            Assert.Equal(index, slot.Instance.GetComponent<MapDot>()!.LevelId);
            // Only dots that carry an animated button are checked; the others have no wobble to
            // stop.
            if (slot.Instance.GetComponent<AnimatedButton>() is { } button) Assert.False(button.ConstantWobble, name);
        }
        // The builder may change only the copy. Switching the wobble off on the template would
        // carry over to everything made from it later.
        Assert.True(wobblingLevel.GetComponent<AnimatedButton>()!.ConstantWobble, "the template itself keeps its wobble");
    }

    /// <summary>
    /// Index 0 is valid, so only the missing inputs can cause the refusal: first both database and
    /// templates, then the templates alone.
    /// </summary>
    [Fact]
    public void ThePuzzleBuilderWithoutADatabaseOrTemplatesMakesNoDot()
    {
        var puzzle = new SceneObject("PuzzleBuilder").AddComponent<MapBuilderPuzzle>();
        var slot = new SceneObject("Dot").AddComponent<MapInstantiator>();

        Assert.False(puzzle.ConfigureMapInstantiatorForDot(slot, 0, null, null));
        Assert.False(puzzle.ConfigureMapInstantiatorForDot(slot, 0, null, _f.Database));
        Assert.True(slot.Instance is null);
    }
}
