namespace AmberLume.Board;

/// <summary>
/// The base of the power pieces (rocket, bomb, wizard). The board only needs to recognise them: a
/// clusterable power piece is always a possible move. Their behaviour comes with the power pieces.
/// </summary>
public abstract class PowerPiece : Piece;
