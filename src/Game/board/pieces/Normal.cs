namespace AmberLume.Board;

/// <summary>
/// The ordinary coloured piece the player taps in clusters. Each colour is its own template in the
/// piece registry, which sets <see cref="matchColor"/>. This is the board-model part of the kind; the
/// power icon and the rocket direction come with the turn engine.
/// </summary>
public class Normal : Piece
{
    /// <summary>The piece's colour, set by its template.</summary>
    protected internal MatchFlag matchColor;

    public override MatchFlag MatchFlag => matchColor;

    public override bool IsShuffleable => true;

    /// <summary>Tappable when its cluster has at least the tuning's minimum size.</summary>
    public override bool Clickable => CurrentClusterSize >= (ResolverSettings.Instance?.minimumClusterSizeForMatch ?? 2);
}
