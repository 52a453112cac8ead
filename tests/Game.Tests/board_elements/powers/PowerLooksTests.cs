/*
 * Steps animated boards frame by frame and checks the clips, skins, layers, effects and sounds of
 * single power pieces at set moments. Place starts a level with one piece on the centre cell and
 * returns it; the test then taps, advances the host with Step or StepSeconds, and compares the
 * piece's clip history and the recorded presentation. The order of steps matters, since many
 * checks ask that something has not happened yet before time moves on. Pool reuse, merging and
 * logic-only play are covered as well.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.BoardElements.Powers;

/// <summary>What the power pieces show in animated play: their clips, skins, layers, effects and sounds.</summary>
public sealed class PowerLooksTests : IDisposable
{
    private const int Centre = 40; // column 4, row 4

    private readonly PowerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Plays animated unless told otherwise, the opposite of PowerFixture.Play, whose default is
    /// logic only.
    /// </summary>
    private T Place<T>(Level.CellInfo info, bool logicOnly = false, int[]? red = null) where T : PowerPiece
    {
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = info }, red: red, logicOnly: logicOnly);
        return Assert.IsType<T>(_fixture.Cell(Centre).piece);
    }

    /// <summary>
    /// The host is stepped 60 times for a second, rounded up so that at least the asked time
    /// passes: 0.25 seconds is 15 steps.
    /// </summary>
    private void StepSeconds(float seconds) => _fixture.Turn.Host.Step((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void ABombIdlesFromARandomPointAndSmashesAtOneAndAHalfTimesSpeedAboveThePieces()
    {
        var bomb = Place<PowerBomb>(PowerFixture.Bomb());
        var idle = bomb.spine!.GetCurrent(0)!;
        Assert.Equal(["set 0 Idle loop"], bomb.spine.History);
        // The starting point is random, so any time within the clip is accepted.
        Assert.InRange(idle.Time, 0f, idle.EndTime);

        _fixture.Tap(Centre);
        _fixture.Turn.Host.Step();

        Assert.Equal("set 0 Smash", bomb.spine.History[^1]);
        Assert.Equal(PowerBomb.SmashTimeScale, bomb.spine.GetCurrent(0)!.TimeScale);
        Assert.Equal((int)ZLayer.AboveTilesAndPieces, bomb.DepthSorter.layer);
        Assert.Contains("pieceHit PowerBomb", _fixture.Turn.Presentation.Sounds);
        // The blast effect belongs to a later moment of the smash: absent after the first frame,
        // present 0.55 seconds on, when the bomb has also shrunk to almost nothing.
        Assert.DoesNotContain(PowerEffects.BombEffect, _fixture.Turn.Presentation.Effects);

        StepSeconds(0.55f);
        Assert.Contains(PowerEffects.BombEffect, _fixture.Turn.Presentation.Effects);
        Assert.True(bomb.Transform.LocalScale.X < 0.001f);

        _fixture.Turn.Settle();
        // Handed out again, the pooled bomb is back on its own layer and idles again.
        var again = _fixture.Board.SpawnPiece(PieceId.FromString("PowerBomb"));
        // Only a reused bomb proves the reset, because this is the instance that was raised and
        // shrunk above.
        Assert.Same(bomb, again);
        Assert.Equal(0, again.DepthSorter.layer);
        Assert.Equal("set 0 Idle loop", bomb.spine.History[^1]);
    }

    [Fact]
    public void ALogicOnlyBoardPlaysNoClips()
    {
        var bomb = Place<PowerBomb>(PowerFixture.Bomb(), logicOnly: true);
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Rocket(Direction.Up), [0] = PowerFixture.Wizard(0) }, logicOnly: true);
        var rocket = (PowerRocket)_fixture.Cell(Centre).piece!;
        var wizard = (PowerMagic)_fixture.Cell(0).piece!;

        Assert.Empty(bomb.spine!.History);
        Assert.False(rocket.IsIdling);
        // The wizard's history need not be empty, only free of entries that begin with set.
        Assert.DoesNotContain(wizard.spine!.History, h => h.StartsWith("set", StringComparison.Ordinal));
    }

    [Fact]
    public void ARocketFromTheLevelIdlesWithRandomFidgetsUntilItIsReturnedToThePool()
    {
        var rocket = Place<PowerRocket>(PowerFixture.Rocket(Direction.Up));
        Assert.True(rocket.IsIdling);

        // Waits two seconds beyond the longest gap between fidgets, so whatever gap was drawn, one
        // fidget has played and the idle loop has followed it.
        StepSeconds(rocket.minMaxTimeBetweenIdleAnimations.Y + 2f);

        var history = rocket.spine!.History;
        Assert.Equal("set 0 Idle loop", history[0]);
        Assert.Contains(history[1], rocket.randomIdleAnimations.Select(a => "set 0 " + a));
        Assert.Equal("set 0 Idle loop", history[2]);

        _fixture.Board.DespawnPieceAt(_fixture.Cell(Centre));
        Assert.False(rocket.IsIdling);
        // The count is copied as a number after the despawn, so a clip started in the next ten
        // seconds would make the comparison fail.
        int calls = history.Count;
        StepSeconds(10f);
        Assert.Equal(calls, rocket.spine.History.Count);
    }

    [Fact]
    public void AMergedRocketDoesNotIdle()
    {
        var turn = _fixture.Turn;
        turn.Play(Game.Tests.Board.Turn.TurnLevels.RedOn(Game.Tests.Board.Turn.TurnLevels.Column0(5)), 4, logicOnly: false);

        turn.Tap(0);
        turn.Settle();

        // This rocket was made by tapping red pieces, so unlike one laid by the level it must not
        // start idling, even once the turn has settled.
        var rocket = Assert.IsType<PowerRocket>(turn.Cell(0).piece);
        Assert.False(rocket.IsIdling);
    }

    /// <summary>
    /// Skin names are compared exactly, and colour 5 is Purple on the main skeleton but purple on
    /// the effect one. Cell 22 is in column 2 (22 / 9), left of the middle column 4, hence the
    /// scale of -1.
    /// </summary>
    [Theory]
    [InlineData(0, Centre, "Red", "Red", 1f)]
    [InlineData(5, Centre, "Purple", "purple", 1f)]
    [InlineData(2, 22, "Blue", "Blue", -1f)] // column 2: the activation look is mirrored
    public void AWizardFromTheLevelWearsItsColoursSkinsAndFacesTheBoardsMiddle(int colour, int index, string mainSkin, string effectSkin, float effectScaleX)
    {
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [index] = PowerFixture.Wizard(colour) }, logicOnly: false);
        var wizard = Assert.IsType<PowerMagic>(_fixture.Cell(index).piece);

        Assert.Equal(mainSkin, wizard.spine!.Skin);
        Assert.Equal(effectSkin, wizard.effectQueen!.Skin);
        // The effect queen waits in her setup pose while hidden; only the normal state is active
        // until the wizard is tapped.
        Assert.Equal("setup pose", wizard.effectQueen.History[^1]);
        Assert.Equal("set 0 Idle loop", wizard.spine.History[^1]);
        Assert.True(wizard.normalState!.ActiveSelf);
        Assert.False(wizard.effectState!.ActiveSelf);
        Assert.Equal(effectScaleX, wizard.effectState.Transform.LocalScale.X);
    }

    [Fact]
    public void ATappedWizardJumpsGlowsShakesAndSendsARayToEachTarget()
    {
        int[] red = [0, 10, 80];
        var wizard = Place<PowerMagic>(PowerFixture.Wizard(0), red: red);
        // Read before the tap, as the jump is measured from the resting height.
        var restY = wizard.Transform.LocalPosition.Y;
        var recorded = _fixture.Turn.Presentation;

        _fixture.Tap(Centre);
        _fixture.Turn.Host.Step();

        Assert.False(wizard.normalState!.ActiveSelf);
        Assert.True(wizard.effectState!.ActiveSelf);
        Assert.Equal("set 0 Activate", wizard.effectQueen!.History[^1]);
        Assert.Equal(0f, wizard.effectQueen.GetCurrent(0)!.TimeScale); // held on its first frame
        Assert.Equal((int)ZLayer.AboveTilesAndPieces3, wizard.DepthSorter.layer);
        Assert.Contains("pieceHit PowerMagic", recorded.Sounds);

        // A quarter of a second in, the wizard is at the top of the jump and the held clip runs,
        // but no ray has left yet.
        StepSeconds(0.25f);
        Assert.Equal(restY + PowerMagic.JumpHeight, wizard.Transform.LocalPosition.Y, 1);
        Assert.Equal(1.25f, wizard.Transform.LocalScale.X, 3);
        Assert.Equal(1f, wizard.effectQueen.GetCurrent(0)!.TimeScale);
        Assert.True(wizard.crownGlowParticleEffect!.IsPlaying);
        Assert.DoesNotContain(recorded.Effects, e => e.StartsWith(PowerEffects.QueenRayEffect, StringComparison.Ordinal));

        StepSeconds(0.5f);
        // One ray for each of the three red cells; the wizard's own cell gets none.
        Assert.Equal(red.Length, recorded.Effects.Count(e => e.StartsWith(PowerEffects.QueenRayEffect, StringComparison.Ordinal)));
        Assert.DoesNotContain(PowerEffects.QueenExplodeEffect, recorded.Effects);

        _fixture.Turn.Settle();
        Assert.Contains(PowerEffects.QueenExplodeEffect, recorded.Effects);
    }

    [Fact]
    public void TheComboGlowShowsWhilePowerPiecesTouchAndHidesWhenTheyMerge()
    {
        // Cells 40 and 41 touch, while the bomb on 0 has no power piece beside it and shows that
        // the glow depends on contact.
        var placed = new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Bomb(), [Centre + 1] = PowerFixture.Rocket(Direction.Up), [0] = PowerFixture.Bomb() };
        _fixture.Play(placed, logicOnly: false);
        // The pieces are fetched before the tap, because the merge takes them off their cells.
        var bomb = (PowerPiece)_fixture.Cell(Centre).piece!;
        var rocket = (PowerPiece)_fixture.Cell(Centre + 1).piece!;
        var alone = (PowerPiece)_fixture.Cell(0).piece!;

        Assert.True(bomb.comboShimmer!.ActiveSelf);
        Assert.True(rocket.comboShimmer!.ActiveSelf);
        Assert.False(alone.comboShimmer!.ActiveSelf);

        _fixture.Tap(Centre);
        _fixture.Turn.Host.Step();
        Assert.False(bomb.comboShimmer.ActiveSelf);
        Assert.False(rocket.comboShimmer.ActiveSelf);
    }

    [Fact]
    public void ARaisedLayerComesBackWhenTheRoutineIsCutShort()
    {
        var bomb = Place<PowerBomb>(PowerFixture.Bomb());
        var fiber = new Fibers.Fiber(Fibers.FiberBucket.Manual);

        fiber.Start(bomb.SetLayer((int)ZLayer.AboveTilesAndPieces2, 5f));
        fiber.Step();
        Assert.Equal((int)ZLayer.AboveTilesAndPieces2, bomb.DepthSorter.layer);
        // Only one step of the five seconds has run, so the layer can come back only through
        // clean-up that SetLayer performs when its fiber is terminated.
        fiber.Terminate();

        Assert.Equal(0, bomb.DepthSorter.layer);
    }
}
