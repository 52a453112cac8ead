/*
 * Plays levels with a MultiBlocker on cell 40 and checks which hits take a colour off it and when
 * it leaves the board. A test calls Flower to start a level and get the piece, then taps a
 * neighbouring cluster or marks hits through the shared fixture and reads ColorsLeft, IsCleared or
 * the cell. Flower has to come first, because it starts the level that the taps and hits act on.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements.MultiBlockers;

/// <summary>A test piece that clears one colour, as the wizard does.</summary>
public sealed class Wand : Piece, IColorClearingPiece
{
    public MatchFlag ColorToClear { get; set; } = MatchFlag.Blue;

    /// <summary>
    /// The flower needs Red too, so a refusal while ColorToClear is Purple shows that the cleared
    /// colour counts and not the piece's own.
    /// </summary>
    public override MatchFlag MatchFlag => MatchFlag.Red;
}

public sealed class MultiBlockerTests : IDisposable
{
    private static readonly string[] FiveColours = ["Red", "Green", "Blue", "Yellow", "Pink"];

    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // The flower on 40 with red pairs below it (38, 39) and above it (41, 42).
    private MultiBlocker Flower(int seed = 7, params string[] colours)
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([38, 39, 41, 42], 20, colours.Length == 0 ? FiveColours : colours), 40, "MultiBlocker"), seed);
        return Assert.IsType<MultiBlocker>(_fixture.Cell(40).piece);
    }

    [Fact]
    public void AFlowerNeedsEveryEnabledColourWithItsPetalsEvenlyApart()
    {
        var flower = Flower();
        Assert.Equal(FiveColours, flower.Colors.Select(c => c.value));
        // Five petals share 360 degrees, 72 apart in colour order: Green at index 1 stands at 72
        // and Pink at index 4 at 288. A colour the flower lacks gives NaN.
        Assert.Equal(72f, flower.PetalAngle(MatchFlag.Green));
        Assert.Equal(288f, flower.PetalAngle(MatchFlag.Pink));
        Assert.True(float.IsNaN(flower.PetalAngle(MatchFlag.Purple)));
    }

    [Fact]
    public void ASecondRedClusterBesideTheFlowerIsRefused()
    {
        var flower = Flower();
        _fixture.Tap(38);
        Assert.True(flower.IsCleared(MatchFlag.Red));
        Assert.Equal(4, flower.ColorsLeft);
        Assert.Equal("Normal:Red", _fixture.At(41));
        // Red is already cleared, so this second red cluster must leave the count at 4.
        _fixture.Tap(41);
        Assert.Equal(4, flower.ColorsLeft);
        Assert.Same(flower, _fixture.Cell(40).piece);
    }

    [Fact]
    public void TwoHitsInOneResolveClearOneColour()
    {
        var flower = Flower();
        _fixture.Hit((40, HitCause.Power), (40, HitCause.Power));
        Assert.Equal(4, flower.ColorsLeft);
    }

    [Theory]
    [InlineData(HitCause.Cluster)]
    [InlineData(HitCause.Aftermath)]
    [InlineData(HitCause.Splash)]
    public void HitsThatAreNotPowersOrColouredSplashesClearNothing(HitCause cause)
    {
        var flower = Flower();
        _fixture.Hit((40, cause));
        Assert.Equal(5, flower.ColorsLeft);
    }

    [Fact]
    public void ThePowerDrawnColourFollowsTheSeedAndTheLastColourRemovesTheFlower()
    {
        string Drawn(int seed)
        {
            var flower = Flower(seed);
            _fixture.Hit((40, HitCause.Power));
            return string.Join(",", flower.Colors.Where(flower.IsCleared).Select(c => c.value));
        }
        var drawn = Enumerable.Range(0, 8).Select(Drawn).ToList();
        // The right-hand side is lazy and plays seeds 0 to 7 a second time here; ToList above has
        // already fixed the first results.
        Assert.Equal(drawn, Enumerable.Range(0, 8).Select(Drawn));
        Assert.True(drawn.Distinct().Count() > 1);

        // With two colours the tap takes Red, so the power hit can only draw Green and the flower
        // goes.
        Flower(7, "Red", "Green");
        _fixture.Tap(38);
        Assert.Equal("MultiBlocker", _fixture.At(40));
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal(0, _fixture.Board.NumCellsWithMainPieceType("MultiBlocker"));
    }

    [Fact]
    public void ASplashFromAColourClearingPieceCountsAsItsColour()
    {
        var flower = Flower();
        var wand = new SceneObject(_fixture.Turns.Host.Runtime, "Wand").AddComponent<Wand>();
        Assert.True(flower.CanBeHit(new HitMark(flower, HitCause.Splash, wand, null, 0f, false)));
        wand.ColorToClear = MatchFlag.Purple;
        Assert.False(flower.CanBeHit(new HitMark(flower, HitCause.Splash, wand, null, 0f, false)));
    }
}
