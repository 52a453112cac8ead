/*
 * Runs power combos on an animated board and checks the images, rays, bees and sounds they
 * produce, and that the board ends as it does under logic alone. PlayColumn lays the pieces and
 * hands the board the shared ComboImagePresentation, TapCentre starts the turn and returns the
 * combo, and the test then steps the host or settles the turn. PlayColumn must run before
 * TapCentre, since it starts the level and sets the presentation that the tap will use.
 */
using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.Game.Tests.BoardElements.Powers;

/// <summary>What the combos show in animated play: their effect images, rays, bees and sounds.</summary>
public sealed class PowerComboLooksTests : IDisposable
{
    private const int Centre = 40; // column 4, row 4; 41 and 42 are above it

    private readonly PowerFixture _fixture = new();
    private readonly ComboImagePresentation _presentation = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A character that is not listed falls through to the red wizard, so a mistyped kind places a
    /// wizard instead of failing.
    /// </summary>
    private static Level.CellInfo Kind(char kind) => kind switch
    {
        'R' => PowerFixture.Rocket(Direction.UpRight),
        'B' => PowerFixture.Bomb(),
        'G' => PowerFixture.Wizard(1),
        _ => PowerFixture.Wizard(0),
    };

    /// <summary>Places the kinds upwards from the centre (R rocket, B bomb, W red and G green wizard) on an animated board showing combo images.</summary>
    private void PlayColumn(string kinds, int seed = 7, int[]? red = null, bool logicOnly = false)
    {
        var placed = new Dictionary<int, Level.CellInfo>();
        for (int i = 0; i < kinds.Length; i++) placed[Centre + i] = Kind(kinds[i]);
        _fixture.Play(placed, seed, red: red, logicOnly: logicOnly);
        // Set after Play has started the level and before any tap, so the combo's effects reach
        // the lists the tests read.
        _fixture.Board.Presentation = _presentation;
    }

    private PowerCombo TapCentre()
    {
        // The handler is added before the tap because the combo is read as soon as Tap returns. If
        // no merge with a combo is reported the result is null, which the callers' IsType checks
        // turn into a failure.
        PowerCombo? combo = null;
        _fixture.Turn.Turn.ClusterResolving += (_, merge) => combo = merge?.comboLogic;
        _fixture.Tap(Centre);
        return combo!;
    }

    [Fact]
    public void AComboEffectTakenBackBeforeItsEndDoesNotHoldTheTurn()
    {
        PlayColumn("WW");
        string Board() => _fixture.Board.GetBoardStateAsJson();
        // The image is hidden after half a second and MarkFinished is never called, so the turn
        // can end only if it stops waiting for an effect that is gone.
        _presentation.TakeBackBeforeTheEnd = true;

        TapCentre();
        int frames = _fixture.Turn.Settle(3000);

        Assert.True(frames < 3000, "the turn never ended");
        Assert.Single(_presentation.ComboEffects);
        // Kept as text now, because the next PlayColumn starts another level on the same fixture.
        var animated = Board();
        PlayColumn("WW", logicOnly: true);
        TapCentre();
        Assert.Equal(Board(), animated);
    }

    [Fact]
    public void AWizardAndABombShowEachReplacementWhenItsRayReachesItInTargetOrder()
    {
        int[] red = [0, 10, 80];
        PlayColumn("WB", seed: 21, red: red);
        // Taken before the tap, while the red pieces still stand on their cells.
        var oldPieces = red.ToDictionary(i => i, i => _fixture.Cell(i).piece!);

        var combo = Assert.IsType<WizardToBombCombo>(TapCentre());
        var shown = new List<int>();
        var stillShownWhenReplaced = new List<bool>();
        // The frame limit ends the loop if the turn hangs, and the assertions below then report
        // what was shown by that point.
        for (int frame = 0; frame < 1200 && _fixture.Turn.Turn.IsResolving; frame++)
        {
            _fixture.Turn.Host.Step();
            foreach (var cell in combo.Targets)
            {
                // A replacement counts as shown on the first frame its scale is above zero, and
                // each cell is recorded once, so the list keeps the order of appearance.
                if (shown.Contains(cell.Index) || cell.piece is not { } piece || piece.Transform.LocalScale.X <= 0f) continue;
                shown.Add(cell.Index);
                // The red piece stays on screen (active, off the board) until its replacement appears.
                if (oldPieces.TryGetValue(cell.Index, out var old)) stillShownWhenReplaced.Add(!old.Owner.ActiveSelf);
            }
        }

        Assert.Equal(combo.Targets.Select(c => c.Index), shown);
        Assert.Equal([true, true, true], stillShownWhenReplaced);
        var queen = _presentation.Images.Single().GetComponent<QueenImageInfo>()!;
        Assert.Equal("Red", queen.queens[0].Skin);
        var recorded = _presentation.Recorded;
        // Three red cells and the two combo cells make five targets, with one ray and one spawn
        // sound for each.
        Assert.Equal(5, recorded.Effects.Count(e => e.StartsWith(PowerEffects.QueenRayEffect, StringComparison.Ordinal)));
        Assert.Equal(5, recorded.Sounds.Count(s => s == PowerSounds.QueenComboSpawnPiece));
        Assert.True(recorded.Sounds.IndexOf(PowerSounds.QueenBombCombo) is >= 0 and var combined && combined < recorded.Sounds.IndexOf(PowerSounds.QueenComboSpawnPiece));
    }

    [Fact]
    public void AnAnimatedWizardCloningComboEndsWithTheBoardOfTheLogicAlone()
    {
        int[] red = [0, 10, 80];
        PlayColumn("WR", seed: 5, red: red);
        TapCentre();
        _fixture.Turn.Settle();
        string animated = _fixture.Board.GetBoardStateAsJson();

        // The same seed and red cells are used again, so animation is the one thing that differs
        // between the two runs.
        PlayColumn("WR", seed: 5, red: red, logicOnly: true);
        TapCentre();

        Assert.Equal(_fixture.Board.GetBoardStateAsJson(), animated);
    }

    [Fact]
    public void TwoWizardsShowBothQueensAndThrowAFireballBeforeTheBlast()
    {
        PlayColumn("WG");

        var combo = Assert.IsType<WizardToWizardCombo>(TapCentre());
        _fixture.Turn.Settle();

        var image = _presentation.Images.Single();
        var queen = image.GetComponent<QueenImageInfo>()!;
        // Queen 0 wears the first wizard's colour, queen 1 the second's.
        string?[] colours = [((PowerMagic)combo.PieceA).ColorToClear.value, ((PowerMagic)combo.PieceB).ColorToClear.value];
        // Sorted here because either wizard may be PieceA; the next check leaves the order alone,
        // so each queen is matched to her own piece.
        Assert.Equal(["Green", "Red"], colours.Order());
        Assert.Equal(colours, queen.queens.Select(q => q.Skin));
        var effects = _presentation.Recorded.Effects;
        // The recorded text includes the position, so a fireball sent anywhere else is not found
        // and gives -1.
        int fireball = effects.IndexOf(PowerEffects.QueenFireballEffect + " " + combo.OriginWorldPosition);
        Assert.True(fireball >= 0, "the fireball flies towards the blast origin");
        Assert.True(effects.IndexOf(PowerEffects.WizardToWizardExplosion) > fireball);
        Assert.Equal("ComboEffects/ImagePrefabs/QueenToQueen", _presentation.ComboEffects.Single().ImagePath);
        Assert.Equal([PowerSounds.DoubleQueen, PowerSounds.ComboExplode], _presentation.Recorded.Sounds.Where(s => s is PowerSounds.DoubleQueen or PowerSounds.ComboExplode));
    }

    /// <summary>
    /// In the BRB case the pieces stand bomb, rocket, bomb, yet both Bombles come before the Busy,
    /// so the formation does not follow cell order.
    /// </summary>
    [Theory]
    [InlineData("RRR", "Busy,Busy,Busy", PowerSounds.ComboSkydiveBusyBees)]
    [InlineData("BBB", "Bomble,Bomble,Bomble", PowerSounds.ComboSkydiveBombleBees)]
    [InlineData("BRB", "Bomble,Bomble,Busy", PowerSounds.ComboSkydiveMixedBees)]
    public void ThreePowerPiecesDropAFormationOfOneBeePerPiece(string kinds, string bees, string sound)
    {
        PlayColumn(kinds);

        TapCentre();
        _fixture.Turn.Host.Step();

        var effect = _presentation.ComboEffects.Single();
        Assert.Equal("ComboEffects/ImagePrefabs/SkydivingFormation", effect.ImagePath);
        // Without a routine the presentation waits one second before it marks the effect finished,
        // which leaves time to see that the explosion has not sounded yet.
        Assert.Null(effect.CustomLogic);
        Assert.Equal(bees, Assert.IsType<SkydivingFormationSetup>(effect.ImageParameter).ToString());
        Assert.Contains(sound, _presentation.Recorded.Sounds);
        // The combo's hits wait for the bees.
        Assert.DoesNotContain(PowerSounds.ComboExplode, _presentation.Recorded.Sounds);
        _fixture.Turn.Settle();
        Assert.True(effect.Finished);
        Assert.Contains(PowerSounds.ComboExplode, _presentation.Recorded.Sounds);
    }
}
