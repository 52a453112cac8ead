namespace AmberLume.Board;

/// <summary>
/// The base of the power pieces (rocket, bomb, wizard). A clusterable power piece is always a possible
/// move, and a tap sets it off: it is hit as a cluster of one. Their hit patterns come with the power
/// pieces; until then a power piece is removed by the hit like any piece.
/// </summary>
public abstract class PowerPiece : Piece
{
    public override bool Clickable => true;
}
