/*
 * Checks PieceId as a plain value: its text form, parsing, equality and the lookup of a piece
 * class by type name. No board or template is needed, as ids are built from text or from a known
 * kind.
 */
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class PieceIdTests
{
    /// <summary>
    /// Without a type the colour is dropped as well, so an empty type with Red gives empty text.
    /// </summary>
    [Theory]
    [InlineData("Normal", "Red", "Normal:Red")]
    [InlineData("Blocker", "", "Blocker")]
    [InlineData("", "Red", "")]
    [InlineData(null, null, "")]
    public void TheTextFormJoinsTypeAndColourWithAColon(string? type, string? colour, string text)
    {
        Assert.Equal(text, new PieceId(type, colour).ToString());
    }

    /// <summary>
    /// Parts after the second are ignored, so A:B:C loses its C, and a missing colour is read as
    /// the empty one.
    /// </summary>
    [Theory]
    [InlineData("Normal:Red", "Normal", "Red")]
    [InlineData("Normal", "Normal", "")]
    [InlineData("A:B:C", "A", "B")]
    [InlineData("Normal:?", "Normal", "?")]
    public void FromStringTakesTheFirstTwoParts(string text, string type, string colour)
    {
        var id = PieceId.FromString(text);
        Assert.Equal(type, id.TypeName);
        Assert.Equal(new MatchFlag(colour), id.MatchFlag);
    }

    [Fact]
    public void EmptyTextIsTheEmptyId()
    {
        Assert.True(PieceId.FromString("").IsEmpty);
        Assert.Equal(PieceId.Empty, PieceId.FromString(null));
    }

    [Fact]
    public void AnAbsentColourIsNotTheEmptyColour()
    {
        // The default flag holds no colour, while NotMatchable holds the empty string; ids built
        // from them differ, and hashing the default must not throw.
        Assert.NotEqual(default, MatchFlag.NotMatchable);
        Assert.Equal(new MatchFlag(""), MatchFlag.NotMatchable);
        Assert.Equal(0, default(MatchFlag).GetHashCode());
        Assert.NotEqual(new PieceId("Normal", default), new PieceId("Normal", MatchFlag.NotMatchable));
    }

    [Fact]
    public void IdsAreEqualByTypeAndColourAndHashAlike()
    {
        var a = PieceId.FromString("Normal:Red");
        var b = PieceId.Create<Normal>(MatchFlag.Red);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, PieceId.FromString("Normal:Blue"));
    }

    [Fact]
    public void KindsComeFromTheClosedListNeverFromReflection()
    {
        Assert.Equal(typeof(Normal), PieceId.FromString("Normal:Red").SystemType);
        // A real .NET type name still gives null, since names are looked up among the registered
        // kinds.
        Assert.Null(PieceId.FromString("System.IO.File").SystemType);
        Assert.Null(PieceId.FromString("GameBoard").SystemType);
        Assert.True(PieceKinds.IsKnown("TimeBomb"));
        Assert.False(PieceKinds.IsKnown("Piece"));
        Assert.Throws<ArgumentException>(() => PieceKinds.Register<GameBoardPieceImpostor>());
    }

    /// <summary>
    /// Derives from Piece, so its refusal comes from the list and not from a wrong base class.
    /// </summary>
    private sealed class GameBoardPieceImpostor : Piece;
}
